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

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var theme in Themes)
        {
            if (theme is null || !theme.TryValidate(out reason))
            {
                reason = "chain.visual-theme-invalid";
                return false;
            }

            if (!seen.Add(theme.ThemeId))
            {
                reason = "chain.visual-theme-catalog-duplicate";
                return false;
            }
        }

        reason = seen.Contains(RewardedChainVisualThemeSD.HalloweenId) ? null : FallbackUnavailable;
        return reason is null;
    }

    /// <summary>What a designer is told when the catalogue cannot ship.</summary>
    public string? Describe() => TryValidate(out var reason)
        ? null
        : $"Каталог оформления цепочки не готов: {reason}.";
}
