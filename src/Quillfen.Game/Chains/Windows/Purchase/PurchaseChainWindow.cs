/*
 * Runs the window from opening to teardown and decides whether a new state is drawn at rest or
 * played as an advance. Show connects the presenter, buttons and layout and then sets
 * IsResumePending; the next OnUpdate measures the layout, refreshes the presenter and calls
 * HandleChanged. Presenter changes and geometry changes arrive at HandleChanged too, which
 * compares the state with the _shown fields. If it starts an advance, OnUpdate moves the cards
 * until FinishTransition renders them at rest. TearDown returns the fields to their starting
 * values and keeps the built cards for the next opening.
 */
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>
/// The purchase chain's window: a header with the countdown, the lot cards in a snake of two columns, a status line,
/// and the end, expiry and error panels. It only draws its presenter's state and passes clicks on. It is built once and
/// shown again at each opening, each showing drawing its state anew.
/// </summary>
internal sealed partial class PurchaseChainWindow : CoveringWindow, IReusableView
{
    public const int CellCount = 20;

    private readonly Action<string, long> _primaryClicked;
    private IPurchaseChainPresenter? _presenter;
    /// <summary>
    /// The state that the running advance began with, set and cleared together with
    /// IsTransitioning.
    /// </summary>
    private PurchaseChainWindowState? _transition;
    /// <summary>
    /// Identity of the last advance seen, played or not, so that a refresh carrying the same one
    /// does not play it again.
    /// </summary>
    private string? _lastTransitionIdentity;
    private string? _shownOccurrence;
    /// <summary>
    /// Cursor of the state last taken for drawing, or -1 before the first, which no real step can
    /// start from.
    /// </summary>
    private int _shownCursor = -1;
    private int _shownLotCount;
    /// <summary>
    /// How many lots were on screen before the advance. It is saved apart because HandleChanged
    /// overwrites _shownLotCount in the same call.
    /// </summary>
    private int _transitionPreviousVisibleCount;
    private double _transitionStarted;
    private bool _hasShownState;

    // Cards are bound again at every change of state, each with the same click.
    public PurchaseChainWindow() => _primaryClicked = OnPrimaryClicked;

    public PurchaseChainWindowParts Parts { get; } = new();

    public PurchaseChainWindowLayout? Layout { get; set; }

    public IPurchaseChainPresenter? Presenter => _presenter;

    public int VisibleLotCount => _presenter?.State?.Lots.Count ?? 0;

    public int DisplayedCursor => _presenter?.State?.ConfirmedCursor ?? -1;

    public bool IsTransitioning { get; private set; }

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        // The window is reused, so handlers and state from an earlier showing go first; otherwise
        // the geometry handler would be subscribed twice.
        TearDown();
        if (!Parts.IsBound || Layout is null)
            throw new InvalidOperationException("PurchaseChainWindow template bindings are incomplete.");

        if (!PresenterUtils.Setup(extraData, Id, HandleChanged, ref _presenter))
            throw new InvalidOperationException("PurchaseChainWindow requires its request-owned presenter.");

        Listen(Parts.Close, () => Forward(presenter => presenter.OnCloseButtonClicked()));
        Listen(Parts.Return, () => Forward(presenter => presenter.OnBackButtonClicked()));
        Listen(Parts.ExpiryReturn, () => Forward(presenter => presenter.OnBackButtonClicked()));
        Listen(Parts.Retry, () => Forward(presenter => presenter.OnRetryErrorClicked()));
        Listen(Parts.Dismiss, () => Forward(presenter => presenter.OnDismissErrorClicked()));
        // Cards kept from an earlier opening have to be joined again, since EnsureCells does so
        // only when it adds some.
        JoinCells();
        Layout.OnGeometryChanged += HandleGeometry;
        ReadTitles();
        _presenter.ObserveAnalyticsBeforeShow(this);
        base.Show(extraData, endCallback);
        // Binding only marks the layout as dirty; the measuring happens in the first OnUpdate.
        Layout.Bind(_presenter.UIRoot);
        IsResumePending = true;
    }

    protected override bool HasPresenter => _presenter is not null;

    protected override void OnDisable()
    {
        base.OnDisable();
        // No update will move the cards while the window is disabled, so the advance ends here,
        // which also releases the presenter's transition-busy flag.
        if (IsTransitioning)
            FinishTransition();

        SampleExpiry(double.MaxValue);
    }

    protected override void OnUpdate()
    {
        if (_presenter is not { } presenter)
            return;

        var now = Time.UnscaledElapsed;
        // Goes before the resume step, because HandleChanged draws nothing until the layout has
        // geometry.
        Layout?.RefreshIfNeeded();
        if (IsResumePending)
        {
            // Cleared before the call below, which returns early while it is set.
            IsResumePending = false;
            presenter.Refresh();
            HandleChanged();
        }

        if (IsRefreshDue())
            presenter.Refresh();

        if (IsTransitioning)
            AdvanceTransition((float)(now - _transitionStarted));

        SampleExpiry(now);
    }

    private void Forward(Action<IPurchaseChainPresenter> click)
    {
        if (CanForward)
            click(_presenter!);
    }

    private void OnPrimaryClicked(string lotId, long generation) =>
        Forward(presenter => presenter.OnPrimaryClicked(lotId, generation));

    private void HandleChanged()
    {
        // A change that comes too early is not queued: the state stays with the presenter, and the
        // resume step or HandleGeometry reads it again.
        if (!Node.ActiveInHierarchy || !Enabled || IsResumePending || Layout is not { HasGeometry: true }
            || _presenter?.State is not { } state)
            return;

        var occurrenceChanged = state.OccurrenceId != _shownOccurrence;
        if (IsTransitioning)
        {
            // Other changes wait while the cards move. A new occurrence or another cursor makes
            // the advance outdated, so it is cut short and the newest state is drawn.
            if (occurrenceChanged || state.ConfirmedCursor != _transition!.ConfirmedCursor)
                FinishTransition();

            return;
        }

        // With cursor 2 on screen, a step from 2 to 3 plays; a step from 2 to 4, or the first
        // state after opening, is drawn at rest.
        if (StartsTransition(state, occurrenceChanged))
        {
            (_transition, _transitionPreviousVisibleCount) = (state, _shownLotCount);
            (_transitionStarted, _lastTransitionIdentity, IsTransitioning) = (Time.UnscaledElapsed, state.TransitionIdentity, true);
            // IsTransitioning is already set, so a change raised from inside this call takes the
            // branch above and does not start a second advance. The state is read again afterwards
            // because the busy flag may have altered it.
            _presenter.SetTransitionBusy(true);
            state = _presenter.State ?? state;
        }

        _lastTransitionIdentity = state.TransitionIdentity;
        // Worked out before the _shown fields are overwritten. A refresh with the same occurrence
        // and cursor keeps the scroll position.
        var resetScroll = occurrenceChanged || !_hasShownState || state.ConfirmedCursor != _shownCursor;
        (_shownOccurrence, _shownCursor, _shownLotCount, _hasShownState) =
            (state.OccurrenceId, state.ConfirmedCursor, state.Lots.Count, true);
        Render(state);
        if (resetScroll)
            ResetScroll();
    }

    /// <summary>Only a one-lot step of the occurrence already on screen is animated.</summary>
    private bool StartsTransition(PurchaseChainWindowState state, bool occurrenceChanged) =>
        _hasShownState && !occurrenceChanged && state.ReceivedLot is not null
        && !string.IsNullOrEmpty(state.TransitionIdentity) && state.TransitionIdentity != _lastTransitionIdentity
        && state.TransitionFromIndex == _shownCursor && state.TransitionToIndex == _shownCursor + 1;

    /// <summary>
    /// Only moves the cards while the advance lasts; the full render waits for its end.
    /// </summary>
    private void AdvanceTransition(float elapsed)
    {
        var length = _transition!.IsComplete ? PurchaseChainSnakeGeometry.FinalDuration : PurchaseChainSnakeGeometry.StepDuration;
        if (elapsed >= length)
            FinishTransition();
        else
            PositionCards(elapsed);
    }

    /// <summary>
    /// Clears the flags first, so that the render below draws the cards at rest and may switch to
    /// an end view. The busy flag is released before the state is read for the same reason.
    /// </summary>
    private void FinishTransition()
    {
        (IsTransitioning, _transition) = (false, null);
        Parts.Received!.Node.SetActive(false);
        _presenter?.SetTransitionBusy(false);
        if (Node.ActiveInHierarchy && !IsResumePending && _presenter?.State is { } state)
            Render(state);
    }

    /// <summary>
    /// Also runs at the start of each Show. With the shown state forgotten, the next state is drawn
    /// without an advance and from the top of the list.
    /// </summary>
    protected override void TearDown()
    {
        (_transition, IsTransitioning, _hasShownState, IsResumePending) = (null, false, false, false);
        (_lastTransitionIdentity, _shownOccurrence, _shownCursor, _shownLotCount) = (null, null, -1, 0);
        (_expiryEntryOccurrence, _isExpiryEntering, _displayTimerPreview) = (null, false, null);
        foreach (var cell in Parts.Lots)
            cell.Unbind();

        Parts.Received?.Unbind();
        Layout?.OnGeometryChanged -= HandleGeometry;
        Layout?.Unbind();
        PresenterUtils.Teardown(ref _presenter, HandleChanged);
    }

    // The texts that no state changes: the window is kept between openings, and the language may have changed since.
    private void ReadTitles()
    {
        var title = PurchaseChainText.Title;
        (Parts.Title!.Text, Parts.TitleShadow!.Text) = (title, title);
        Layout!.FooterCaption?.Text = PurchaseChainText.Footer;
    }

    /// <summary>
    /// Makes the cards of as many lots as the state shows, up to twenty: the chain shows a few at once, and each card
    /// is a score of nodes that most windows would never show.
    /// </summary>
    private void EnsureCells(int count)
    {
        // A state with 25 lots gets 20 cards. The list only grows, so a shorter state leaves its
        // spare cards to BindCells.
        count = Math.Min(count, CellCount);
        if (Parts.Lots.Count >= count)
            return;

        while (Parts.Lots.Count < count)
        {
            var cell = PurchaseChainCellTemplate.Build($"Lot{Parts.Lots.Count + 1}");
            Parts.Content!.AddChild(cell.Node);
            // The new card takes the received card's place among the siblings, which keeps the
            // received card after all the lot cards.
            cell.Node.SiblingIndex = Parts.Received!.Node.SiblingIndex;
            Parts.Lots.Add(cell);
        }

        JoinCells();
    }

    /// <summary>
    /// Hands over a new array of the card rects, so it has to be called again whenever cards are
    /// added.
    /// </summary>
    private void JoinCells() =>
        Parts.Connections!.Configure([.. Parts.Lots.Select(cell => (RectNode?)cell.Rect)], Parts.Received!.Rect);

    private void HandleGeometry()
    {
        // During a pending resume OnUpdate calls HandleChanged itself, after refreshing the
        // presenter.
        if (!IsResumePending)
            HandleChanged();

        // Needed here as well, since HandleChanged may return without rendering although the
        // viewport has changed size.
        ClampScroll();
    }

    private void ResetScroll()
    {
        // Inertia left running would carry the list away from the top again.
        Parts.Scroll?.StopInertia();
        Parts.Content?.AnchoredPosition = Vector2.Zero;
    }
}
