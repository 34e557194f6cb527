/*
 * Copies each value from the theme record once, at construction, and has no setters, so a holder
 * keeps one consistent look. The provider builds it only after the catalogue has passed
 * validation, and reuses it while the record and the fallback flag stay the same.
 */
using Quillfen.Engine.Graphics;

namespace Quillfen.Game.Chains.Windows.Themes;

/// <summary>A copy of one theme as it was when captured; later edits of the catalogue do not reach it.</summary>
internal sealed class RewardedChainVisualThemeSnapshot(RewardedChainVisualThemeSD theme, bool isFallback)
{
    public string ThemeId { get; } = theme.ThemeId;

    public Sprite? GroundTexture { get; } = theme.GroundTexture;

    public Sprite? HudEmblem { get; } = theme.HudEmblem;

    public bool UseNativeHalloweenEmblem { get; } = theme.UseNativeHalloweenEmblem;

    public bool UsesStableTimerColors { get; } = theme.UsesStableTimerColors;

    /// <summary>
    /// A colour added to the theme record needs its own line here to reach a holder of the copy,
    /// and a place in the record's finite palette check.
    /// </summary>
    public Color Panel { get; } = theme.Panel;

    public Color Header { get; } = theme.Header;

    public Color Progress { get; } = theme.Progress;

    public Color Footer { get; } = theme.Footer;

    public Color Card { get; } = theme.Card;

    public Color Island { get; } = theme.Island;

    public Color RoadFuture { get; } = theme.RoadFuture;

    public Color RoadPassed { get; } = theme.RoadPassed;

    public Color RoadFutureCenter { get; } = theme.RoadFutureCenter;

    public Color RoadPassedCenter { get; } = theme.RoadPassedCenter;

    public Color Timer { get; } = theme.Timer;

    public Color Marker { get; } = theme.Marker;

    public Color TextBody { get; } = theme.TextBody;

    public Color MutedText { get; } = theme.MutedText;

    /// <summary>The wanted theme was missing, so this is "halloween".</summary>
    public bool IsFallback { get; } = isFallback;

    /// <summary>
    /// The match is exact and case-sensitive.
    /// </summary>
    public bool IsForest => ThemeId == RewardedChainVisualThemeSD.ForestId;
}
