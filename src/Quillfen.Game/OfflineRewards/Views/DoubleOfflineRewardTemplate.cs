/*
 * Builds the node tree of the double reward popup and wires it to the DoubleOfflineRewardPopup
 * that drives it. Build joins the title, the two reward cards and the close button, while the
 * helpers hand their nodes to the view through out arguments. Amounts and pictures are left for
 * the popup to set from its presenter when it is shown.
 */
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.OfflineRewards.Views;

/// <summary>Builds the choice between a reward and its double.</summary>
internal static class DoubleOfflineRewardTemplate
{
    /// <summary>
    /// Leaves room for one gap between the cards: a content width of 1000 and a gap of 20 would
    /// give 490 each, and 490 + 20 + 490 is 1000 again.
    /// </summary>
    private const float CardWidth = (Kit.ContentWidth - Kit.Gap) / 2;
    private const float CardHeight = 456;

    public static DoubleOfflineRewardPopup Build() => Kit.Overlay<DoubleOfflineRewardPopup>(view =>
    {
        var content = Kit.Column(
            Kit.Text("DailyRewardChoice", TextLook.Body),
            Kit.Row(Regular(view), Rewarded(view)).Padded(new Insets(0, 16, 0, 0)),
            Kit.Value(out view.AdFeedbackText, TextLook.Note).At(Alignment.Bottom, 0, -32).Floating())
            .Padded(new Insets(0, 0, 0, 16));

        var dialog = Kit.Dialog(Kit.Ribbon(Title(view), Tone.Orange), content, Kit.CloseButton(out var close));
        view.CloseButton = close;
        return LocationBackdrop.Behind(dialog, view, out view.Scenery);
    });

    /// <summary>
    /// The day word and its value are separate labels that PairTextMiddleLayout handles as a pair.
    /// The word is assigned here, but the value's label and text reach the layout only when the
    /// popup calls Title.Initialize in Show.
    /// </summary>
    private static RectNode Title(DoubleOfflineRewardPopup view)
    {
        var title = Kit.Layer(
            Kit.Text("Day", TextLook.Title).Expose(out Label day),
            Kit.Value(out view.TitleValue, TextLook.Title));

        // The outline would swallow the layout's own gap.
        day.Padding = view.TitleValue.Padding = new Insets(8, 0);
        return title.With(new PairTextMiddleLayout { ActionText = day }, out view.Title);
    }

    /// <summary>
    /// The card and its button share CardWidth, as they do in Rewarded, so both columns come out
    /// equally wide.
    /// </summary>
    private static RectNode Regular(DoubleOfflineRewardPopup view) => Kit.Column(
        Kit.Card(Tone.Indigo, CardWidth, CardHeight,
            Kit.Glow(340, Palette.Of(Tone.Indigo).Light).At(Alignment.Center, 0, 44),
            Picture(208, out view.Regular),
            Amount(out view.RegularText, TextLook.Title)),
        Kit.Button("Collect", out view.GetButton).Named("GetButton").Sized(CardWidth, 144));

    /// <summary>
    /// The rays measure 520, more than the card's height of 456, so they sit in an inset layer of
    /// their own with a clip; the picture, amount and burst lie outside that clip. The ad and skip
    /// icons share one 80 by 80 box because the popup shows only one of them at a time.
    /// </summary>
    private static RectNode Rewarded(DoubleOfflineRewardPopup view) => Kit.Column(
        Kit.Card(Tone.Gold, CardWidth, CardHeight,
            Kit.Layer(Kit.Rays(520, Color.White).At(Alignment.Center, 0, 40)).Stretched(new Insets(12, 12, 12, 20))
                .With(new RectClip()),
            Picture(248, out view.Rewarded),
            Amount(out view.RewardedText, TextLook.Title with { Size = 80 }).OutlinedIn(Tone.Gold),
            Kit.Burst(Kit.Literal("x2", TextLook.Title)).Scaled(0.8f).At(Alignment.TopRight, 28, 28)),
        Kit.Button(Tone.Blue, out view.AdsButton,
            Kit.Box(80, 80,
                Kit.Icon(Icons.Video, 80).Into(out view.AdIcon),
                Kit.Icon(Icons.SkipIt, 80).Into(out view.SkipItIcon)),
            Kit.Text("DailyRewardDouble", Kit.ButtonText)).Named("DoubleButton").Sized(CardWidth, 144));

    /// <summary>
    /// The background is 1.35 times the icon, so a 208 icon gets 280.8 and a 248 icon 334.8. Both
    /// use the same alignment and offset, which keeps them concentric; change them together. They
    /// start without an image, and the RewardPicture receives both so that the popup can fill them.
    /// </summary>
    private static RectNode Picture(float size, out RewardPicture picture)
    {
        var layer = Kit.Layer(
            Kit.Icon(null, size * 1.35f).At(Alignment.Center, 0, 44).Expose(out Image background),
            Kit.Icon(null, size).At(Alignment.Center, 0, 44).Expose(out Image icon));
        picture = new RewardPicture(icon, background);
        return layer;
    }

    /// <summary>
    /// The node goes into the card while the label goes out to the view, which sets its text later.
    /// </summary>
    private static RectNode Amount(out Label label, TextLook look) =>
        Kit.Value(out label, look).Across(Alignment.Bottom, 104, 32, margin: 24);
}
