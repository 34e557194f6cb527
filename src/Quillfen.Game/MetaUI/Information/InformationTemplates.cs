/*
 * Builds the node trees of two popups, one for a held fighter and one for a booster, at fixed
 * sizes. Each popup's factory passes the new view to a card builder, which hands back the labels,
 * images and containers that change, for the popup to fill when it shows. `Unobtrusive` then lets
 * the pointer through the finished tree. Opponents' pictures come later: `FighterInfoPopup` asks
 * `WeakOpponent` for them as it needs them.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.Gameplay.Boosters.Screens;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Information;

/// <summary>Builds the cards that explain what is held. They lie clear of the field, and let the pointer by.</summary>
internal static class InformationTemplates
{
    /// <summary>
    /// Shared by the three columns of the fighter's card: starting 76 below its top, they end at
    /// 300 of its 328.
    /// </summary>
    private const float ColumnHeight = 224;
    private const float OpponentSize = 80;
    /// <summary>
    /// Narrower than a picture's own 80, and five columns fit: 5 * 76 = 380 goes into the 384
    /// inside the insets, where 5 * 80 = 400 would not.
    /// </summary>
    private const float OpponentColumnWidth = 76;
    private const float OpponentsWellWidth = 392;
    /// <summary>
    /// Leaves the grid 384 by 168, room for five columns and two rows, ten pictures. It has to stay
    /// above `OpponentsShownAtOnce`, which reads it, as static initialisers run in the order they
    /// are written.
    /// </summary>
    private static readonly Insets OpponentsInset = new(4, 44, 4, 12);

    /// <summary>
    /// As many opponents' pictures as the card's grid shows at once: as many across as fit its width, in as many rows
    /// as fit its height.
    /// </summary>
    public static int OpponentsShownAtOnce { get; } =
        (int)((OpponentsWellWidth - OpponentsInset.Total.X) / OpponentColumnWidth)
        * (int)((ColumnHeight - OpponentsInset.Total.Y) / OpponentSize);
    private const float IngredientSize = 96;

    private static readonly TextLook Heading = TextLook.Note with { Size = 30 };

    public static FighterInfoPopup FighterPopup() => Unobtrusive<FighterInfoPopup>(view =>
        WindowClips.Animated(FighterCard(view.Card), view, out view.Animator));

    public static BoosterInfoPopup BoosterPopup() => Unobtrusive<BoosterInfoPopup>(view =>
        BoosterCard(out view.TitleText, out view.DescriptionText, out view.Picture));

    /// <summary>
    /// The columns take 248 + 392 + 360 and two gaps of 8, which is 1016 of the card's 1056.
    /// </summary>
    public static RectNode FighterCard(FighterInfoCard card) => Kit.SafeArea(
        Kit.Card(Tone.Cream, 1056, 328,
            Kit.Value(out card.TitleText, TextLook.Heading with { Size = 46 }).Across(Alignment.Top, 60, -14, 32),
            Kit.Row(Numbers(card), WeakOpponents(card), Recipes(card)).Spaced(8).At(Alignment.Top, 0, -76))
        .At(Alignment.Top, 0, -8));

    /// <summary>
    /// The picture's card ends at 32 + 208 = 240, and the texts run from 272 to 944 of the 984.
    /// </summary>
    public static RectNode BoosterCard(out Label title, out Label description, out Image picture) => Kit.SafeArea(
        Kit.Card(Tone.Cream, 984, 288,
            Kit.Card(Tone.Indigo, 208, 216, Kit.Glow(208), Kit.Icon(null, 160).Expose(out picture))
                .At(Alignment.Left, 32, 6),
            Kit.Value(out title, TextLook.Heading.Left).Sized(672, 72).At(Alignment.TopLeft, 272, -32),
            Kit.Value(out description, TextLook.Body.Left).Sized(672, 128).At(Alignment.TopLeft, 272, -108))
        .At(Alignment.Bottom, 0, HudLayout.BottomHeight + Kit.Gap));

    /// <summary>An opponent's picture, which takes its padlock the first time it shows a locked opponent.</summary>
    public static WeakOpponentImage WeakOpponent() =>
        Kit.Box(OpponentSize, OpponentSize, Picture(out var picture)).Add(new WeakOpponentImage(picture));

    /// <summary>A padlock on the bottom right corner of a picture, hidden until something there is locked.</summary>
    public static RectNode Padlock(out Image padlock) =>
        Kit.Icon(Icons.Lock, 32).At(Alignment.BottomRight, -4, 4).Expose(out padlock).Inactive();

    private static TPopup Unobtrusive<TPopup>(Func<TPopup, RectNode> content)
        where TPopup : PopupBase, new()
    {
        var popup = Kit.Overlay(content);
        (popup.IsModal, popup.CloseOnOutsideClick, popup.CloseOnEscape, popup.UseScale) = (false, false, false, false);
        // Padlocks are built switched off, so the walk has to take in inactive nodes, or it would
        // pass them by.
        foreach (var graphic in popup.Node.FindAllInChildren<Graphic>(includeInactive: true))
            graphic.IsHitTarget = false;

        return popup;
    }

    private static RectNode Numbers(FighterInfoCard card) =>
        Kit.Column(
            Number(Icons.Heart, out card.HealthText),
            Number(Icons.Melee, out card.StrengthText),
            Number(Icons.Bolt, out card.AttackSpeedText),
            Number(Icons.Coin, out card.SellingPriceText))
        .Spaced(0);

    /// <summary>
    /// Four of these, each 56 tall, fill the column with no gap. The text starts 12 past the icon's
    /// 48.
    /// </summary>
    private static RectNode Number(Sprite icon, out Label value) =>
        Kit.Box(248, ColumnHeight / 4,
            Kit.Icon(icon, 48).At(Alignment.Left),
            Kit.Value(out value, TextLook.Heading.Left with { Size = 36 }).Stretched(new Insets(60, 0, 4, 0)));

    /// <summary>
    /// The layer has to stay a direct child of the well: the popup switches off the container's
    /// parent when there are no opponents, and the heading must go with it.
    /// </summary>
    private static RectNode WeakOpponents(FighterInfoCard card) =>
        Kit.Well(OpponentsWellWidth, ColumnHeight,
            Kit.Text("BookStrongAgainst", Heading).Across(Alignment.Top, 40, -8, margin: 16),
            Kit.Layer().Stretched(OpponentsInset).Into(out card.WeakOpponentsContainer)
                .With(new GridLayout { CellSize = new Vector2(OpponentColumnWidth, OpponentSize) }));

    private static RectNode Recipes(FighterInfoCard card)
    {
        // Made into an array before the column is built, so that the nodes laid out belong to the
        // same rows that `ShowRecipes` fills.
        card.RecipeRows = [.. Enumerable.Range(0, MergeRecipes.MaxRows).Select(_ => Recipe())];
        return Kit.Well(360, ColumnHeight, Kit.Column([.. card.RecipeRows.Select(row => row.Node)]).Spaced(4))
            .Into(out card.RecipesContainer);
    }

    private static RecipeCombination Recipe()
    {
        // Made first, as the `out` arguments below write into its fields, and added to the node
        // once that is built.
        var row = new RecipeCombination();
        return Kit.Row(
            Lockable(IngredientSize, out row.Image1, out row.LockImage1),
            Kit.Icon(Icons.Plus, 28).Tinted(Palette.Wood.Base),
            Lockable(IngredientSize, out row.Image2, out row.LockImage2),
            Kit.Icon(Icons.ArrowRight, 28).Tinted(Palette.Wood.Base),
            Lockable(IngredientSize, out row.Image3, out row.LockImage3))
        .Spaced(0).Add(row);
    }

    private static RectNode Lockable(float size, out Image picture, out Image padlock) =>
        Kit.Box(size, size, Picture(out picture), Padlock(out padlock));

    /// <summary>
    /// Has no sprite until one is shown. The negative insets let it spill out of its box: in a box
    /// of 96 it measures 104 each way.
    /// </summary>
    private static RectNode Picture(out Image picture) =>
        Kit.Icon(null).Stretched(new Insets(-4, -8, -4, 0)).Expose(out picture);
}
