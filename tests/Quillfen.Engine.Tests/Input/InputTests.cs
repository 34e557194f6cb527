/*
 * Feeds raw pointer, finger and key input to a bare engine and checks what the actions of an input
 * map report after a step. Tests that watch actions call Listen first, which binds and enables
 * them, then queue raw input, and AssertHeard steps a frame and compares the lines gathered in the
 * shared list. The others step the engine themselves and read the touch count or the keyboard's
 * state.
 */
using System.Numerics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Tests.Core;

namespace Quillfen.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly BareEngine _engine = new();
    /// <summary>
    /// Initialisers run in textual order, so the engine above is already built when Current is
    /// read.
    /// </summary>
    private readonly RawInput _input = RawInput.Current;
    private readonly InputMap _map = new("Player");
    private readonly List<string> _heard = [];

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_press_and_release_within_one_frame_are_each_heard_in_order()
    {
        // The position's starting value, 0, is heard before any move. Each press or release then
        // reports its own position first, and the release cancels the press before it is performed
        // itself.
        Listen(InputBinding.PointerPress, InputBinding.PointerRelease, InputBinding.PointerPosition);
        _input.Updated += () => _heard.Add("updated");

        _input.PressPointer(new Vector2(1, 0));
        _input.ReleasePointer(new Vector2(2, 0));

        AssertHeard(
            "PointerPosition 0",
            "PointerPosition 1",
            "PointerPress 1",
            "PointerPosition 2",
            "PointerPress cancelled",
            "PointerRelease 2",
            "updated");
    }

    [Fact]
    public void A_click_reported_by_a_window_with_its_moves_in_one_frame_takes_no_room_for_itself()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _input.MovePointer(new Vector2(3, 4));
        _input.PressPointer(new Vector2(5, 6));
        _input.ReleasePointer(new Vector2(5, 6));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The actions are bound only after the click, yet they hear all of it, because raw input
        // waits for the step. The release lands where the press did, so position 5 is heard once.
        Listen(InputBinding.PointerPress, InputBinding.PointerRelease, InputBinding.PointerPosition);
        AssertHeard(
            "PointerPosition 0",
            "PointerPosition 3",
            "PointerPosition 5",
            "PointerPress 5",
            "PointerPress cancelled",
            "PointerRelease 5");
    }

    [Fact]
    public void Losing_focus_cancels_a_press_without_a_release_and_lets_go_of_keys()
    {
        Listen(InputBinding.PointerPress, InputBinding.PointerRelease, InputBinding.DirectionKeys);
        _input.PressPointer(Vector2.Zero);
        _input.PressKey(Key.A);
        AssertHeard("PointerPress 0", "DirectionKeys -1");

        _engine.Engine.Lifecycle.SetFocus(false);
        // The press was already cancelled with the focus, so this late release must add no
        // PointerRelease.
        _input.ReleasePointer(Vector2.Zero);
        AssertHeard("PointerPress cancelled", "DirectionKeys cancelled");
    }

    [Fact]
    public void Fingers_are_counted_once_each_until_lifted_or_focus_is_lost()
    {
        _input.PressFinger(7);
        // Finger 7 is pressed twice but counts once: 7, 9 and 11 make three, and lifting 9 leaves
        // two.
        _input.PressFinger(7);
        _input.PressFinger(9);
        _input.PressFinger(11);
        _engine.Step();
        Assert.Equal(3, _input.TouchCount);

        _input.ReleaseFinger(9);
        _engine.Step();
        Assert.Equal(2, _input.TouchCount);

        _engine.Engine.Lifecycle.SetFocus(false);
        _engine.Step();
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void Disabling_a_map_cancels_a_held_press_and_enabling_it_does_not_repeat_it()
    {
        Listen(InputBinding.PointerPress);
        _input.PressPointer(Vector2.Zero);
        AssertHeard("PointerPress 0");

        // No release is sent, so the pointer is still down when the map comes back, and only the
        // cancel may be heard.
        _map.Disable();
        _map.Enable();
        AssertHeard("PointerPress cancelled");
    }

    [Fact]
    public void A_key_counts_as_pressed_for_one_frame_however_it_repeats()
    {
        _input.PressKey(Key.Escape);
        _engine.Step();
        Assert.True(Keyboard.WasPressed(Key.Escape));

        // A second press without a release stands for a key repeat: the key is held, but not newly
        // pressed.
        _input.PressKey(Key.Escape);
        _engine.Step();
        Assert.Equal((false, true), (Keyboard.WasPressed(Key.Escape), Keyboard.IsHeld(Key.Escape)));
    }

    private void Listen(params InputBinding[] bindings)
    {
        foreach (var binding in bindings)
        {
            var action = _map.Add(binding.ToString(), binding);
            action.Performed += _ => _heard.Add($"{action.Name} {action.Value.X}");
            action.Cancelled += _ => _heard.Add($"{action.Name} cancelled");
        }

        _map.Enable();
    }

    private void AssertHeard(params string[] expected)
    {
        // Clearing after the comparison lets a test call this again and see only what came since.
        _engine.Step();
        Assert.Equal(expected, _heard);
        _heard.Clear();
    }
}
