/*
 * Draws the newer chain map from each window state and decides how that state follows the last
 * one. Render compares the new chain snapshot with the previous: a continuation may start a
 * receipt or wait briefly for its grant, while anything else drops the motion and starts afresh.
 * OnUpdate then steps the entry scroll and the receipt and ends the wait. The entry scroll is
 * armed by the first Render after Unbind and needs ReplayEntryMotion and a measured map before it
 * runs. Unbind clears the bound state, so the view can be bound and rendered again.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.UI.Pointers;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Windows.Content;
using Quillfen.Game.Chains.Windows.Themes;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>
/// The face of the rewarded chain window for the newer content: the chain as a map that scrolls from its top down
/// to the current lot when the window opens, a header with the countdown, a footer with the price of the rest, the
/// completion and expiry screens, and an overlay for an ad or a purchase that failed. It plays the receipt of each
/// rewarded lot and passes every action back to the window.
/// </summary>
internal sealed partial class RewardedChainV63View : Component, IHandlesPointerDown, IHandlesWheel
{
    public const float EntryHoldSeconds = 0.5f;
    public const float ForestGroundScale = 1.65f;
    public const float ForestGroundSourceMinimum = 0.1925018f;
    public const float ForestGroundSourceMaximum = 0.9048306f;

    /// <summary>
    /// Pressing one of these drops an entry scroll that is pending or running; a receipt is not
    /// affected by them.
    /// </summary>
    private static readonly Key[] EntryInterruptKeys =
        [Key.Up, Key.Down, Key.Left, Key.Right, Key.PageUp, Key.PageDown, Key.Home, Key.End, Key.Space];

    private bool _isReducedMotion;
    private RewardedChainWindowState? _state;
    private ChainStateSnapshot? _previous;
    private Vector2 _mapSize;
    private bool _isMotion;
    private bool _isFinalMotion;
    /// <summary>
    /// True while the ad has closed and the cursor has advanced, but the id of its grant has not
    /// arrived.
    /// </summary>
    private bool _isAwaitingFeedback;
    private int _feedbackWaitFrame;
    private int _motionLot = -1;
    private float _motionStarted;
    private float _motionFrom;
    private float _motionTo;
    private string? _heldTimer;
    private RewardedChainVisualThemeSnapshot? _theme;
    /// <summary>
    /// Last grant id already drawn. A receipt plays only for a different one, so redrawing the same
    /// state does not replay it.
    /// </summary>
    private string? _seenGrantId;
    /// <summary>
    /// The rewarded operation last seen open, kept with the cursor at that moment; a grant must
    /// match both to play as its receipt.
    /// </summary>
    private string? _pendingRewardedId;
    private int _pendingRewardedCursor;
    private Action<string, long>? _clicked;
    private Action? _closed;
    private bool _hasBackListener;
    private TimeSpan? _displayTimerPreview;

    public RewardedChainV63Parts Parts { get; } = new();

    public bool IsReceiptMotion => _isMotion;

    public bool IsEntryMotion { get; private set; }

    /// <summary>
    /// Armed but not yet started; IsEntryMotion covers the scroll itself.
    /// </summary>
    public bool IsEntryPending { get; private set; }

    public bool IsFinalMotion => _isMotion && _isFinalMotion;

    public bool IsTimerSlotVisible => Parts.TimerSlot?.ActiveSelf == true;

    public bool IsFinishVisible => Parts.Finish?.ActiveSelf == true;

    /// <summary>The window's show animation has ended, so the entry scroll may run.</summary>
    public bool IsPresentationReady { get; private set; }

    private static float Now => (float)Time.UnscaledElapsed;

    private int LotCount => Parts.Lots.Count;

    public void BindErrorActions(Action retry, Action dismiss, Action returnToChain) =>
        Parts.FailureOverlay?.Bind(retry, dismiss, returnToChain);

    public void BindNavigation(Action closed)
    {
        // Removing the old listener first keeps a second bind from hooking the button twice.
        RemoveBackListener();
        _closed = closed;
        if (Parts.Back is { } back)
        {
            back.Clicked += HandleBack;
            _hasBackListener = true;
        }
    }

    public void Render(RewardedChainWindowState? state, Action<string, long>? clicked)
    {
        if (state is not { IsV63: true })
            throw new InvalidOperationException("V63 view requires its exact content policy.");

        var chain = state.Snapshot?.State;
        // Profile, occurrence, content proof and config version must all match, and the generation
        // must not go back: 8 after 8 or 7 continues, 7 after 8 does not.
        var continues = chain is not null && _previous is not null && chain.ProfileEpoch == _previous.ProfileEpoch
            && chain.OccurrenceId == _previous.OccurrenceId && chain.ContentProof == _previous.ContentProof
            && chain.ConfigVersion == _previous.ConfigVersion && chain.Generation >= _previous.Generation;
        // On a fresh start the grant already in the state counts as seen, so opening the window on
        // an old grant plays no receipt.
        if (!continues)
            (_pendingRewardedId, _seenGrantId) = (null, state.LastGrantedOperationId);

        // The legacy service keeps the open ad on the snapshot only, so the snapshot is read as well as the state.
        if ((chain?.Pending ?? state.Snapshot?.Pending) is { Kind: ChainOperationKind.Rewarded } rewarded)
            (_pendingRewardedId, _pendingRewardedCursor) = (rewarded.OperationId, chain!.Cursor);

        var (receipt, awaiting, cursorUnchanged) = continues ? ReadContinuation(state, chain!) : (false, false, false);
        // RefreshTerminal runs at the end of this method, so the cancel need not update the
        // terminal screens itself.
        if (!continues || state.IsExpired)
        {
            CancelMotion(updateTerminal: false);
            ClearEntry();
        }

        // Read before anything below redraws the timer, so the receipt starts from the text the
        // player was seeing.
        var shownTimer = Parts.Timer?.Text ?? "";
        // The frame is noted only when the wait begins; further renders during the wait do not
        // prolong it.
        if (awaiting && !_isAwaitingFeedback)
            _feedbackWaitFrame = Time.Frame;

        _isAwaitingFeedback = awaiting;
        // Must be read before _state is replaced, since it tells ArmEntry whether this is the
        // first render after Unbind.
        var wasBound = _state is not null;
        (_state, _clicked) = (state, clicked);
        ConfigurePriceLayout(state.CanShowDiscount);
        ArmEntry(state, wasBound);
        RenderFooter(state);
        for (var index = 0; index < Parts.Lots.Count; index++)
            Parts.Lots[index].Bind(index, state, Parts.Soft, Parts.Hard, clicked);

        // A fresh start has all three flags false and so follows the current lot. An unchanged
        // cursor leaves the player's scroll position alone, and a receipt or a wait holds the map
        // for the motion to come.
        RefreshMap(followCurrent: !cursorUnchanged && !receipt && !awaiting);
        if (receipt)
            StartReceipt(state, shownTimer);

        (_previous, _seenGrantId) = (chain, state.LastGrantedOperationId);
        var showsDiscount = state.CanShowDiscount;
        Parts.OldPrice?.Node.SetActive(showsDiscount);
        Parts.Discount?.Node.SetActive(showsDiscount);
        Parts.DiscountBadge?.SetActive(showsDiscount);
        RefreshTerminal();
    }

    /// <summary>The window's show animation has ended: an armed entry scroll may begin.</summary>
    public void ReplayEntryMotion()
    {
        IsPresentationReady = true;
        // If the snapshot or the map size is still missing, the entry stays pending and
        // IsPresentationReady remains set.
        if (IsEntryPending && _state?.Snapshot is not null && _mapSize != Vector2.Zero)
            BeginEntryMotion();
    }

    public void RefreshLayoutGeometry()
    {
        if (_state?.Snapshot is null)
            return;

        RefreshTerminal();
        RefreshMap(followCurrent: true);
    }

    public void Unbind()
    {
        // Motion is cancelled while the state it belongs to is still there; the fields are cleared
        // afterwards. _theme is kept, so the next ApplyTheme compares against the look of the last
        // showing.
        CancelMotion(updateTerminal: false);
        ClearEntry();
        RemoveBackListener();
        (_closed, _clicked, _isAwaitingFeedback, _state, _previous) = (null, null, false, null, null);
        (_heldTimer, _seenGrantId, _pendingRewardedId, _displayTimerPreview) = (null, null, null, null);
        (IsPresentationReady, _mapSize) = (false, Vector2.Zero);
        Parts.FailureOverlay?.Unbind();
    }

    public void SetReducedMotion(bool isReducedMotion)
    {
        _isReducedMotion = isReducedMotion;
        // Turning reduced motion on ends the entry scroll at the current lot; turning it off
        // restarts nothing.
        if (isReducedMotion)
            CancelEntryMotion(snapToCurrent: true);
    }

    /// <summary>
    /// Null ends the preview and zero is accepted; a negative time throws before anything is
    /// stored.
    /// </summary>
    public void SetDisplayTimerPreview(TimeSpan? remaining)
    {
        if (remaining is { } value && value < TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(remaining));

        _displayTimerPreview = remaining;
        if (_state is not null)
            RefreshTerminal();
    }

    /// <summary>The player took the map in hand: the entry scroll and a receipt stop where they are.</summary>
    public void InterruptReceipt()
    {
        ClearEntry();
        // No render follows a touch or a wheel turn, so this cancel has to update the terminal
        // screens itself.
        if (_isMotion)
            CancelMotion(updateTerminal: true);
    }

    void IHandlesPointerDown.OnPointerDown(PointerEvent pointer) => InterruptReceipt();

    void IHandlesWheel.OnWheel(PointerEvent pointer) => InterruptReceipt();

    protected override void OnDisable()
    {
        base.OnDisable();
        CancelMotion(updateTerminal: false);
        ClearEntry();
    }

    protected override void OnDestroy()
    {
        Unbind();
        base.OnDestroy();
    }

    protected override void OnUpdate()
    {
        // Written only when the texts differ, so the shadow follows the title without being set
        // every frame.
        if (Parts.HeaderTitle is { } title && Parts.HeaderTitleShadow is { } shadow && shadow.Text != title.Text)
            shadow.Text = title.Text;

        // Keys are read before the scroll is stepped, so a key pressed in this frame stops it
        // before it moves again.
        InterruptEntryByKeys();
        StepEntry();
        StepReceipt();
        // A wait begun in frame 100 ends at the first update after that frame if no grant has
        // come. The pending id is dropped, so a later grant cannot play as a receipt, and the map
        // moves to the current lot without one.
        if (_isAwaitingFeedback && Time.Frame > _feedbackWaitFrame)
        {
            (_isAwaitingFeedback, _pendingRewardedId) = (false, null);
            RefreshMap(followCurrent: true);
            if (_state is not null)
                RefreshTerminal();
        }
    }

    /// <summary>Whether this render is the receipt of the ad seen open, waits for its grant, or leaves the cursor.</summary>
    private (bool Receipt, bool Awaiting, bool CursorUnchanged) ReadContinuation(
        RewardedChainWindowState state, ChainStateSnapshot chain)
    {
        var granted = state.LastGrantedOperationId;
        // With ad "a" seen open at cursor 4, grant "a" from 4 to 5 is a receipt; one from 4 to 6
        // is not.
        var receipt = !string.IsNullOrEmpty(granted) && granted != _seenGrantId && granted == _pendingRewardedId
            && state.GrantedFromIndex == _pendingRewardedCursor && state.GrantedToIndex == state.GrantedFromIndex + 1;
        // Same ad, cursor now 5, nothing pending and the grant id unchanged: the grant is still on
        // its way. Receipt and awaiting exclude each other, as one needs a new grant id and the
        // other the seen one.
        var awaiting = _pendingRewardedId is not null && chain.Pending is null && state.Snapshot?.Pending is null
            && chain.Cursor == _pendingRewardedCursor + 1 && granted == _seenGrantId;
        // Callers must have checked that the state continues the last one, which proves _previous
        // is not null.
        return (receipt, awaiting, chain.Cursor == _previous!.Cursor);
    }

    private void ArmEntry(RewardedChainWindowState state, bool wasBound)
    {
        // Checked before the first-render test, so a view first drawn with an operation pending is
        // not armed, and later renders do not arm it either.
        if (state.Snapshot?.Pending is not null || state.IsComplete || state.IsExpired)
            CancelEntryMotion(snapToCurrent: true);
        else if (!wasBound)
            IsEntryPending = true;
    }

    private void RenderFooter(RewardedChainWindowState state)
    {
        Parts.Price?.Text = string.IsNullOrWhiteSpace(state.LocalizedRemainderPrice) ? "—" : state.LocalizedRemainderPrice;
        var showsDiscount = state.CanShowDiscount;
        // Relies on CanShowDiscount being true only when Discount is present.
        Parts.OldPrice?.Text = showsDiscount ? "<s>" + state.Discount!.Reference.LocalizedPrice + "</s>" : "";
        Parts.Discount?.Text = showsDiscount ? "−" + state.DiscountPercent + "%" : "";
        Parts.Caption?.Text = RewardedChainText.Read("ClaimAllRewards", "Забрать все награды");
        Parts.Status?.Text = state.IsCooldown ? "" : state.Status;
        Parts.Buy?.Interactable = state.CanBuyRemaining;
        Parts.BuyGroup?.Alpha = state.CanBuyRemaining ? 1 : 0.65f;
    }

    private void ConfigurePriceLayout(bool hasComparison)
    {
        if (Parts.Price is not { } price)
            return;

        // With a comparison the price is anchored to the middle 32% of its parent, leaving the
        // sides free; alone it takes the full width less 48. In a parent 900 wide that is 288 or
        // 852.
        var rect = price.RectNode;
        (rect.AnchorMin, rect.AnchorMax) = hasComparison
            ? (new Vector2(0.34f, 0.5f), new Vector2(0.66f, 0.5f))
            : (new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        rect.SizeDelta = new Vector2(hasComparison ? 0 : -48, 90);
        rect.AnchoredPosition = new Vector2(0, -27);
        AutoSize(price, 24, 87);
        AutoSize(Parts.OldPrice, 18, 42);
        AutoSize(Parts.Caption, 20, 42);
    }

    private void InterruptEntryByKeys()
    {
        if (!IsEntryPending && !IsEntryMotion)
            return;

        foreach (var key in EntryInterruptKeys)
        {
            if (Keyboard.WasPressed(key))
            {
                ClearEntry();
                return;
            }
        }
    }

    private void ClearEntry() => (IsEntryPending, IsEntryMotion) = (false, false);

    private void HandleBack() => _closed?.Invoke();

    private void RemoveBackListener()
    {
        // The flag makes a repeated call harmless and limits removal to a listener this view
        // added.
        if (_hasBackListener && Parts.Back is { } back)
            back.Clicked -= HandleBack;

        _hasBackListener = false;
    }

    private static void AutoSize(Label? label, float minimum, float maximum)
    {
        // The copy changes only the sizing, so the label's other style settings survive; the
        // maximum goes in as FontSize.
        if (label is not null)
            label.Style = label.Style with { AutoSize = true, MinFontSize = minimum, FontSize = maximum };
    }
}
