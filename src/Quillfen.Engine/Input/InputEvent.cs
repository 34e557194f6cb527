namespace Quillfen.Engine.Input;

/// <summary>One thing that the player did.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Value">The pointer's new position, or the notches that the wheel turned.</param>
/// <param name="Key">The key of a key event.</param>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Value = default, Key Key = default);

/// <summary>The kinds of <see cref="InputEvent"/>.</summary>
public enum InputEventKind
{
    PointerMoved,
    PointerPressed,
    PointerReleased,

    /// <summary>The press ended without a release, as when the window loses focus.</summary>
    PointerCancelled,

    /// <summary>The mouse left the window, or the finger the screen.</summary>
    PointerLeft,
    WheelTurned,
    KeyPressed,
    KeyReleased,
}
