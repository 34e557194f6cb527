using Quillfen.Game.Chains.Windows.Graphics;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>What the purchase chain window's template binds, in one place so that the window can check it whole.</summary>
internal sealed class PurchaseChainWindowParts
{
    public ScrollView? Scroll { get; set; }

    public RectNode? Content { get; set; }

    public PurchaseChainSnakeGraphic? Connections { get; set; }

    public List<PurchaseChainLotCell> Lots { get; } = [];

    public PurchaseChainLotCell? Received { get; set; }

    public PurchaseChainArtSD? Art { get; set; }

    public PurchaseChainHeaderGraphic? Background { get; set; }

    public Label? Timer { get; set; }

    public RectNode? TimerPlate { get; set; }

    public RewardedChainSymbolGraphic? HeaderClock { get; set; }

    public Label? Title { get; set; }

    public Button? Close { get; set; }

    public Label? Status { get; set; }

    public RectNode? Footer { get; set; }

    public RectNode? EndPanel { get; set; }

    public Label? EndTitle { get; set; }

    public Label? EndBody { get; set; }

    public Label? CompleteCount { get; set; }

    public Node? RepeatPanel { get; set; }

    public Label? RepeatCaption { get; set; }

    public Label? RepeatTimer { get; set; }

    public Button? Return { get; set; }

    public Label? ReturnText { get; set; }

    public RectNode? ExpiryPanel { get; set; }

    public ContentGroup? ExpiryGroup { get; set; }

    public Label? ExpiryTitle { get; set; }

    public Label? ExpiryBody { get; set; }

    public Node? ExpiryRepeatPanel { get; set; }

    public Label? ExpiryRepeatCaption { get; set; }

    public Label? ExpiryRepeatTimer { get; set; }

    public Button? ExpiryReturn { get; set; }

    public Label? ExpiryReturnText { get; set; }

    public Node? ErrorPanel { get; set; }

    public Label? ErrorTitle { get; set; }

    public Button? Retry { get; set; }

    public Button? Dismiss { get; set; }

    public bool IsBound => Lots.Count == PurchaseChainWindow.CellCount && Scroll is not null && Content is not null
        && Connections is not null && Received is not null && Art is not null && Background is not null
        && Timer is not null && TimerPlate is not null && HeaderClock is not null && Title is not null
        && Close is not null && Status is not null && EndPanel is not null && EndTitle is not null
        && EndBody is not null && CompleteCount is not null && RepeatPanel is not null && RepeatCaption is not null
        && RepeatTimer is not null && Return is not null && ExpiryPanel is not null && ExpiryGroup is not null
        && ExpiryTitle is not null && ExpiryBody is not null && ExpiryRepeatPanel is not null
        && ExpiryRepeatCaption is not null && ExpiryRepeatTimer is not null && ExpiryReturn is not null;
}
