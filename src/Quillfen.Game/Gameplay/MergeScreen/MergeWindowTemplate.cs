/*
 * Builds the merge screen's window as a tree of nodes and hands its live parts to the view. Build
 * composes the shade, the offer line, the fight line and the hint inside the safe area, and fills
 * the view's members by assignment or out parameter in the same pass. The helpers only create,
 * place and name nodes; no click handler is attached here, so behaviour has to be wired through
 * the references left on the view.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Gameplay.Board.Hints;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.MergeScreen;

/// <summary>The line of offers at the top, and the fight button between the book and the map at the bottom.</summary>
internal static class MergeWindowTemplate
{
    private const float SideButtonWidth = 200;

    /// <summary>
    /// Later children are drawn over earlier ones, so the shade comes first, beneath the buttons,
    /// and the hint last.
    /// </summary>
    public static MergeStateWindow Build() => Kit.Window<MergeStateWindow>(view => Kit.SafeArea(
        Shade(),
        OfferLine(
            Kit.Row(
                WelcomeButton(view.WelcomeOfferHud = WelcomeOfferHudTemplate.Build()),
                ChainButton(view.RewardedChainHud = ChainHudTemplates.BuildRewarded()),
                ChainButton(view.PurchaseChainHud = ChainHudTemplates.BuildPurchase())),
            Kit.Row(
                SmallButton("NoAdsButton", Icons.NoAds, out view.DisableAdsButton, Tone.Gold),
                SmallButton("OtherGamesButton", Icons.Games, out view.OtherGamesButton, Tone.Indigo)))
            .AsElement(),
        FightLine(out view.BookButton, out view.StartFightButton, out view.MapButton, out view.LevelLabel),
        BoardHintTemplate.Build(out view.Hint)));

    /// <summary>
    /// Pins two ready-made groups to opposite corners of one strip across the top. The drop is
    /// passed negated, to move the strip down from the edge.
    /// </summary>
    public static RectNode OfferLine(RectNode left, RectNode right) =>
        Kit.Layer(left.At(Alignment.TopLeft), right.Spaced(16).At(Alignment.TopRight))
            .Named(nameof(OfferLine))
            .Across(Alignment.Top, HudLayout.OfferLineHeight, -HudLayout.OfferLineDrop, HudLayout.Margin);

    /// <summary>
    /// The widths add up to 200 + 552 + 200 = 952, before any gap the row puts between them. The
    /// book's plain button is discarded, because the caller gets the ButtonWithBadge made on top of
    /// it.
    /// </summary>
    public static RectNode FightLine(out ButtonWithBadge book, out Button fight, out Button map, out Label level) =>
        Kit.Row(
            ButtonWithBadge.On(SideButton("Book", Icons.Book, out _), out book),
            Kit.Button(Tone.Green, out fight,
                    Kit.Icon(Icons.Fight, 104), Kit.Text("Fight", Kit.ButtonText with { Size = 72 }))
                .Sized(552, HudLayout.FightLineHeight).With(Kit.Shine(), LevelTag(out level)),
            SideButton("Map", Icons.Map, out map))
        .Named(nameof(FightLine)).At(Alignment.Bottom, 0, HudLayout.FightLineBottom);

    // The banner at the start of a level passes; this tag keeps the level in sight for as long as the board is up.
    private static RectNode LevelTag(out Label level) =>
        Kit.Tag(Kit.Value(out level, TextLook.Small), Tone.Purple).Sized(232, 60)
            .At(Alignment.Top, 0, 34).Floating().Named("LevelTag");

    public static RectNode SmallButton(string name, Sprite icon, out Button button, Tone tone) =>
        Kit.IconButton(icon, out button, tone, size: 112).Named(name);

    // Darkens the scenery towards the bottom, so that the buttons stand out from any location.
    private static RectNode Shade() =>
        Kit.Picture(Skins.Fade).Tinted(Palette.Dusk.WithAlpha(0.7f))
            .Across(Alignment.Bottom, HudLayout.BottomHeight).Pivoted(Alignment.Center).Turned(180);

    /// <summary>
    /// The cast makes it a precondition that the widget already sits on a RectNode; another kind of
    /// node throws here.
    /// </summary>
    private static RectNode ChainButton(UI.Windows.WidgetBase element) => (RectNode)element.Node;

    private static RectNode WelcomeButton(UI.Windows.WidgetBase element) => (RectNode)element.Node;

    /// <summary>
    /// The phrase serves as both caption and node name: "Map" gives a node called "MapButton".
    /// </summary>
    private static RectNode SideButton(string phrase, Sprite icon, out Button button)
    {
        var root = Kit.Button(Tone.Indigo, out button).Named($"{phrase}Button");
        // Icon and caption go inside the child named "Face" rather than on the root, so this
        // relies on Kit.Button making a descendant of exactly that name.
        root.FindDescendant("Face")!.With(
            Kit.Icon(icon, 104).At(Alignment.Top, 0, 8),
            Kit.Text(phrase, TextLook.Small).Across(Alignment.Bottom, 48, 22, margin: 16).OutlinedIn(Tone.Indigo));
        return root.Sized(SideButtonWidth, HudLayout.FightLineHeight);
    }
}
