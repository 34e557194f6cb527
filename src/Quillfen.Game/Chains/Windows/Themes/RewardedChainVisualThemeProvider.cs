namespace Quillfen.Game.Chains.Windows.Themes;

/// <summary>
/// Finds the theme that remote configuration names in the catalogue, or "halloween" when it names none there. It
/// validates at every capture, so that a changed value counts from the next capture on. A record never changes
/// once read, so the copy of the theme last handed out is handed out again while the same record is chosen.
/// </summary>
internal sealed class RewardedChainVisualThemeProvider(
    RewardedChainVisualThemeCatalogSD? catalog,
    Func<string?>? readRequestedThemeId) : IRewardedChainVisualThemeProvider
{
    private (RewardedChainVisualThemeSD Record, RewardedChainVisualThemeSnapshot Copy)? _last;

    public bool TryCapture(out RewardedChainVisualThemeSnapshot? theme, out string? reason)
    {
        theme = null;
        reason = "chain.visual-theme-catalog-unavailable";
        if (catalog is null || !catalog.TryValidate(out reason))
            return false;

        var wanted = ReadWanted();
        RewardedChainVisualThemeSD? fallback = null;
        RewardedChainVisualThemeSD? found = null;
        var themes = catalog.GetThemes();
        for (var index = 0; index < themes.Count; index++)
        {
            var candidate = themes[index];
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

        theme = Copy(found ?? fallback, isFallback: found is null);
        reason = null;
        return true;
    }

    private RewardedChainVisualThemeSnapshot Copy(RewardedChainVisualThemeSD record, bool isFallback)
    {
        if (_last is { } last && ReferenceEquals(last.Record, record) && last.Copy.IsFallback == isFallback)
            return last.Copy;

        var copy = new RewardedChainVisualThemeSnapshot(record, isFallback);
        _last = (record, copy);
        return copy;
    }

    private string? ReadWanted()
    {
        try
        {
            return readRequestedThemeId?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] theme_read_failed: {exception.GetType().Name}");
            // A broken remote value must never cost the player the window: the fallback theme stands in.
            return null;
        }
    }
}
