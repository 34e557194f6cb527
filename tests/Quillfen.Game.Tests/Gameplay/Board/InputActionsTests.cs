/*
 * Checks the order in which InputActions reports pointer and key input to its listeners. The test
 * drives a test engine through presses, releases and a key, while one Heard object listens to both
 * the player and the interface actions and writes each call down in a single list. That shared
 * list is what shows the order between the two groups.
 */
using System.Numerics;
using Quillfen.Engine.Input;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Gameplay.Board;

public sealed class InputActionsTests
{
    [Fact]
    public void A_press_drags_once_its_release_drops_once_and_the_pointer_is_heard_from_the_start()
    {
        using var driver = new EngineDriver();
        // The press comes before the actions exist, yet its position is still reported once they
        // are enabled. It gives no Click or Drag, only a Drop on release.
        driver.Press(new Vector2(10, 20));
        using var actions = new InputActions();
        var heard = new Heard();
        // Heard implements both interfaces, so the casts are needed to choose which group it is
        // added to.
        actions.AddCallbacks((InputActions.IPlayerActions)heard);
        actions.AddCallbacks((InputActions.IUIActions)heard);
        actions.UI.Enable();

        actions.Player.Enable();
        driver.Release();
        driver.Press(new Vector2(30, 40));
        driver.Step(5);
        driver.Release();
        driver.TapKey(Key.Enter);
        // The tap after this must leave nothing in the list.
        actions.RemoveCallbacks(heard);
        driver.Tap(new Vector2(50, 60));

        Assert.Equal(
            [
                "Move <10, 20>", "Drop", "Move <30, 40>", "Click", "Drag", "Click off", "Drag off", "Drop", "Submit",
                "Submit off",
            ],
            heard.Calls.Where(call => call != "Point"));
    }

    private sealed class Heard : InputActions.IPlayerActions, InputActions.IUIActions
    {
        public List<string> Calls { get; } = [];

        public void OnDrag(InputCallbackContext context) => Note("Drag", context);

        public void OnDrop(InputCallbackContext context) => Note("Drop", context);

        public void OnMove(InputCallbackContext context) => Note($"Move {context.Action.Value}", context);

        public void OnNavigate(InputCallbackContext context) => Note("Navigate", context);

        public void OnSubmit(InputCallbackContext context) => Note("Submit", context);

        public void OnCancel(InputCallbackContext context) => Note("Cancel", context);

        public void OnPoint(InputCallbackContext context) => Note("Point", context);

        public void OnClick(InputCallbackContext context) => Note("Click", context);

        public void OnScrollWheel(InputCallbackContext context) => Note("ScrollWheel", context);

        public void OnMiddleClick(InputCallbackContext context) => Note("MiddleClick", context);

        public void OnRightClick(InputCallbackContext context) => Note("RightClick", context);

        public void OnTrackedDevicePosition(InputCallbackContext context) => Note("TrackedDevicePosition", context);

        public void OnTrackedDeviceOrientation(InputCallbackContext context) =>
            Note("TrackedDeviceOrientation", context);

        /// <summary>
        /// Marks a cancelled call with "off", so the end of a press can be told from its start.
        /// </summary>
        private void Note(string call, InputCallbackContext context) =>
            Calls.Add(context.IsCancelled ? $"{call} off" : call);
    }
}
