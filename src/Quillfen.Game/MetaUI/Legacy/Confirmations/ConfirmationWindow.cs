using Quillfen.Engine.Animation;
using Quillfen.Game.UI.Motion;

namespace Quillfen.Game.MetaUI.Legacy.Confirmations;

/// <summary>An older window that asks something. Each of its buttons answers only once.</summary>
internal abstract class ConfirmationWindow : LegacyWindow
{
    public Animator Animator = null!;
    public Label Text = null!;

    public void OnWindowExit()
    {
        Vibrate();
        Animator.SetTrigger(WindowClips.Disappear);
    }

    protected void UseUp(Button button, Action handler)
    {
        button.Clicked -= handler;
        UISounds.PlayClick();
    }
}
