namespace Quillfen.Engine.Input;

/// <summary>One thing that the player did.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Value">The pointer's new position, or the notches that the wheel turned.</param>
/// <param name="Key">The key of a key event.</param>
/// <param name="Text">What a typed event wrote, in any script.</param>
/// <param name="Finger">Which finger a touch event is about.</param>
public readonly record struct InputEvent(
    InputEventKind Kind, Vector2 Value = default, Key Key = default, string? Text = null, ulong Finger = 0);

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

    /// <summary>Text that the keyboard or an input method wrote, apart from the keys that wrote it.</summary>
    TextTyped,

    /// <summary>A finger touched the screen; the first one is also the pointer.</summary>
    FingerPressed,
    FingerReleased,
}
