/*
 * Builds one day's card and attaches the OfflineRewardView that drives it. The view finds its
 * pieces by name, so the names given here must be the view's own constants; a piece with another
 * name is silently left unfilled. The gold skin is what the view later restores for open and
 * collected days, while the indigo one is for days to come. The button and the check mark share
 * the bottom of the card because the view shows only one at a time.
 */
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.OfflineRewards.Views;

/// <summary>A day's card: gold once the day has come, plain until then. It may be made wider.</summary>
internal static class OfflineRewardSlotTemplate
{
    public static OfflineRewardView Build()
    {
        var collect = Kit.Button("Collect", out var button).Named(OfflineRewardView.CollectButtonObjectName);
        return Kit.Card(Tone.Gold, 240, 376,
            Kit.Value(out _, TextLook.Small).Named(OfflineRewardView.DayTextObjectName)
                .Across(Alignment.Top, 48, -16, margin: 16),
            Kit.Glow(208, Color.White).At(Alignment.Center, 0, 44),
            Kit.Icon(null, 176).Named(OfflineRewardView.RewardIconBackgroundObjectName).At(Alignment.Center, 0, 44),
            Kit.Icon(null, 144).Named(OfflineRewardView.RewardIconObjectName).At(Alignment.Center, 0, 46),
            Kit.Value(out _, TextLook.Caption with { Size = 44 }).Named(OfflineRewardView.ValueTextObjectName)
                .Across(Alignment.Center, 56, -52, margin: 16),
            collect.Sized(208, 80).At(Alignment.Bottom, 0, 20),
            Kit.Icon(Icons.Check, 88).Named(OfflineRewardView.CollectedViewObjectName).At(Alignment.Bottom, 0, 16))
            .Named("DaySlot")
            .With(new PressButtonAnimation { PressScale = 0.96f, Button = button })
            .Add(new OfflineRewardView { InactiveImage = Skins.Card(Tone.Indigo) });
    }
}
