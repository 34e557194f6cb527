using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Offers.Welcome.Screens;

/// <summary>The welcome button of the merge screen: the pack on a red disc, and a countdown pill under it.</summary>
internal static class WelcomeOfferHudTemplate
{
    public const float Width = 216;
    public const float Height = 168;

    private const float Round = 128;
    private const float TimerHeight = 60;

    public static WelcomeOfferHudElement Build()
    {
        var element = Kit.Widget<WelcomeOfferHudElement>(view =>
        {
            var art = Kit.Box(Width, Round).At(Alignment.Top).Named("Art").With(
                Kit.Picture(Skins.Round(Tone.Red)).Sized(Round, Round).At(Alignment.Center),
                Kit.Glow(Round, Palette.Of(Tone.Gold).Light).At(Alignment.Center, 0, 4),
                Kit.Picture(Wares.Picture("welcome-pack")).Sized(Round - 12, (Round - 12) * 0.8f).At(Alignment.Center, 0, 4));
            var look = TextLook.Small with { Size = WelcomeOfferHudElement.CountdownFontSize };
            var pill = Kit.Box(Width, TimerHeight).At(Alignment.Bottom).Named("Timer").On(Skins.Pill)
                .With(Kit.Value(out view.RemainingTimeText, look).Stretched(new Insets(8, 0)));
            view.RemainingTimeText.IsRichText = true;
            // The button fades by its own group, apart from the group that the widget's show animates.
            (view.Visibility, view.Button) = (new ContentGroup(), new Button());
            var face = Kit.Layer(art, pill).Named("Face").With(new Image { Color = Color.Clear })
                .With(view.Visibility, view.Button);
            return Kit.Box(Width, Height).With(face);
        });
        return element.WithId(GlobalKeys.UI.Widget.WelcomeOfferHudElement);
    }
}
