namespace Quillfen.Game.UI.Motion;

/// <summary>
/// How a button answers a press: how far it shrinks and how fast, whether it darkens, sinks or brightens under the
/// pointer. It is only read, so one serves every button of a kind; each kept a copy of its own.
/// </summary>
internal sealed record PressFeel
{
    public static PressFeel Default { get; } = new();

    public bool UseScaleEffect { get; init; } = true;

    public float PressedScale { get; init => field = Math.Clamp(value, 0.5f, 1); } = 0.94f;

    public float AnimationSpeed { get; init => field = Math.Max(1, value); } = 18;

    public bool UseColorEffect { get; init; } = true;

    public float PressedColorMultiplier { get; init => field = Numbers.Clamp01(value); } = 0.85f;

    public bool UseDisabledVisual { get; init; } = true;

    public Color DisabledColor { get; init; } = new(0.6f, 0.6f, 0.6f);

    public ClickMode ClickMode { get; init; }

    /// <summary>In screen pixels.</summary>
    public float SoftReleaseMaxDistance { get; init => field = Math.Max(0, value); } = 25;

    public float PressedOffsetY { get; init; } = -2;

    public bool UseHoverColorEffect { get; init; }

    public float HoverColorMultiplier { get; init; } = 1.05f;
}
