namespace Quillfen.Engine.Graphics;

/// <summary>The margins of a nine-slice sprite that keep their size when it stretches, in its pixels.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public bool IsEmpty => this == default;
}
