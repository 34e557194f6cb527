/*
 * Drains SDL's queue each time Pump is called and offers every event to two switches, one for
 * input and one for the application's lifecycle. No event type is handled by both, and one that
 * neither names is dropped. Pointer positions pass through the window, which turns SDL's points
 * into screen pixels counted from the bottom.
 */
using System.Numerics;
using Quillfen.Engine.Core;
using Quillfen.Engine.Input;
using SDL;
using static SDL.SDL_EventType;
using static SDL.SDL3;

namespace Quillfen.Desktop.Windowing;

/// <summary>Hands the window's events to the engine. SDL reports the first finger as the mouse.</summary>
internal sealed unsafe class EventPump(GameWindow window, AppLifecycle lifecycle)
{
    private readonly RawInput _input = RawInput.Current;

    public void Pump()
    {
        SDL_Event next;
        while (SDL_PollEvent(&next))
        {
            ReportInput(next);
            ReportLifecycle(next.Type);
        }
    }

    private void ReportInput(in SDL_Event reported)
    {
        switch (reported.Type)
        {
            case SDL_EVENT_MOUSE_MOTION:
                // With a density of 2 and a screen 1920 pixels high, a y of 100 points becomes
                // 1920 - 200 = 1720.
                _input.MovePointer(window.ToScreen(reported.motion.x, reported.motion.y));
                break;
            case SDL_EVENT_MOUSE_BUTTON_DOWN when reported.button.button == SDL_BUTTON_LEFT:
                _input.PressPointer(window.ToScreen(reported.button.x, reported.button.y));
                break;
            case SDL_EVENT_MOUSE_BUTTON_UP when reported.button.button == SDL_BUTTON_LEFT:
                _input.ReleasePointer(window.ToScreen(reported.button.x, reported.button.y));

                // A lifted finger hovers over nothing.
                if (reported.button.which == SDL_TOUCH_MOUSEID)
                    _input.RemovePointer();

                break;
            case SDL_EVENT_FINGER_DOWN:
                // Only the finger's ID goes on from here; the first finger's position comes
                // through the mouse cases above.
                _input.PressFinger((ulong)reported.tfinger.fingerID);
                break;
            case SDL_EVENT_FINGER_UP:
                _input.ReleaseFinger((ulong)reported.tfinger.fingerID);
                break;
            case SDL_EVENT_FINGER_CANCELED:
                _input.ReleaseFinger((ulong)reported.tfinger.fingerID);
                // Whichever finger is cancelled, the pointer is cancelled with it.
                _input.CancelPointer();
                break;
            case SDL_EVENT_WINDOW_MOUSE_LEAVE:
                _input.RemovePointer();
                break;
            case SDL_EVENT_MOUSE_WHEEL:
                _input.Scroll(new Vector2(reported.wheel.x, reported.wheel.y));
                break;
            case SDL_EVENT_KEY_DOWN:
                _input.PressKey(KeyMap.KeyOf(reported.key.key));
                // A key for which SideOf gives a value is pressed twice, under both names. The
                // release below must mirror this, or one of the two would stay held.
                if (KeyMap.SideOf(reported.key.key) is { } pressedSide)
                    _input.PressKey(pressedSide);
                break;
            case SDL_EVENT_KEY_UP:
                _input.ReleaseKey(KeyMap.KeyOf(reported.key.key));
                if (KeyMap.SideOf(reported.key.key) is { } releasedSide)
                    _input.ReleaseKey(releasedSide);
                break;
            // Null or empty text fails the pattern, so nothing is typed.
            case SDL_EVENT_TEXT_INPUT when PtrToStringUTF8(reported.text.text) is { Length: > 0 } text:
                _input.TypeText(text);
                break;
        }
    }

    private void ReportLifecycle(SDL_EventType type)
    {
        switch (type)
        {
            case SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EVENT_WINDOW_FOCUS_LOST:
                lifecycle.SetFocus(type == SDL_EVENT_WINDOW_FOCUS_GAINED);
                break;
            case SDL_EVENT_WINDOW_MINIMIZED:
                lifecycle.SetPaused(true);
                break;
            // Maximizing resumes too, since a minimized window can come back maximized.
            case SDL_EVENT_WINDOW_RESTORED or SDL_EVENT_WINDOW_MAXIMIZED:
                lifecycle.SetPaused(false);
                break;
            case SDL_EVENT_QUIT or SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                // This only asks: the loop still hands over the events left in the queue. Closing
                // the last window can bring both events, hence two requests.
                lifecycle.RequestQuit();
                break;
        }
    }
}
