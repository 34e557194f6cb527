using Quillfen.Engine.Input;

namespace Quillfen.Game.QA.Tools.Reset;

/// <summary>
/// Watches for Left Ctrl, Right Shift and P together. The clearing it once did is gone: the chord now changes
/// nothing, and the hidden reset button is the one way to wipe local data.
/// </summary>
internal sealed class SecretClearSave : Component
{
    protected override void OnUpdate()
    {
        if (Keyboard.IsHeld(Key.LeftControl) && Keyboard.IsHeld(Key.RightShift) && Keyboard.WasPressed(Key.P))
            ClearProgress();
    }

    private static void ClearProgress()
    {
    }
}
