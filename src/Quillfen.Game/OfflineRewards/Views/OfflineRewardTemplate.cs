/*
 * Assembles the popup's nodes and fills the fields that OfflineRewardPopup needs before it is
 * shown: the cards, the mark, the close button, the height scaler and the scenery.
 */
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.OfflineRewards.Views;

/// <summary>Builds the calendar: one card for each day, three to a row.</summary>
internal static class OfflineRewardTemplate
{
    private const int Columns = 3;

    public static OfflineRewardPopup Build(int days) => Kit.Overlay<OfflineRewardPopup>(view =>
    {
        view.RewardViews = [.. Enumerable.Range(0, days).Select(_ => OfflineRewardSlotTemplate.Build())];
        // Grid cells take the first card's size; with zero days there is no card and the size
        // falls back to zero.
        var card = view.RewardViews.FirstOrDefault()?.RectNode.Size ?? default;
        var content = Kit.Column(
            Kit.Text("DailyRewardHint", TextLook.Body),
            Kit.Grid(Columns, card.X, card.Y, [.. view.RewardViews.Select(day => day.Node)]),
            TodayMark().Floating().Into(out view.TodayMark));

        var dialog = Kit.Dialog(Kit.Ribbon("DailyRewardTitle", Tone.Orange), content, Kit.CloseButton(out var close));
        view.CloseButton = close;
        return LocationBackdrop.Behind(dialog.Expose(out view.HeightScaler), view, out view.Scenery);
    });

    /// <summary>
    /// The negative insets let the outline stick out beyond whichever card the popup parents the
    /// mark to.
    /// </summary>
    private static RectNode TodayMark() => Kit.Layer(
        Kit.Picture(Skins.Outline).Stretched(new Insets(-10, -10, -10, -4)).Tinted(Palette.Of(Tone.Green).Base),
        Kit.Shine());
}
