/*
 * Builds the node tree of each chain button and hands its parts to the element that drives them.
 * Both public builders go through Build, which makes the feedback component, then the art and the
 * timer, and binds the result last. Art and Timer store their nodes in the shared feedback object
 * as they go, and Fill reads the two labels back from it, so both must run before Bind.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Text;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Hud;

/// <summary>The two chain buttons: a round emblem that lifts on hover, a countdown pill under it and a ready dot.</summary>
internal static class ChainHudTemplates
{
    // Wider than the emblem, so that the countdown reads at a size a player can take in at a glance in every language
    // ("2日 23時間" is the longest).
    public const float Width = 216;
    /// <summary>
    /// Less than the emblem and the pill together: 128 + 60 = 188, so the pill, held to the bottom,
    /// overlaps the emblem's lower 20 units.
    /// </summary>
    public const float Height = 168;

    private const float Round = 128;
    private const float TimerHeight = 60;
    private const float TimerTextSize = 40;

    public static RewardedChainHudElement BuildRewarded()
    {
        var element = Build<RewardedChainHudElement>(Sprite.Load("chains/emblem-forest"), Tone.Green);
        // Show looks up the presenter in the view data by this Id, so it must be set before the
        // button is shown.
        element.Id = GlobalKeys.UI.Widget.RewardedChainHudElement;
        return element;
    }

    public static PurchaseChainHudElement BuildPurchase()
    {
        var element = Build<PurchaseChainHudElement>(Sprite.Load("chains/emblem-purchase"), Tone.Gold);
        element.Id = GlobalKeys.UI.Widget.PurchaseChainHudElement;
        return element;
    }

    /// <summary>
    /// The view is known here only as a WidgetBase; Bind finds its concrete type to reach the
    /// button's properties.
    /// </summary>
    private static TView Build<TView>(Sprite emblem, Tone tone)
        where TView : WidgetBase, new() => Kit.Widget<TView>(view =>
    {
        // Both buttons read the same animation settings, so an edit to that file changes both.
        var feedback = new ChainHudVisualFeedback
        {
            NotificationAnimation = ContentFolder.Shipped.LoadJson<ChainHudNotificationAnimationSD>(
                ChainHudNotificationAnimationSD.File),
        };
        var face = Kit.Layer().Named("Face").With(new Image { Color = Color.Clear }, feedback);
        var art = Art(emblem, tone, feedback, out var emblemImage, out var dot);
        var timer = Timer(feedback);
        face.With(art, timer).With(new ContentGroup(), out var visibility).With(new Button(), out var button);
        Bind(view, button, feedback, visibility, emblemImage, dot);

        // The widget fades in and out on a group of its own, so that its show never brings back a hidden chain.
        return Kit.Box(Width, Height).With(face);
    });

    private static RectNode Art(Sprite emblem, Tone tone, ChainHudVisualFeedback feedback, out Image emblemImage,
        out RectNode dot)
    {
        // As wide as the whole button, with the disc centred in it. The emblem is 108 by 100
        // inside the 128 disc, which leaves a rim around it.
        var art = Kit.Box(Width, Round).At(Alignment.Top, 0, 0).Named("Art");
        dot = Kit.Badge().Named("ReadyDot");
        art.With(
            Kit.Picture(Skins.Round(tone)).Sized(Round, Round).At(Alignment.Center),
            Kit.Picture(emblem).Sized(Round - 20, Round - 28).At(Alignment.Center, 0, 4).Named("Emblem"),
            dot.With(new ContentGroup(), out var opacity));
        // Found by the name given above, so the two strings must change together.
        emblemImage = art.FindDescendant("Emblem")!.Get<Image>();
        (feedback.ArtMotion, feedback.NotificationDot, feedback.NotificationOpacity) = (art, dot, opacity);
        return art;
    }

    private static RectNode Timer(ChainHudVisualFeedback feedback)
    {
        var look = TextLook.Small with { Size = TimerTextSize };
        var pill = Kit.Box(Width, TimerHeight).At(Alignment.Bottom, 0, 0).Named("Timer").On(Skins.Pill);
        // The shadow is the same text in ink, moved by the opposite insets 3 and -3, which keep
        // its size equal to the label's. Both labels size themselves automatically, so long
        // countdowns fit the pill.
        pill.With(
            Kit.Value(out var shadow, look with { Color = Palette.Ink }).Stretched(new Insets(8, 3, 8, -3)).Floating(),
            Kit.Value(out var timer, look).Stretched(new Insets(8, 0, 8, 0)));
        (shadow.AutoSize, timer.AutoSize) = (true, true);
        (feedback.Timer, feedback.TimerShadow) = (timer, shadow);
        return pill;
    }

    private static void Bind<TView>(TView view, Button button, ChainHudVisualFeedback feedback,
        ContentGroup visibility, Image emblem, RectNode dot)
        where TView : WidgetBase
    {
        // Each case lets the compiler infer the presenter and source types for Fill. A new kind of
        // chain button needs its own case, or its parts stay null and Show throws.
        switch (view)
        {
            case RewardedChainHudElement rewarded:
                Fill(rewarded, button, feedback, visibility, emblem, dot);
                break;
            case PurchaseChainHudElement purchase:
                Fill(purchase, button, feedback, visibility, emblem, dot);
                break;
        }
    }

    private static void Fill<TPresenter, TSource>(ChainHudElement<TPresenter, TSource> element, Button button,
        ChainHudVisualFeedback feedback, ContentGroup visibility, Image emblem, RectNode dot)
        where TPresenter : class, IPresenter
        where TSource : class
    {
        // These are the parts that the element's IsBound asks for; leaving one out makes Show
        // throw.
        element.Button = button;
        element.Visibility = visibility;
        element.Emblem = emblem;
        element.ReadyIndicator = dot;
        element.VisualFeedback = feedback;
        element.RemainingTimeText = feedback.Timer;
        element.RemainingTimeShadow = feedback.TimerShadow;
    }
}
