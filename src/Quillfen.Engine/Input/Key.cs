namespace Quillfen.Engine.Input;

/// <summary>The keys that the game tells apart. Every other key is <see cref="Other"/>.</summary>
public enum Key
{
    Other,
    Escape,
    Enter,
    Space,
    Tab,
    Backspace,
    Delete,
    Up,
    Down,
    Left,
    Right,
    PageUp,
    PageDown,
    Home,
    End,
    Shift,
    Control,
    Alt,
    BackQuote,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    // A modifier is reported both as itself and as its side, for shortcuts that name one side.
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
}
