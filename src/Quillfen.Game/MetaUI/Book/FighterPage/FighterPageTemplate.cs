/*
 * Builds the node tree of a fighter's page and hands its pieces to the view through out arguments.
 * Build sets the recipe that makes the fighter above the main sheet, and lays both over the
 * location's backdrop. Cards come from shared helpers: Card stacks two images, LivingFighter adds
 * the place for a moving rig, and RecipeCard makes a card that can be pressed. The well and the
 * sheet each have an anchor for the one close button, which starts on the sheet's.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.MetaUI.Book.Fighters;
using Quillfen.Game.MetaUI.Book.Preview;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Book.FighterPage;

/// <summary>Builds a fighter's page.</summary>
internal static class FighterPageTemplate
{
    /// <summary>
    /// Height over width, so a card 384 wide is 432 high, one of 160 is 180 and one of 112 is 126.
    /// The float literal keeps the division from being cut to 1.
    /// </summary>
    private const float CardAspect = 9f / 8;
    private const float MainCardWidth = 384;
    private const float RecipeCardWidth = 160;
    private const float OpponentWidth = 112;
    /// <summary>
    /// The number of cards made at the build, however many recipes a fighter has.
    /// </summary>
    private const int MergeToCount = 4;

    // A rig's drawing is 150 canvas units wide, and stands this far up its card.
    private const float RigWidth = 150;
    /// <summary>
    /// A share of the card's height: 64.8 units up the main card of 432, and 27 up a recipe card of
    /// 180.
    /// </summary>
    private const float FloorShare = 0.15f;

    public static FighterBookPagePopup Build() => Kit.Overlay<FighterBookPagePopup>(view =>
    {
        var close = Kit.CloseButton(out var closeButton);
        view.CloseButton = closeButton;
        var page = Kit.Column(MergeFrom(view), Sheet(view, close)).Spaced(72).Padded(new Insets(0, 56, 0, 0));
        return LocationBackdrop.Behind(Kit.FitToScreen(page), view, out view.Scenery);
    });

    /// <summary>
    /// The back comes first so that the fighter is drawn over it. The card prefers a width of 112
    /// but may be squeezed below it.
    /// </summary>
    public static FighterPageBookElement Opponent() =>
        Kit.Box(OpponentWidth, OpponentWidth * CardAspect,
            BookPieces.Fill(out var back), BookPieces.Fill(out var fighter))
        .With(new LayoutSize { MinWidth = 0, PreferredWidth = OpponentWidth })
        .Add(new FighterPageBookElement(fighter, back));

    private static RectNode Sheet(FighterBookPagePopup view, RectNode close) =>
        Kit.Panel(
            Kit.Row(
                Card(MainCardWidth, out view.BackIconImage, out view.MainImage)
                    .With(LivingFighter(MainCardWidth, out view.PreviewBinder)),
                BookPieces.Stats(out view.HealthText, out view.StrengthText, out view.AttackDurationText)),
            Kit.Value(out view.LoreText, TextLook.Body with { Size = 36 }).Sized(Kit.ContentWidth, 88),
            BookPieces.Section("BookStrongAgainst", 200, BookPieces.Shelf(4).Into(out view.WeakOpponentsContainer)),
            MergeTo(view),
            Kit.Row(
                Buy("SoftBuyButton", Icons.Coin, Tone.Green, out view.SoftBuyButton, out view.SoftPriceText),
                Buy("HardBuyButton", Icons.Ruby, Tone.Gold, out view.BuyButton, out view.HardPriceText)))
        .Spaced(16).Padded(new Insets(72, 112, 72, 88))
        .With(
            Kit.Ribbon(Kit.Value(out view.TitleText, TextLook.Title with { Size = 60 }))
                .At(Alignment.Top, 0, 64).Floating(),
            BookPieces.BackButton(out view.BackButton),
            CloseAnchor(close).Into(out view.CloseAnchorWithoutRecipe));

    /// <summary>
    /// The anchor lies inside the section, so a close button placed there would vanish whenever the
    /// section is switched off. The sheet's anchor serves that case.
    /// </summary>
    private static RectNode MergeFrom(FighterBookPagePopup view) =>
        Kit.DarkWell(920, 208,
            Kit.Text("BookMadeFrom", TextLook.Caption with { Size = 44 }).Sized(280, 128).At(Alignment.Left, 48),
            Kit.Row(
                Ingredient(out view.MergeFromA).Named("MergeFromA"),
                Kit.Icon(Icons.Plus, 64),
                Ingredient(out view.MergeFromB).Named("MergeFromB"))
            .Spaced(16).At(Alignment.Center, 112),
            CloseAnchor().Into(out view.CloseAnchorWithRecipe))
        .Into(out view.MergeFromSection);

    private static RectNode MergeTo(FighterBookPagePopup view)
    {
        // Gathered before the row is laid out, so that the view and the row hold the same elements
        // in the same order.
        view.MergeToElements = [.. Enumerable.Range(0, MergeToCount).Select(index => RecipeCard($"MergeTo{index}"))];
        var cards = Kit.Layer([.. view.MergeToElements.Select(element => element.Node)])
            .With(new RowLayout { Spacing = Kit.Gap });
        return BookPieces.Section("BookMergesInto", 272, cards).Into(out view.MergeToSection);
    }

    private static RectNode Ingredient(out FighterRecipeBookElement element)
    {
        // This name is passing: MergeFrom renames the node that it gets back.
        element = RecipeCard(nameof(Ingredient));
        // The rig's anchor goes beside the still picture and not under it, as the element switches
        // the picture's node off once a rig shows, and a child would go with it.
        element.IconImage.Node.Parent!.AddChild(LivingFighter(RecipeCardWidth, out element.PreviewBinder));
        return element.RectNode;
    }

    private static FighterRecipeBookElement RecipeCard(string name)
    {
        // Made first so that the pieces below can fill its fields, and added to the finished node
        // last. Only then can callers ask for its node.
        var element = new FighterRecipeBookElement();
        var face = Card(RecipeCardWidth, out element.BackImage, out element.IconImage)
            .With(BookPieces.InfoMark().Into(out element.Info));
        return Kit.Pressable(out element.Button, face).Named(name).Expose(out element.PressVisual).Add(element);
    }

    private static RectNode Card(float width, out Image back, out Image fighter) =>
        Kit.Box(width, width * CardAspect,
            BookPieces.Fill(out back), BookPieces.Fill(out fighter, insets: FighterCellTemplates.Footing));

    private static RectNode LivingFighter(float cardWidth, out FighterCardPreviewBinder binder)
    {
        // Scales the rig to 96% of the card's width: on the main card 0.96 * 384 / 150 is 2.4576,
        // which makes a drawing of 150 units 368.64 wide. On a recipe card the scale is 1.024.
        var anchor = new FighterCardAnchor { PreviewScale = 0.96f * cardWidth / RigWidth };
        binder = new FighterCardPreviewBinder(anchor);
        return Kit.Space(0).At(Alignment.Bottom, 0, cardWidth * CardAspect * FloorShare).With(anchor, binder);
    }

    /// <summary>
    /// A box without size, so its place depends on the corner and offsets alone. Called with no
    /// argument it gives an empty anchor.
    /// </summary>
    private static RectNode CloseAnchor(params ReadOnlySpan<Node> close) =>
        Kit.Box(0, 0, close).At(Alignment.TopRight, -32, -36).Floating();

    private static RectNode Buy(string name, Sprite currency, Tone tone, out ButtonWithBadge button, out Label price) =>
        ButtonWithBadge.On(Kit.PriceButton(currency, out _, out price, tone).Sized(376, 136).Named(name), out button);
}
