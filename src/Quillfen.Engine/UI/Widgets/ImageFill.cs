namespace Quillfen.Engine.UI.Widgets;

/// <summary>The way that an <see cref="Image"/> is uncovered as its fill amount grows.</summary>
public enum ImageFill
{
    None,
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,

    /// <summary>Like a clock hand, from the top.</summary>
    Clockwise,
    CounterClockwise,
}
