/*
 * Builds the yes-or-no question and the purchase confirmation over a dimmed game. Both take their
 * middle part from Asking, which fills the Text field of the shared base class, and both keep the
 * Animator that OnWindowExit later triggers.
 */
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Legacy.Confirmations;

/// <summary>Builds the two older confirmations.</summary>
internal static class ConfirmationTemplates
{
    public static ConfirmWindow Question() => LegacyTemplates.Modal<ConfirmWindow>(view =>
    {
        // Each button is connected to the same method that UseUp later removes, which is what
        // makes the removal work.
        var answers = Kit.Row(
            Kit.Button("No", out view.CancelButton, Tone.Red).Sized(376, 144).Calls(view.OnCancelButtonClick),
            Kit.Button("Yes", out view.ConfirmButton).Sized(376, 144).Calls(view.OnConfirmButtonClick));
        // The question mark is only the first picture, and SetIcon can replace it through
        // view.Picture. The purchase keeps no such reference.
        var panel = Kit.Panel(Asking(view, Kit.Icon(Icons.Question, 280).Expose(out view.Picture), answers));
        return WindowClips.Animated(Kit.FitToScreen(panel), view, out view.Animator);
    });

    public static ConfirmPurchaseWindow Purchase() => LegacyTemplates.Modal<ConfirmPurchaseWindow>(view =>
    {
        var buy = Kit.Button("Buy", out view.BuyButton, Tone.Gold).Calls(view.OnBuyButtonClicked);
        var dialog = Kit.Dialog(
            Kit.Ribbon("Shop", Tone.Gold),
            Asking(view, Kit.Icon(Icons.NoAds, 240), buy),
            Kit.CloseButton(out view.CloseButton).Calls(view.OnClosedButtonClicked));
        return WindowClips.Animated(dialog, view, out view.Animator);
    });

    private static RectNode Asking(ConfirmationWindow view, RectNode picture, RectNode answers) =>
        Kit.Column(
            Kit.Card(Tone.Indigo, Kit.ContentWidth, 360, Kit.Rays(344), picture),
            Kit.Value(out view.Text, TextLook.Heading).Sized(Kit.ContentWidth, 136),
            answers);
}
