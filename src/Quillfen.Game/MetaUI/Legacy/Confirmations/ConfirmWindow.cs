/*
 * Asks a question with a picture and reports the answer through Confirmed or Cancelled.
 */
using Quillfen.Engine.Graphics;

namespace Quillfen.Game.MetaUI.Legacy.Confirmations;

/// <summary>The older yes-or-no question.</summary>
internal sealed class ConfirmWindow : ConfirmationWindow
{
    public Button ConfirmButton = null!;
    public Button CancelButton = null!;
    public Image Picture = null!;

    public event Action? Cancelled;

    public event Action? Confirmed;

    public void SetText(string text) => Text.Text = text;

    public void SetIcon(Sprite? icon) => Picture.Sprite = icon;

    /// <summary>
    /// The handler is removed first, so a second press during the disappear clip cannot raise
    /// Confirmed again. Listeners are called when that clip is triggered, not when it ends.
    /// </summary>
    public void OnConfirmButtonClick()
    {
        UseUp(ConfirmButton, OnConfirmButtonClick);
        OnWindowExit();
        Confirmed?.Invoke();
    }

    public void OnCancelButtonClick()
    {
        UseUp(CancelButton, OnCancelButtonClick);
        OnWindowExit();
        Cancelled?.Invoke();
    }
}
