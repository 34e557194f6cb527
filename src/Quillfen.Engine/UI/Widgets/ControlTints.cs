namespace Quillfen.Engine.UI.Widgets;

/// <summary>
/// How a control shades its face in each state. It is only read, so one serves every control that looks the same.
/// </summary>
public sealed record ControlTints(Color Normal, Color Hover, Color Pressed, Color Disabled)
{
    public static ControlTints Default { get; } =
        new(Color.White, new(0.96f, 0.96f, 0.96f), new(0.82f, 0.82f, 0.82f), new(0.6f, 0.6f, 0.6f));
}
