namespace Quillfen.Game.Chains.Windows.Themes;

/// <summary>
/// Finds the theme that remote configuration names in the catalogue, or "halloween" when it names none there. It
/// validates and copies at every capture, so that a changed value or catalogue counts from the next window on.
/// </summary>
internal sealed class RewardedChainVisualThemeProvider(
    RewardedChainVisualThemeCatalogSD? catalog,
    Func<string?>? readRequestedThemeId) : IRewardedChainVisualThemeProvider
{
    public bool TryCapture(out RewardedChainVisualThemeSnapshot? theme, out string? reason)
    {
        theme = null;
        reason = "chain.visual-theme-catalog-unavailable";
        if (catalog is null || !catalog.TryValidate(out reason))
            return false;

        var wanted = ReadWanted();
        RewardedChainVisualThemeSD? fallback = null;
        RewardedChainVisualThemeSD? found = null;
        foreach (var candidate in catalog.GetThemes())
        {
            if (candidate!.ThemeId == RewardedChainVisualThemeSD.HalloweenId)
                fallback = candidate;

            if (wanted is not null && candidate.ThemeId == wanted)
                found = candidate;
        }

        if (fallback is null)
        {
            reason = "chain.visual-theme-fallback-unavailable";
            return false;
        }

        theme = new RewardedChainVisualThemeSnapshot(found ?? fallback, isFallback: found is null);
        reason = null;
        return true;
    }

    private string? ReadWanted()
    {
        try
        {
            return readRequestedThemeId?.Invoke();
        }
        catch (Exception)
        {
            // A broken remote value must never cost the player the window: the fallback theme stands in.
            return null;
        }
    }
}
