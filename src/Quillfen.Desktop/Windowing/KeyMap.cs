/*
 * Translates SDL key codes into the engine's keys by two stateless lookups: one gives the key
 * itself, merging left and right modifiers, and the other gives the side, for Shift and Control
 * alone, so Alt has none.
 */
using Quillfen.Engine.Input;
using SDL;
using static SDL.SDL_Keycode;

namespace Quillfen.Desktop.Windowing;

/// <summary>The engine's names for SDL's keys.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Letters, digits and function keys map by offset, so each run in Key must stay consecutive
    /// and in this order: SDLK_C lies 2 past SDLK_A and gives Key.A + 2. A code with no arm, such
    /// as a keypad digit, becomes Key.Other.
    /// </summary>
    public static Key KeyOf(SDL_Keycode code) => code switch
    {
        >= SDLK_A and <= SDLK_Z => Key.A + (int)(code - SDLK_A),
        >= SDLK_0 and <= SDLK_9 => Key.Digit0 + (int)(code - SDLK_0),
        >= SDLK_F1 and <= SDLK_F12 => Key.F1 + (int)(code - SDLK_F1),
        SDLK_ESCAPE or SDLK_AC_BACK => Key.Escape,
        SDLK_RETURN or SDLK_KP_ENTER => Key.Enter,
        SDLK_SPACE => Key.Space,
        SDLK_TAB => Key.Tab,
        SDLK_BACKSPACE => Key.Backspace,
        SDLK_DELETE => Key.Delete,
        SDLK_UP => Key.Up,
        SDLK_DOWN => Key.Down,
        SDLK_LEFT => Key.Left,
        SDLK_RIGHT => Key.Right,
        SDLK_PAGEUP => Key.PageUp,
        SDLK_PAGEDOWN => Key.PageDown,
        SDLK_HOME => Key.Home,
        SDLK_END => Key.End,
        SDLK_LSHIFT or SDLK_RSHIFT => Key.Shift,
        SDLK_LCTRL or SDLK_RCTRL => Key.Control,
        SDLK_LALT or SDLK_RALT => Key.Alt,
        SDLK_GRAVE => Key.BackQuote,
        _ => Key.Other,
    };

    /// <summary>The side of a modifier, which is reported after the modifier itself.</summary>
    public static Key? SideOf(SDL_Keycode code) => code switch
    {
        SDLK_LSHIFT => Key.LeftShift,
        SDLK_RSHIFT => Key.RightShift,
        SDLK_LCTRL => Key.LeftControl,
        SDLK_RCTRL => Key.RightControl,
        _ => null,
    };
}
