/*
 * Draws one presenter state onto the bound controls and plays the window's two motions, the card
 * advance and the rise of the expiry panel. Render is the entry: it chooses between the card list,
 * the completion view and the expiry view, sets the header and timers, lets a helper fill each
 * panel and places the cards last. Its order matters, because the layout reads the status text and
 * the cards take their size from the viewport that the layout sets. PositionCards and SampleExpiry
 * also run from OnUpdate without a full render. Both work from a stored start time, so a late
 * update skips ahead instead of stretching the motion.
 */
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Windows.Content;
using Quillfen.Game.Chains.Windows.Graphics;

namespace Quillfen.Game.Chains.Windows.Purchase;

internal sealed partial class PurchaseChainWindow
{
    /// <summary>
    /// How far from its rest position the expiry panel starts; SampleExpiry takes off the whole of
    /// it at entry 0 and nothing at entry 1.
    /// </summary>
    private const float ExpiryRise = 6;

    private static readonly Color ExpiredTimer = Color.FromBytes(167, 195, 219);
    private static readonly Color LiveTimer = Color.FromBytes(220, 236, 255);
    private static readonly Color LiveClock = Color.FromBytes(128, 206, 236);

    /// <summary>
    /// The occurrence whose entry has already been started. TearDown clears it, so the panel rises
    /// again when the window is opened anew.
    /// </summary>
    private string? _expiryEntryOccurrence;
    private double _expiryEntryStarted;
    private bool _isExpiryEntering;

    private void Render(PurchaseChainWindowState state)
    {
        // While the last advance still plays, the card list stays up even though the state is
        // already complete; FinishTransition renders again and the end view appears then.
        var terminal = (state.IsComplete || state.IsExpired) && !IsTransitioning;
        // At most one of the two is true: a state that is both complete and expired gives (true,
        // false).
        var (completeView, expiredView) = (terminal && state.IsComplete, terminal && state.IsExpired && !state.IsComplete);
        Parts.Background!.SetWindowState(completeView, expiredView);
        Parts.Lattice!.SetWindowState(completeView, expiredView);
        Parts.Progress!.Bind(state);
        Parts.Progress.Node.SetActive(false);
        ApplyTimerTexts(state);
        // The same value goes to PlaceHeader and to the layout, so that the header and the top of
        // the card list agree on whether the timer plate takes up height.
        var hasTimer = IsTransitioning || !state.IsComplete;
        Parts.TimerPlate!.SetActive(hasTimer);
        PlaceHeader(hasTimer);
        Parts.Close!.Interactable = state.CanClose;
        Parts.Close.Node.GetOrAdd<ContentGroup>().Alpha = state.CanClose ? 1 : 0.5f;
        Parts.Status!.Text = terminal ? "" : state.StatusText;
        // Has to follow the status text above: the layout hides an empty status line and measures
        // the height of one that is filled.
        Layout!.SetContentState(hasProgress: false, terminal, hasTimer);
        SizeEndButtons(ClassOf(ParentHeight(Parts.EndPanel!)));
        Parts.EndPanel!.SetActive(terminal);
        Parts.EndComposition!.SetActive(terminal && !state.IsExpired);
        RenderExpiry(state, expiredView);
        Parts.Scroll!.Node.SetActive(!terminal);
        RenderError(state);
        RenderEnd(state, completeView);
        BindCells(state);
        // A render in the middle of an advance passes the time already run, so the cards go on
        // from where they are and do not start over.
        PositionCards(IsTransitioning ? (float)(Time.UnscaledElapsed - _transitionStarted) : 0);
        // Comes after PositionCards, which sets the content height that the scroll range is worked
        // out from.
        ClampScroll();
    }

    private void ApplyTimerTexts(PurchaseChainWindowState state)
    {
        var (day, hour) = PurchaseChainText.CountdownUnits;
        var main = state.IsExpired
            ? RewardedChainText.Read("Expired", "Событие завершено")
            : ChainHudCountdownFormatter.FormatNativeClock(state.TimerText, day, hour);
        var repeat = state.IsRepeatScheduled
            ? ChainHudCountdownFormatter.FormatNativeClock(state.RepeatTimerText ?? "", day, hour)
            : "";
        // The preview replaces both countdowns, but an expired chain keeps its expiry text in the
        // main timer.
        if (_displayTimerPreview is { } preview)
        {
            // Rounds up, so 59.2 seconds reads as 60 and zero appears only when nothing is left.
            var seconds = (long)Math.Ceiling(preview.Ticks / (double)TimeSpan.TicksPerSecond);
            repeat = ChainHudCountdownFormatter.FormatSeconds(true, seconds, day, hour);
            main = state.IsExpired ? main : repeat;
        }
        Parts.Timer!.Text = main;
        Parts.RepeatTimer!.Text = repeat;
        Parts.ExpiryRepeatTimer!.Text = repeat;
        Parts.Timer.Color = state.IsExpired ? ExpiredTimer : LiveTimer;
        Parts.HeaderClock!.Color = state.IsExpired ? ExpiredTimer : LiveClock;
    }

    /// <summary>The card list never scrolls past its ends, nor sideways.</summary>
    private void ClampScroll()
    {
        if (Parts.Content is not { } content)
            return;

        // Content 900 high in a viewport of 600 can scroll 300, so an offset of 350 comes back to
        // 300. Content that fits gives a range of 0.
        var range = Math.Max(0, content.Height - Parts.Scroll!.Viewport.Height);
        content.AnchoredPosition = new Vector2(0, Math.Clamp(content.AnchoredY, 0, range));
    }

    private void RenderEnd(PurchaseChainWindowState state, bool completeView)
    {
        if (!completeView)
            return;

        Parts.EndSeal!.SetActive(true);
        Parts.CompleteCount!.Text = $"{state.ConfirmedCursor}/{state.Snapshot?.TotalCount ?? 0}";
        Parts.EndSymbol!.Configure(RewardedChainSymbolGraphic.Symbol.Check);
        Parts.EndSymbol.RectNode.Size = new Vector2(27, 27);
        Parts.EndTitle!.Text = "<line-height=1.1em>" + PurchaseChainText.Read("Complete", "Все награды получены")
            + "</line-height>";
        Parts.EndTitleShadow!.Text = Parts.EndTitle.Text;
        Parts.RepeatPanel!.SetActive(state.IsRepeatScheduled);
        Parts.RepeatCaption!.Text = PurchaseChainText.Read("Repeat", "Новая цепочка через");
        // Takes turns with the repeat panel: the body text shows exactly when no new chain is
        // scheduled.
        Parts.EndBody!.Node.SetActive(!state.IsRepeatScheduled);
        Parts.EndBody.Text = PurchaseChainText.Read("RewardsSaved", "Все полученные награды сохранены");
        Parts.ReturnText?.Text = PurchaseChainText.Read("Back", "Назад");
        LayoutCompletion();
    }

    private void RenderExpiry(PurchaseChainWindowState state, bool expiredView)
    {
        var scroll = Parts.ExpiryScroll!;
        // Read before the node is switched on, since afterwards it could no longer tell a first
        // showing from a refresh. Only a first showing goes back to the top; a refresh leaves the
        // player's scroll position alone.
        var wasShown = scroll.Node.ActiveInHierarchy;
        scroll.Node.SetActive(expiredView);
        if (!expiredView)
            return;

        Parts.ExpiryTitle!.Text = "<line-height=1.1em>" + PurchaseChainText.Read("Expired", "Время вышло") + "</line-height>";
        Parts.ExpiryTitleShadow!.Text = Parts.ExpiryTitle.Text;
        Parts.ExpiryBody!.Text = "<line-height=1.4em>"
            + RewardedChainText.Read("ExpiredBody", "Событие завершено.\nПолученные награды остаются у тебя.")
            + "</line-height>";
        Parts.ExpiryRepeatPanel!.SetActive(state.IsRepeatScheduled);
        Parts.ExpiryRepeatCaption!.Text = PurchaseChainText.Read("Repeat", "Новая цепочка через");
        Parts.ExpiryReturnText?.Text = PurchaseChainText.Read("Back", "Назад");
        Parts.ExpiryReturn!.Interactable = state.CanClose;
        LayoutExpiry();
        if (!wasShown)
        {
            scroll.StopInertia();
            scroll.Content!.AnchoredPosition = Vector2.Zero;
        }

        if (state.OccurrenceId == _expiryEntryOccurrence)
            return;

        // The panel rises into place once per expired occurrence, not at every refresh.
        (_expiryEntryOccurrence, _expiryEntryStarted, _isExpiryEntering) = (state.OccurrenceId, Time.UnscaledElapsed, true);
        // Sampled at once, so the panel does not stand at rest for a moment before its entry
        // begins. With reduced motion the time lies past the end, which finishes the entry in the
        // same call.
        SampleExpiry(_isReducedMotion ? double.MaxValue : Time.UnscaledElapsed);
    }

    /// <summary>
    /// Sets the panel's opacity and height for the given time and does nothing once the entry is
    /// over. Callers that want it finished pass double.MaxValue: the cast to float then gives
    /// infinity, which is not below the duration, so the flag clears.
    /// </summary>
    private void SampleExpiry(double now)
    {
        if (!_isExpiryEntering || Parts.ExpiryGroup is null || Parts.ExpiryPanel is null)
            return;

        var elapsed = (float)(now - _expiryEntryStarted);
        var entry = PurchaseChainSnakeGeometry.ExpiryEntry(elapsed);
        Parts.ExpiryGroup.Alpha = entry;
        // At entry 0.25 the panel is 6 * 0.75 = 4.5 units short of its rest position.
        Parts.ExpiryPanel.AnchoredY = _expiryRestY - ExpiryRise * (1 - entry);
        _isExpiryEntering = elapsed < PurchaseChainSnakeGeometry.ExpiryEntryDuration;
    }

    private void RenderError(PurchaseChainWindowState state)
    {
        // Hidden while an operation is pending, even if an error is still recorded. The null
        // checks here are needed because IsBound does not ask for the error controls.
        Parts.ErrorPanel?.SetActive(state.HasError && !state.IsPending);
        Parts.ErrorTitle?.Text = state.StatusText;
        Parts.Retry?.Interactable = state.CanRetry;
        Parts.Dismiss?.Interactable = !state.IsPending;
    }

    private void BindCells(PurchaseChainWindowState state)
    {
        // Makes missing cards up to CellCount. Cards beyond the state's lots are switched off and
        // kept for a longer list later.
        EnsureCells(state.Lots.Count);
        for (var k = 0; k < Parts.Lots.Count; k++)
        {
            var cell = Parts.Lots[k];
            var active = k < state.Lots.Count;
            cell.Node.SetActive(active);
            if (active)
                cell.Bind(state.Lots[k], state.ConfirmedGeneration, Parts.Art, state.IsPending, state.IsBusy, _primaryClicked);
        }

        // The lot just taken is no longer among the state's lots to be drawn on a slot, so this
        // separate card shows it leaving. It is bound from the state that began the advance, with
        // no click handler.
        var received = Parts.Received!;
        received.Node.SetActive(IsTransitioning && _transition?.ReceivedLot is not null);
        if (IsTransitioning && _transition?.ReceivedLot is { } lot)
            received.Bind(lot, state.ConfirmedGeneration, Parts.Art, false, true, null);
    }

    /// <summary>Puts each card on its slot, sliding from where it stood while an advance plays.</summary>
    private void PositionCards(float elapsed)
    {
        var viewport = Parts.Scroll!.Viewport;
        var width = viewport.Width;
        // Before the first layout the viewport has no width, and card sizes could not be derived
        // from it.
        if (width <= 0 || _presenter?.State is not { } state)
            return;

        var isShort = (viewport.Parent as RectNode)?.Height <= 740;
        var content = Parts.Content!;
        // Never lower than the viewport, so a short chain has a scroll range of zero.
        content.Size = new Vector2(width, Math.Max(viewport.Height, PurchaseChainSnakeGeometry.Height(state.Lots.Count, width, isShort)));
        var size = PurchaseChainSnakeGeometry.CardSize(width);
        // The index that stood in slot 0 before the advance; subtracting it from a lot's index
        // gives the slot that the lot is leaving.
        var from = IsTransitioning ? _transition!.TransitionFromIndex : state.ConfirmedCursor;
        var movement = PurchaseChainSnakeGeometry.Movement(elapsed);
        for (var slot = 0; slot < state.Lots.Count && slot < Parts.Lots.Count; slot++)
        {
            var cell = Parts.Lots[slot];
            cell.SetGeometry(size, width);
            var target = PurchaseChainSnakeGeometry.Slot(slot, width, isShort);
            if (!IsTransitioning)
            {
                cell.SetPosition(target);
                continue;
            }

            // On a step that does not finish the chain, the last of six cards does not slide: it
            // stands on its slot at once and plays its own arrival.
            if (!_transition!.IsComplete && state.Lots.Count == 6 && slot == 5)
            {
                cell.SetPosition(target);
                cell.AnimateIncomingReceipt(elapsed);
                continue;
            }

            // With from at 3, the lot of index 4 now in slot 0 gives 1, so it slides from slot 1
            // to slot 0. A lot that had no visible slot before starts from the incoming position
            // instead.
            var before = state.Lots[slot].Index - from;
            var start = before >= 0 && before < _transitionPreviousVisibleCount
                ? PurchaseChainSnakeGeometry.Slot(before, width, isShort)
                : PurchaseChainSnakeGeometry.Incoming(slot, width, isShort);
            cell.SetPosition(Vector2.Lerp(start, target, movement));
        }

        if (IsTransitioning && Parts.Received is { } received)
        {
            received.SetGeometry(size, width);
            // Stays 0 until 0.36, reaches 4.5 at 0.64 and holds at 9 from 0.92 on.
            var rise = 9 * Math.Clamp((elapsed - 0.36f) / 0.56f, 0, 1);
            received.SetPosition(PurchaseChainSnakeGeometry.Slot(0, width, isShort) + new Vector2(0, rise));
            received.AnimateReceived(elapsed, _transition!.IsComplete);
        }
    }
}
