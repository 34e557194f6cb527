/*
 * Builds the row of fighter cards, the bottom panel that holds it and the controller that fits the
 * field to that panel. Card creates each button with its view and fills the view's fields through
 * out arguments. The finished views are then collected from the row into the widget's Buttons.
 */
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Layout.Adaptive;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Buying.Screens;

/// <summary>Four cards in a row above the fight button.</summary>
internal static class BuyVorkinsTemplate
{
    private const float PriceHeight = 88;

    public static BuyVorkinsWidget Build() => Kit.Widget<BuyVorkinsWidget>(view =>
    {
        var cards = Kit.Row(
            Card(GlobalKeys.UI.Elements.FireBuyButton),
            Card(GlobalKeys.UI.Elements.WaterBuyButton),
            Card(GlobalKeys.UI.Elements.WindBuyButton),
            Card(GlobalKeys.UI.Elements.TerraBuyButton));

        // The field is measured against the panel, so only the cards inside it may slide.
        var panel = Kit.Layer(cards.At(Alignment.Bottom, 0, HudLayout.TrayBottom))
            .Across(Alignment.Bottom, HudLayout.BottomHeight);
        // Inactive nodes are included, so a card that is switched off at this moment is still
        // handed to the widget.
        view.Buttons = [.. cards.FindAllInChildren<BuyVorkinButton>(includeInactive: true)];
        view.SlideInto(cards);
        return Kit.Layer(panel).With(FieldFitter(panel), out view.ScreenLayoutController);
    });

    /// <summary>
    /// The fitter takes the panel's top edge as its lower marker, so a change of the panel's height
    /// moves the space left for the field.
    /// </summary>
    private static ScreenLayoutController FieldFitter(RectNode panel) => new()
    {
        FixedGroup = panel,
        FixedGroupMarkerEdge = FixedGroupMarkerEdge.TopEdge,
        UseWorldMarkers = true,
        CenterWorldBetweenFixedGroupAndTopMarker = true,
        MinWorldScale = 0.7f,
    };

    /// <summary>
    /// The id becomes both the view's Id and the name of the node, so the two cannot drift apart.
    /// </summary>
    private static RectNode Card(string id)
    {
        var button = new Button();
        var view = new BuyVorkinButton { Id = id };
        // The icons and texts for all three forms are built into the one tag; DrawPrice later
        // switches on those that fit the current form. The button and the view must exist already,
        // as the tag takes the button and fills the view's fields.
        var price = TrayPieces.PriceTag(PriceHeight, button, out view.PriceSkin,
            Kit.Icon(Icons.Coin, 56).Into(out view.SoftCoinIcon),
            Kit.Icon(Icons.SkipIt, 60).Into(out view.SkipItsIcon),
            Kit.Icon(Icons.Video, 56).Into(out view.AdvView),
            Kit.Value(out view.PriceText, TrayPieces.PriceText),
            Kit.Value(out view.CounterText, TrayPieces.PriceText));
        // The background, fighter and star have no sprite here; they stay blank until DrawFighter
        // sets them from the presenter.
        var card = Kit.Box(HudLayout.CardWidth, HudLayout.TrayHeight,
            Kit.Layer().Stretched(new Insets(0, 0, 0, 16)).With(new Image(), out view.ButtonBackground),
            Kit.Icon(null).Expose(out view.FighterIcon),
            Kit.Icon(null).Sized(120, 56).At(Alignment.TopRight, 8, 16).Expose(out view.StarImage),
            price.Across(Alignment.Bottom, PriceHeight, margin: 8));

        // Must follow the building of the card, which is what fills ButtonBackground.
        button.Face = view.ButtonBackground;
        view.PressAnimation = new PressButtonScaleOffsetAnimation
        {
            Button = button,
            PressedScaleOffset = new Vector3(-0.06f, -0.06f, 0),
        };
        return card.Named(id).With(new Image { Color = Color.Clear }, button, view.PressAnimation, view);
    }
}
