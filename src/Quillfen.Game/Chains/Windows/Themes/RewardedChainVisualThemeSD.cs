using Quillfen.Engine.Graphics;

namespace Quillfen.Game.Chains.Windows.Themes;

/// <summary>
/// One look of the rewarded chain: a ground picture, a button emblem and fourteen colours. A new record carries the
/// "halloween" palette, which every other theme is measured against.
/// </summary>
internal sealed class RewardedChainVisualThemeSD
{
    public const string HalloweenId = "halloween";
    public const string ForestId = "forest";
    public const int MaximumIdLength = 64;

    private const string Invalid = "chain.visual-theme-invalid";

    public string ThemeId { get; set; } = HalloweenId;

    public Sprite? GroundTexture { get; init; }

    public Sprite? HudEmblem { get; init; }

    /// <summary>Draws the button's emblem from the built-in pumpkin instead of a sprite; only "halloween" may.</summary>
    public bool UseNativeHalloweenEmblem { get; set; } = true;

    public bool UsesStableTimerColors { get; init; }

    public Color Panel { get; set; } = Color.FromBytes(154, 94, 163);

    public Color Header { get; set; } = Color.FromBytes(73, 30, 88);

    public Color Progress { get; set; } = Color.FromBytes(53, 23, 68);

    public Color Footer { get; set; } = Color.FromBytes(68, 34, 82);

    public Color Card { get; set; } = Color.FromBytes(59, 27, 74);

    public Color Island { get; set; } = Color.FromBytes(150, 82, 173);

    public Color RoadFuture { get; set; } = Color.FromBytes(107, 64, 123);

    public Color RoadPassed { get; set; } = Color.FromBytes(188, 100, 62);

    public Color RoadFutureCenter { get; set; } = Color.FromBytes(168, 109, 166, 128);

    public Color RoadPassedCenter { get; set; } = Color.FromBytes(255, 195, 108);

    public Color Timer { get; set; } = Color.FromBytes(255, 211, 160);

    public Color Marker { get; set; } = Color.FromBytes(174, 119, 176);

    public Color TextBody { get; set; } = Color.FromBytes(255, 241, 216);

    public Color MutedText { get; set; } = Color.FromBytes(209, 187, 212);

    public static bool IsFinite(float value) => float.IsFinite(value);

    public bool TryValidate(out string? reason)
    {
        reason = HasValidId && GroundTexture is not null && HasValidEmblem && HasFinitePalette ? null : Invalid;
        return reason is null;
    }

    /// <summary>What a designer is told when the theme cannot ship.</summary>
    public string? Describe() => TryValidate(out var reason)
        ? null
        : $"Тема '{ThemeId}' не готова: {reason}. Нужны идентификатор, ground texture, допустимая эмблема и конечная палитра.";

    private bool HasValidId =>
        !string.IsNullOrWhiteSpace(ThemeId) && ThemeId.Length <= MaximumIdLength && ThemeId == ThemeId.Trim();

    private bool HasValidEmblem => ThemeId == HalloweenId
        ? UseNativeHalloweenEmblem || HudEmblem is not null
        : HudEmblem is not null && !UseNativeHalloweenEmblem;

    // Checked one by one, so that the button's once-a-second capture allocates nothing.
    private bool HasFinitePalette =>
        IsFinite(Panel) && IsFinite(Header) && IsFinite(Progress) && IsFinite(Footer) && IsFinite(Card)
        && IsFinite(Island) && IsFinite(RoadFuture) && IsFinite(RoadPassed) && IsFinite(RoadFutureCenter)
        && IsFinite(RoadPassedCenter) && IsFinite(Timer) && IsFinite(Marker) && IsFinite(TextBody)
        && IsFinite(MutedText);

    private static bool IsFinite(Color color) =>
        IsFinite(color.R) && IsFinite(color.G) && IsFinite(color.B) && IsFinite(color.A);
}
