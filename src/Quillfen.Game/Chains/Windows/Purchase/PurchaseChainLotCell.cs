/*
 * Turns one lot's data into colours, texts and active states of the card, and hands a click on its
 * button back to the owner. Bind stores the data, the callback and the generation, then runs the
 * helpers for the body, rewards, button and lock in turn and ends by laying the card out. Activate
 * later reads those stored values, so a click reports the lot of the latest Bind. Unbind drops the
 * click handler and the stored values, and also runs on destruction, while disabling only resets
 * the motion.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Windows.Graphics;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>
/// One lot of the purchase chain window: a tinted card with up to three rewards and, at its foot, the lot's button
/// when it is current or a lock and a caption when it is not. The card of the lot just taken plays its leaving.
/// </summary>
internal sealed partial class PurchaseChainLotCell : Component
{
    public const float ControlMaxWidth = 136;
    public const float LockSize = 15.6f;
    public const float LockCaptionGap = 5;

    private Action<string, long>? _onActivated;
    private PurchaseChainLotViewData? _data;
    /// <summary>
    /// Given by the owner at Bind and passed back unchanged with the click, beside the lot's id.
    /// </summary>
    private long _generation;
    private Vector2 _motionOffset;
    /// <summary>
    /// True only while this very lot, being the current one, is pending; it picks the waiting
    /// colours.
    /// </summary>
    private bool _isPending;
    /// <summary>
    /// Remembers that Activate is attached to the button, so that repeated Binds do not make one
    /// click fire several times.
    /// </summary>
    private bool _hasBoundAction;

    public RectNode? Card { get; set; }

    public ContentGroup? Group { get; set; }

    public RewardedChainPanelGraphic? Edge { get; set; }

    public RewardedChainPanelGraphic? Body { get; set; }

    public RectNode? Reward { get; set; }

    public PurchaseChainRewardCell[] Rewards { get; set; } = [];

    public ContentGroup? Strip { get; set; }

    public Button? Action { get; set; }

    public RewardedChainPanelGraphic? ButtonBase { get; set; }

    public RewardedChainPanelGraphic? ButtonEdge { get; set; }

    public PurchaseChainButtonFaceGraphic? ButtonFace { get; set; }

    public Label? ActionText { get; set; }

    public Label? ActionShadow { get; set; }

    public Node? Locked { get; set; }

    public RectNode? LockSymbol { get; set; }

    public Label? LockedText { get; set; }

    public RectNode Rect => Card ?? this.RectNode;

    public float Opacity => Group?.Alpha ?? 1;

    public PurchaseChainLotViewData? Data => _data;

    /// <summary>
    /// May be called again without Unbind: the new data replaces the old. It throws when the
    /// rewards do not fit the three cells, and by then the new data is already stored and the edge
    /// and body are already coloured.
    /// </summary>
    public void Bind(PurchaseChainLotViewData data, long generation, PurchaseChainArtSD? art, bool isPending,
        bool isBusy, Action<string, long>? onActivated)
    {
        if (!_hasBoundAction && Action is not null)
        {
            Action.Clicked += Activate;
            _hasBoundAction = true;
        }

        (_data, _onActivated, _generation) = (data, onActivated, generation);
        // A pending purchase is marked on the current card alone; BindAction still gets the plain
        // isPending, which disables the button whichever lot this is.
        _isPending = isPending && data.IsCurrent;
        ResetMotion();
        var paid = data.Kind == ChainLotKind.Paid;
        Edge?.Configure(Hex(paid ? 0xefcf81 : 0xd5ff9b), Hex(paid ? 0xefcf81 : 0xd5ff9b), 13);
        BindBody(paid);
        BindRewards(data, art);
        BindAction(data, paid, isPending, isBusy);
        BindLock(data, paid);
        var received = data.IsReceived;
        // A received lot is neither current nor locked, so its button and lock are both off; its
        // strip turns clear and the card stops blocking input.
        Strip?.Alpha = received ? 0 : 1;
        Strip?.BlocksInput = !received;
        Group?.BlocksInput = !received;
        SetGeometry(Rect.Size, (Node.Parent as RectNode)?.Width ?? Rect.Width);
    }

    /// <summary>
    /// Clearing the flag lets a later Bind attach the click handler again.
    /// </summary>
    public void Unbind()
    {
        if (_hasBoundAction && Action is not null)
            Action.Clicked -= Activate;

        _hasBoundAction = false;
        _onActivated = null;
        ResetMotion();
        (_data, _generation, _isPending) = (null, 0, false);
    }

    /// <summary>
    /// The data and the click handler stay, so the card still works when it is enabled again
    /// without a new Bind.
    /// </summary>
    protected override void OnDisable() => ResetMotion();

    protected override void OnDestroy() => Unbind();

    private void BindBody(bool paid)
    {
        // The body sits inside the edge by this inset on all four sides, and the edge's 13 is
        // reduced by the same amount: 9.7 for a paid lot, 10 for others.
        var inset = paid ? 3.3f : 3;
        Body?.ConfigureDirectional(Hex(paid ? 0x173f6c : 0x244e43), Hex(paid ? 0x0d2851 : 0x15372f), 13 - inset, 145, 0.74f);
        Body?.ConfigureDiagonalBands(true);
        if (Body?.Node is RectNode body)
            body.SetOffsets(new Vector2(inset, inset), new Vector2(-inset, -inset));
    }

    private void BindRewards(PurchaseChainLotViewData data, PurchaseChainArtSD? art)
    {
        // Exactly three cells must be wired, and a lot must bring one to three rewards; anything
        // else stops here rather than drawing a card with a reward left out.
        if (Rewards.Length != 3 || data.Rewards.Count is < 1 or > 3)
            throw new InvalidOperationException("Purchase reward bindings do not match validated content.");

        for (var k = 0; k < Rewards.Length; k++)
        {
            // Cells beyond the lot's rewards are switched off: with two rewards, cells 0 and 1 are
            // bound and cell 2 is hidden.
            var used = k < data.Rewards.Count;
            Rewards[k].Node.SetActive(used);
            if (used)
                Rewards[k].Bind(data.Rewards[k], art);
        }
    }

    private void BindAction(PurchaseChainLotViewData data, bool paid, bool isPending, bool isBusy)
    {
        if (Action is null)
            return;

        Action.Node.SetActive(data.IsCurrent);
        Action.Interactable = !isPending && !isBusy && data.CanAct;
        var captionColor = _isPending ? Hex(0xd2e4f3) : Hex(paid ? 0x75420c : 0x27551b);
        ActionText?.Text = data.ActionText;
        ActionText?.Color = captionColor;
        ActionShadow?.Text = data.ActionText;
        // The shadow copy of the caption shows only on an unpaid lot that is not pending.
        ActionShadow?.Node.SetActive(!paid && !_isPending);
        ButtonBase?.Configure(Hex(paid ? 0xa66b12 : 0x367d27), Hex(paid ? 0xa66b12 : 0x367d27), 10);
        var edge = _isPending ? Hex(0x90b5d6) : Hex(paid ? 0xfff09e : 0xd5ff9b);
        ButtonEdge?.Configure(edge, edge, 10);
        ButtonFace?.Configure(paid, _isPending, Action.Interactable);
    }

    private void BindLock(PurchaseChainLotViewData data, bool paid)
    {
        Locked?.SetActive(data.IsLocked);
        LockedText?.Text = data.ActionText;
        LockedText?.Color = Hex(paid ? 0xdcecff : 0xc1d4c7);
    }

    private void Activate()
    {
        // Everything is checked again at the click: the data may have been cleared by Unbind, or
        // the button or card disabled since it was drawn.
        if (_data is { CanAct: true } data && Action is { Interactable: true } && Node.ActiveInHierarchy && Enabled
            && _onActivated is { } activated)
            activated(data.LotId, _generation);
    }

    private static Color Hex(int rgb) => Color.FromRgb((uint)rgb);
}
