namespace Quillfen.Engine.UI.Immediate;

/// <summary>A rectangle of the screen in pixels, y down, from its top left corner.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    /// <summary>The same rectangle less a margin on every side.</summary>
    public ScreenRect Inset(float margin) => new(X + margin, Y + margin, Width - 2 * margin, Height - 2 * margin);
}
