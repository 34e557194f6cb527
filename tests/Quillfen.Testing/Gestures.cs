using System.Numerics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Scene;

namespace Quillfen.Testing;

/// <summary>
/// A player's hand. Everything goes in as raw input, as it does from a window, and each step takes a frame; so what is
/// covered, disabled or off screen does not answer.
/// </summary>
public static class Gestures
{
    extension(EngineDriver driver)
    {
        public void Press(Vector2 point) => Send(driver, input => input.PressPointer(point));

        public void MoveTo(Vector2 point) => Send(driver, input => input.MovePointer(point));

        public void Release() => Send(driver, input => input.ReleasePointer(input.PointerPosition));

        public void Tap(Vector2 point)
        {
            driver.Press(point);
            driver.Release();
        }

        public void Tap(Node node) => driver.Tap(driver.ScreenPointOf(node));

        public void Tap(Component component) => driver.Tap(component.Node);

        public void Tap(string nodeName) => driver.Tap(driver.Find(nodeName));

        public void TapText(string text) => driver.Tap(driver.FindText(text));

        public void Drag(Vector2 from, Vector2 to, int frames = 8)
        {
            driver.Press(from);
            for (var frame = 1; frame <= frames; frame++)
                driver.MoveTo(Vector2.Lerp(from, to, (float)frame / frames));

            driver.Release();
        }

        public void Drag(Node from, Node to) => driver.Drag(driver.ScreenPointOf(from), driver.ScreenPointOf(to));

        /// <summary>Turns the wheel over a node. Positive notches scroll up.</summary>
        public void Scroll(Node over, float notches)
        {
            driver.MoveTo(driver.ScreenPointOf(over));
            Send(driver, input => input.Scroll(new Vector2(0, notches)));
        }

        public void TapKey(Key key)
        {
            Send(driver, input => input.PressKey(key));
            Send(driver, input => input.ReleaseKey(key));
        }
    }

    private static void Send(EngineDriver driver, Action<RawInput> report)
    {
        driver.Engine.MakeCurrent();
        report(RawInput.Current);
        driver.Step();
    }
}
