/*
 * Holds the window's controls as nullable slots, which the template fills and the window's drawing
 * code reads. PurchaseChainWindow.Show refuses to open until IsBound is true, and that check is
 * what lets the drawing code use the required slots without testing them for null. Slots left out
 * of the check have to be read with a null test. Lots stands apart: it starts empty and the window
 * adds cards to it.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.Chains.Windows.Graphics;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>What the purchase chain window's template binds, in one place so that the window can check it whole.</summary>
internal sealed class PurchaseChainWindowParts
{
    public ScrollView? Scroll { get; set; }

    /// <summary>
    /// Parent of the lot cards. Its anchored Y is the scroll offset, and PositionCards sets its
    /// size from the number of lots.
    /// </summary>
    public RectNode? Content { get; set; }

    /// <summary>
    /// Given the rects of the cards in slot order and that of the received card each time cards are
    /// added.
    /// </summary>
    public PurchaseChainSnakeGraphic? Connections { get; set; }

    /// <summary>The lots' cards, made as the chain first shows that many at once.</summary>
    public List<PurchaseChainLotCell> Lots { get; } = [];

    /// <summary>
    /// Shows the lot just taken while an advance plays and is switched off when it ends.
    /// </summary>
    public PurchaseChainLotCell? Received { get; set; }

    public PurchaseChainArtSD? Art { get; set; }

    public PurchaseChainProgressView? Progress { get; set; }

    public PurchaseChainHeaderGraphic? Background { get; set; }

    public PurchaseChainLatticeGraphic? Lattice { get; set; }

    public RectNode? Header { get; set; }

    public Label? Timer { get; set; }

    /// <summary>
    /// Hidden once the chain is complete, which also makes the header shorter in the layout.
    /// </summary>
    public RectNode? TimerPlate { get; set; }

    public RectNode? TimerFace { get; set; }

    public RewardedChainSymbolGraphic? HeaderClock { get; set; }

    public Label? Title { get; set; }

    /// <summary>
    /// Has to get the same text as Title whenever that changes; the two other title shadows follow
    /// their titles likewise.
    /// </summary>
    public Label? TitleShadow { get; set; }

    public Button? Close { get; set; }

    public RectNode? CloseFrame { get; set; }

    public Label? Status { get; set; }

    /// <summary>
    /// Active in both end views, while EndComposition inside the completion view stays off for an
    /// expired chain.
    /// </summary>
    public RectNode? EndPanel { get; set; }

    public RectNode? EndComposition { get; set; }

    public RectNode? EndSeal { get; set; }

    public RewardedChainSymbolGraphic? EndSymbol { get; set; }

    public Label? EndTitle { get; set; }

    public Label? EndTitleShadow { get; set; }

    public Label? EndBody { get; set; }

    public Label? CompleteCount { get; set; }

    /// <summary>
    /// Shown in place of EndBody when a new chain is scheduled.
    /// </summary>
    public RectNode? RepeatPanel { get; set; }

    public Label? RepeatCaption { get; set; }

    public Label? RepeatTimer { get; set; }

    public Button? Return { get; set; }

    public RectNode? ReturnFrame { get; set; }

    /// <summary>
    /// Not part of IsBound, so the window opens without it and RenderEnd sets it through a null
    /// test.
    /// </summary>
    public Label? ReturnText { get; set; }

    /// <summary>
    /// Whether its node is active tells RenderExpiry if the view was already on screen.
    /// </summary>
    public ScrollView? ExpiryScroll { get; set; }

    public RectNode? ExpiryPanel { get; set; }

    /// <summary>
    /// Its opacity follows the entry motion of the panel.
    /// </summary>
    public ContentGroup? ExpiryGroup { get; set; }

    public RectNode? ExpiryEmblem { get; set; }

    public RewardedChainSymbolGraphic? ExpiryClock { get; set; }

    public Image? ExpiryClockShadow { get; set; }

    public Sprite? ExpiryClockShadowLarge { get; set; }

    public Sprite? ExpiryClockShadowSmall { get; set; }

    public Label? ExpiryTitle { get; set; }

    public Label? ExpiryTitleShadow { get; set; }

    public Label? ExpiryBody { get; set; }

    public RectNode? ExpiryRepeatPanel { get; set; }

    public Label? ExpiryRepeatCaption { get; set; }

    public Label? ExpiryRepeatTimer { get; set; }

    /// <summary>
    /// Can be pressed only while the state allows closing; RenderExpiry sets this at each draw.
    /// </summary>
    public Button? ExpiryReturn { get; set; }

    public RectNode? ExpiryReturnFrame { get; set; }

    /// <summary>
    /// Left out of IsExpiryBound, so it too is read through a null test.
    /// </summary>
    public Label? ExpiryReturnText { get; set; }

    public Node? ErrorPanel { get; set; }

    public Label? ErrorTitle { get; set; }

    public Button? Retry { get; set; }

    public Button? Dismiss { get; set; }

    /// <summary>The error panel and its buttons are left out: a window can show without them.</summary>
    public bool IsBound => Scroll is not null && Content is not null
        && Connections is not null && Received is not null && Art is not null && Progress is not null
        && Background is not null && Lattice is not null && Header is not null && Timer is not null && TimerPlate is not null
        && TimerFace is not null && HeaderClock is not null && Title is not null && TitleShadow is not null
        && Close is not null && CloseFrame is not null && Status is not null && EndPanel is not null && EndComposition is not null
        && EndSeal is not null && EndSymbol is not null && EndTitle is not null && EndTitleShadow is not null
        && EndBody is not null && CompleteCount is not null && RepeatPanel is not null && RepeatCaption is not null
        && RepeatTimer is not null && Return is not null && ReturnFrame is not null && IsExpiryBound;

    /// <summary>
    /// The expiry half of IsBound. A slot that the window reads without a null test belongs in one
    /// of the two lists; otherwise a template lacking it fails while drawing instead of at Show.
    /// </summary>
    private bool IsExpiryBound => ExpiryScroll is not null && ExpiryPanel is not null && ExpiryGroup is not null
        && ExpiryEmblem is not null && ExpiryClock is not null && ExpiryClockShadow is not null
        && ExpiryClockShadowLarge is not null && ExpiryClockShadowSmall is not null && ExpiryTitle is not null
        && ExpiryTitleShadow is not null && ExpiryBody is not null && ExpiryRepeatPanel is not null
        && ExpiryRepeatCaption is not null && ExpiryRepeatTimer is not null && ExpiryReturn is not null
        && ExpiryReturnFrame is not null;
}
