using Quillfen.Engine.Assets;

namespace Quillfen.Game.Chains.Windows.Themes;

/// <summary>The looks that the rewarded chain can wear; "halloween" must be among them, as the fallback.</summary>
internal sealed class RewardedChainVisualThemeCatalogSD
{
    public const string File = "data/ChainFeatures/RewardedChainVisualThemes.json";

    private const string FallbackUnavailable = "chain.visual-theme-fallback-unavailable";

    public IReadOnlyList<RewardedChainVisualThemeSD?>? Themes { get; init; }

    public static RewardedChainVisualThemeCatalogSD Load(ContentFolder content) =>
        content.LoadJson<RewardedChainVisualThemeCatalogSD>(File);

    public IReadOnlyList<RewardedChainVisualThemeSD?> GetThemes() => Themes ?? [];

    public bool TryValidate(out string? reason)
    {
        reason = FallbackUnavailable;
        if (Themes is not { Count: > 0 })
            return false;

        var hasFallback = false;
        for (var index = 0; index < Themes.Count; index++)
        {
            if (Themes[index] is not { } theme || !theme.TryValidate(out reason))
            {
                reason = "chain.visual-theme-invalid";
                return false;
            }

            if (IsRepeated(index))
            {
                reason = "chain.visual-theme-catalog-duplicate";
                return false;
            }

            hasFallback |= theme.ThemeId == RewardedChainVisualThemeSD.HalloweenId;
        }

        reason = hasFallback ? null : FallbackUnavailable;
        return reason is null;
    }

    // A handful of themes: a scan of those before is cheaper than a set, and allocates nothing.
    private bool IsRepeated(int index)
    {
        for (var before = 0; before < index; before++)
        {
            if (Themes![before]!.ThemeId == Themes[index]!.ThemeId)
                return true;
        }

        return false;
    }

    /// <summary>What a designer is told when the catalogue cannot ship.</summary>
    public string? Describe() => TryValidate(out var reason)
        ? null
        : $"Каталог оформления цепочки не готов: {reason}.";
}
