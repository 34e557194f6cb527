namespace Quillfen.Game.Chains.Windows.Themes;

/// <summary>Hands out the rewarded chain's current look.</summary>
internal interface IRewardedChainVisualThemeProvider
{
    bool TryCapture(out RewardedChainVisualThemeSnapshot? theme, out string? reason);
}
