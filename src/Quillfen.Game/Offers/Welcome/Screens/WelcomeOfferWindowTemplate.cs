using Quillfen.Engine.Localization;
using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome.Screens;

/// <summary>
/// The welcome window: the offer card that fills the screen's height, with its pack between the countdown and the
/// rewards; the last chance's question over it; and the rewards once they are bought. Most players never meet the
/// question or the rewards, so each of those panels is built the first time it shows.
/// </summary>
internal static partial class WelcomeOfferWindowTemplate
{
    public const float CardWidth = 920;
    public const float OfferCardHeight = 1480;

    private const float RibbonOverhang = 64;
    private const float HeroHeight = 720;

    private static readonly PanelNames OfferNames = new("Offer");
    private static readonly PanelNames DeclineNames = new("Decline");
    private static readonly PanelNames ClaimNames = new("Claim");

    public static WelcomeOfferV14Window Build() => Kit.Window<WelcomeOfferV14Window>(view =>
    {
        var offer = OfferCard(view, out var hero, out var timer, out var rewards);
        var (offerRoot, offerArea, offerViewport) = Panel(OfferNames, offer, out view.OfferBackdropButton);
        view.OfferRoot = offerRoot;
        view.Layout = new WelcomeOfferWindowLayout { OfferHero = hero, OfferTimer = timer, OfferRewards = rewards };
        view.Layout.Join(offerArea, offerViewport, offer, Scaler(offer));
        (view.UseScale, view.ScaleTarget, view.ScaleFrom) = (true, offer, new Vector3(0.9f, 0.9f, 1));
        view.EaseIn = Engine.Tweening.Ease.OutBack;
        return Kit.Layer(offerRoot).With(view.Layout);
    });

    /// <summary>The last chance's question, over the offer and under the rewards.</summary>
    public static RectNode DeclinePanel(WelcomeOfferV14Window view) =>
        Join(view, DeclineNames, DeclineCard(view), out view.DeclineBackdropButton, view.OfferRoot!.SiblingIndex + 1);

    /// <summary>The rewards once they are bought, over everything else.</summary>
    public static RectNode ClaimPanel(WelcomeOfferV14Window view) =>
        Join(view, ClaimNames, ClaimCard(view), out view.ClaimBackdropButton, int.MaxValue);

    // A panel made after the window: it joins the window's layer at its place among the panels, and its layout.
    private static RectNode Join(WelcomeOfferV14Window view, PanelNames names, RectNode card, out Button? backdrop, int index)
    {
        var (root, area, viewport) = Panel(names, card, out backdrop);
        root.SetActive(false);
        view.OfferRoot!.Parent!.AddChild(root).SiblingIndex = index;
        view.Layout!.Join(area, viewport, card, Scaler(card));
        return root;
    }

    /// <summary>
    /// One panel: a dimmed backdrop that catches taps, and the card in the middle of what the notch and the banner
    /// leave of the screen.
    /// </summary>
    private static (RectNode Root, SafeAreaFinderIgnoreBottom Area, RectNode Viewport) Panel(
        PanelNames names, RectNode card, out Button? backdrop)
    {
        var viewport = Kit.Layer(card.At(Alignment.Center)).Named(names.Viewport);
        var area = Kit.Layer(viewport).Named(names.SafeArea);
        var fitter = new SafeAreaFinderIgnoreBottom { TestMode = false, Target = area };
        var shade = Kit.Layer().Named("Backdrop").With(new Image { Color = Palette.Dusk.WithAlpha(0.82f) })
            .With(new Button(), out var button);
        backdrop = button;
        var root = Kit.Layer(shade, area.With(fitter)).Named(names.Panel);
        return (root, fitter, viewport);
    }

    /// <summary>The names of a panel's nodes, made once for every window built.</summary>
    private sealed class PanelNames(string panel)
    {
        public string Viewport { get; } = $"{panel}Viewport";

        public string SafeArea { get; } = $"{panel}SafeArea";

        public string Panel { get; } = $"{panel}Panel";
    }

    private static PopupHeightAutoScaler Scaler(RectNode card) =>
        card.GetOrAdd<PopupHeightAutoScaler>() is var scaler ? Configure(scaler, card) : null!;

    private static PopupHeightAutoScaler Configure(PopupHeightAutoScaler scaler, RectNode card)
    {
        scaler.PopupRoot = card;
        scaler.MinScale = 0.1f;
        (scaler.TopPadding, scaler.BottomPadding) = (16, 16);
        return scaler;
    }

    /// <summary>A card with the panel's paper below a ribbon that overhangs its top.</summary>
    private static RectNode Card(string name, float height, RectNode ribbon, Tone tone) =>
        Kit.Box(CardWidth, height).Named(name).With(
            Kit.Layer().Named("Paper").With(new Image(Skins.Panel)).Stretched(new Insets(0, RibbonOverhang, 0, 0)),
            ribbon.At(Alignment.Top, 0, 0).OutlinedIn(tone));

    private static RectNode DeclineCard(WelcomeOfferV14Window view)
    {
        var question = Kit.Paragraph(WelcomeOfferV14Window.ConfirmationPhrase).Expose(out Label text);
        view.DeclineDescriptionText = text;
        var content = Kit.Column(
            WarePieces.Display("welcome-pack", Tone.Red, 280),
            question,
            Kit.Button("WelcomeOfferKeep", out var keep, Tone.Green).Sized(640, 144),
            Kit.TextButton("WelcomeOfferDecline", out var decline, TextLook.Body).Sized(560, 72));
        (view.KeepOfferButton, view.ConfirmDeclineButton) = (keep, decline);
        return Dialog("DeclineCard", Kit.Ribbon(WelcomeOfferV14Window.TitlePhrase, Tone.Red), content);
    }

    private static RectNode ClaimCard(WelcomeOfferV14Window view)
    {
        var content = Kit.Column(
            Kit.Box(Kit.ContentWidth, 360,
                Kit.Rays(640, Palette.Of(Tone.Gold).Light).At(Alignment.Center),
                WarePieces.Display("welcome-pack", Tone.Gold, 300).At(Alignment.Center)).With(new RectClip()),
            Kit.Value(out view.ClaimRewardsText, TextLook.Heading with { Size = 60 }).Sized(Kit.ContentWidth, 190),
            Kit.Button("Continue", out var next, Tone.Green).Sized(640, 144));
        view.ClaimContinueButton = next;
        view.ClaimRewardsText.Wrap = true;
        return Dialog("ClaimCard", Kit.Ribbon("WelcomeOfferClaimTitle", Tone.Gold), content);
    }

    /// <summary>A dialog whose height follows its content; the window's layout, not the popup's, fits it.</summary>
    private static RectNode Dialog(string name, RectNode ribbon, RectNode content)
    {
        var panel = Kit.Panel(content).Padded(new Insets(72, 128, 72, 96))
            .With(ribbon.At(Alignment.Top, 0, RibbonOverhang).Floating());
        return Kit.Column(panel).Padded(new Insets(0, RibbonOverhang, 0, 0)).Named(name);
    }
}
