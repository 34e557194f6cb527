/*
 * Builds the node trees of the two older reward views in code. The tree and the view are tied
 * together as they are built: Expose and the out arguments store the nodes in the view's fields.
 */
using Quillfen.Engine.Animation;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.OfflineRewards.Legacy;

/// <summary>The looks of the two older reward views.</summary>
internal static class LegacyRewardTemplates
{
    /// <summary>
    /// Names both the node and the clip's target, which must agree for the gift to rock.
    /// </summary>
    private const string Gift = nameof(Gift);

    /// <summary>A clock on a tile, under a gift that appears and rocks once it is due.</summary>
    public static OnlineRewardButton OnlineButton()
    {
        // The view comes first because the tree below writes into its fields and uses its StarsFx.
        var view = new OnlineRewardButton { StarsFx = HudEffects.Sparkles(new Vector2(64)) };
        // Swings to 8, across to -8 and back to 0 at 1.2, the clip's length, so the loop joins
        // without a jump.
        var rocking = new Clip("Rock", 1.2f) { Loops = true }.Rotation(Gift, (0, 0), (0.3f, 8), (0.9f, -8), (1.2f, 0));
        var face = Kit.Card(Tone.Indigo, 152, 160,
            Kit.Icon(Icons.Clock, 72).At(Alignment.Center, 0, 22),
            Kit.Icon(Icons.Gift, 128).Named(Gift).At(Alignment.Center, 0, 28).Expose(out view.ChestImage),
            Caption(Kit.Text("Collect", TextLook.Small)).Expose(out view.GetText),
            Caption(Kit.Value(out view.TimerText, TextLook.Small)),
            Kit.Space(0).With(view.StarsFx).Into(out view.StartFXPoint))
            .With(new Animator { Graph = new AnimatorGraph(rocking) }, out view.Animator);
        return Kit.Pressable(out view.Button, face).Named(nameof(OnlineRewardButton)).Add(view);
    }

    public static OfflineRewardWindow OfflineWindow() => Kit.Popup<OfflineRewardWindow>("DailyGiftsTitle", view =>
    {
        // A popup without a close button simply gets no handler.
        view.CloseButton?.Clicked += () => view.Close();
        return Kit.Column(
            Kit.Card(Tone.Indigo, Kit.ContentWidth, 360, Kit.Rays(344), Kit.Icon(Icons.Calendar, 240)),
            Kit.Paragraph("DailyGiftsText"));
    });

    /// <summary>
    /// Both captions of the online button use this same strip, so they overlap if shown together.
    /// </summary>
    private static RectNode Caption(RectNode text) => text.Across(Alignment.Bottom, 48, 14, margin: 10);
}
