/*
 * Turns a chain snapshot into the state the window shows, and publishes it only when it differs
 * from the last one. HandleSnapshot reads the config, passes the snapshot through the projection
 * and TryObserve, and falls back to _confirmed when it is refused. It then builds the flags, lots,
 * error, status and repeat countdown in that order, since the error check looks at the finished
 * lots and the status needs the error. Lots that show the same are reused as instances, which lets
 * the final comparison work by reference.
 */
using System.Globalization;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Windows.Purchase;

internal sealed partial class PurchaseChainWindowSession
{
    private const string NoClock = "—:—:—";

    private ChainDefinitionSD? _definition;
    /// <summary>
    /// The last accepted snapshot. Together with _definition it keeps the window drawn when a newer
    /// snapshot is refused or missing.
    /// </summary>
    private ChainSnapshot? _confirmed;
    /// <summary>
    /// Cached outcome of the config check, keyed by this instance and _validatedVersion;
    /// _isValidatedConfigCurrent holds the answer, a failure included.
    /// </summary>
    private PurchaseChainConfigSD? _validatedConfig;
    private string? _validatedVersion;
    private bool _isValidatedConfigCurrent;
    /// <summary>
    /// The last config that passed validation. When the present one fails it supplies only the
    /// layout, never prices or permission to act.
    /// </summary>
    private PurchaseChainConfigSD? _presentationConfig;
    /// <summary>
    /// This and the two fields below describe the current lot only; they are reset at each refresh
    /// and filled again by BuildLot.
    /// </summary>
    private PurchaseProductSnapshot? _currentPrice;
    private string? _currentPackProductId;
    private bool _hasCurrentPurchasedPack;
    private string? _transitionIdentity;
    private int _transitionFromIndex = -1;
    private int _transitionToIndex = -1;
    private PurchaseChainLotViewData? _receivedLot;
    private string? _errorLotId;
    private long _errorGeneration = -1;
    private bool _isCommandBusy;
    private bool _isTransitionBusy;
    private bool _hasError;
    private bool _isPurchaseError;
    /// <summary>
    /// Cleared and refilled at each refresh while State's lots are still being read for comparison,
    /// so a published state has to hold its own copy of the list.
    /// </summary>
    private readonly List<PurchaseChainLotViewData> _lots = [];
    private readonly SecondsClock _timer = new(showHours: true);
    private readonly SecondsClock _repeatTimer = new(showHours: false);

    private void HandleSnapshot(ChainSnapshot? snapshot)
    {
        // When either call reports true, the snapshot passed in is out of date and is read again.
        // The second is tried only if the first reports false.
        if (TryContinuePreparation(snapshot) || TryReceiveBoughtPack())
            snapshot = readModel!.ReadSnapshot(chainId);

        // The snapshot's own version is checked first; without one, TryReadConfig uses the version
        // of the confirmed definition.
        var ok = TryReadConfig(out var config, snapshot?.State?.ConfigVersion);
        var layout = ok ? config : _presentationConfig;
        var visible = layout?.VisibleLots ?? 0;
        // A captured config that failed validation is still handed out, so it is dropped here;
        // with null, the lots get no price and the repeat is not scheduled.
        if (!ok)
            config = null;

        // TryObserve comes last because it changes the confirmed history, so a snapshot the
        // projection cannot read must not reach it. The state! uses below depend on the projection
        // accepting only snapshots that carry a state.
        var observed = snapshot is not null
            && _projection.TryRead(chainId, snapshot, content, out _, out _, visible)
            && TryObserve(snapshot);
        var shown = observed ? snapshot : _confirmed;
        var state = shown?.State;
        var hasTime = TryReadTime(out var now);
        var timed = hasTime && observed;
        // Without a time or an accepted snapshot this is 0, which therefore does not by itself
        // mean that time ran out.
        var remaining = timed ? Math.Max(0, state!.DeadlineUtcTicks - now) : 0;
        var complete = observed && state!.Cursor == snapshot!.TotalCount;
        var pending = shown?.Pending is not null || state?.Pending is not null
            || (observed && snapshot!.UnavailableReason == CheckpointPending);
        // A completed chain does not expire, even past its deadline. When the clock is unreadable,
        // only closed admission expires it, since the 0 in remaining then says nothing.
        var expired = observed && !complete && (snapshot!.IsAdmissionClosed || (hasTime && remaining == 0));
        var enabled = ok && observed && config!.IsEnabled;
        // Availability must be non-null here because CurrentLotAction reads it without a check
        // once the lot is not blocked.
        var actionable = !pending && !expired && !complete && enabled && hasTime && remaining >= 1
            && string.IsNullOrEmpty(snapshot!.UnavailableReason) && snapshot.Availability is not null;
        var busy = _isCommandBusy || _isTransitionBusy;
        var blocked = busy || !actionable;

        var run = observed
            ? ReadRun(snapshot!, visible)
            : ReadRetainedLots(visible);
        (_currentPrice, _currentPackProductId, _hasCurrentPurchasedPack) = (null, null, false);
        var cursor = state?.Cursor ?? 0;
        _lots.Clear();
        // Lots are numbered from the cursor: with cursor 3 and three lots they get 3, 4 and 5, and
        // only the first is current.
        for (var i = 0; i < run.Count; i++)
            _lots.Add(BuildLot(run[i], cursor + i, i == 0, config, snapshot, blocked, pending));

        RebuildReceivedLot();
        var error = KeepError(observed, pending, complete, expired, state, _lots);
        // Only the first lot can be acted on, so it alone decides whether the window offers an
        // action.
        var canAct = _lots.Count > 0 && _lots[0].CanAct;
        var status = ReadStatus(enabled, hasTime, pending, complete, expired, error, canAct || busy);
        var repeatAt = ReadRepeat(ok, hasTime, complete, expired, config, shown, state, now);
        // The retry flag needs both a kept error and a first lot that can be acted on, so a
        // failure on a blocked lot is shown without a retry.
        var shownState = new ShownState(
            shown,
            timed ? _timer.Text(WholeSeconds(remaining)) : NoClock,
            status,
            pending,
            complete,
            expired,
            busy,
            error && canAct,
            error,
            repeatAt is { } at ? _repeatTimer.Text(WholeSeconds(Math.Max(0, at - now))) : null,
            visible,
            layout?.IsProgressBarEnabled ?? false,
            layout?.GetProgressMilestones() ?? []);
        // Returning here leaves State as the same instance and publishes nothing, so a refresh
        // within the same second usually costs no update.
        if (State is { } last && shownState.IsShownBy(last) && IsShownBy(last))
            return;

        Publish(new PurchaseChainWindowState(
            shownState.Snapshot,
            _lots,
            shownState.TimerText,
            shownState.StatusText,
            shownState.IsPending,
            shownState.IsComplete,
            shownState.IsExpired,
            shownState.IsBusy,
            shownState.CanRetry,
            shownState.HasError,
            _transitionIdentity,
            _transitionFromIndex,
            _transitionToIndex,
            _receivedLot,
            shownState.RepeatTimerText is not null,
            shownState.RepeatTimerText,
            shownState.VisibleLots,
            shownState.IsProgressBarEnabled,
            shownState.ProgressMilestones));
    }

    // The lots, the advance and the received card that a refresh made, against those of the state on screen: a lot
    // that shows the same is given again rather than made anew, so the same instances mean nothing changed.
    private bool IsShownBy(PurchaseChainWindowState last)
    {
        // The received lot is compared by reference, which works because RebuildReceivedLot keeps
        // the old instance while it still shows the same.
        if (last.Lots.Count != _lots.Count || !ReferenceEquals(last.ReceivedLot, _receivedLot)
            || last.TransitionIdentity != _transitionIdentity || last.TransitionFromIndex != _transitionFromIndex
            || last.TransitionToIndex != _transitionToIndex)
            return false;

        for (var i = 0; i < _lots.Count; i++)
        {
            if (!ReferenceEquals(last.Lots[i], _lots[i]))
                return false;
        }

        return true;
    }

    private IReadOnlyList<ChainLotSD> ReadRun(ChainSnapshot snapshot, int visible) =>
        _projection.TryRead(chainId, snapshot, content, out var lots, out _, visible) ? lots : [];

    /// <summary>
    /// Continues from the confirmed cursor in the confirmed definition. The result is empty when
    /// nothing was confirmed yet, or when no config has passed validation and visible is therefore
    /// 0.
    /// </summary>
    private IReadOnlyList<ChainLotSD> ReadRetainedLots(int visible)
    {
        if (_definition is null || _confirmed?.State is not { } state)
            return [];

        return [.. _definition.Lots.Skip(state.Cursor).Take(Math.Max(0, visible))];
    }

    private PurchaseChainLotViewData BuildLot(
        ChainLotSD lot,
        int index,
        bool isCurrent,
        PurchaseChainConfigSD? config,
        ChainSnapshot? snapshot,
        bool blocked,
        bool pending)
    {
        var price = ReadPrice(config, lot.LotId);
        var pack = ReadPackProduct(config, lot.LotId);
        var owned = pack is not null && HasPurchasedPack(pack);
        // A lot off the pack route has no pack that could be unusable, so it counts as usable and
        // is left to the price test.
        var usable = pack is null || IsPackUsable(pack, lot);
        // An owned pack needs no payment, so it reads as a claim and its price is hidden below,
        // even when one could be read.
        var paidCaption = owned
            ? PurchaseChainText.Read("Claim", "Забрать")
            : price?.LocalizedPrice ?? PurchaseChainText.Read("PurchaseUnavailable", "Покупка недоступна");
        var shownPrice = price is null || owned ? null : price.LocalizedPrice;
        var isFree = lot.Kind != ChainLotKind.Paid;
        // Later lots return before the current-lot fields are written, so these keep describing
        // the first lot; such a lot shows its caption but cannot be acted on.
        if (!isCurrent)
        {
            var caption = isFree ? PurchaseChainText.Read("Free", "Бесплатно") : paidCaption;
            return ShownLot(lot, index, shownPrice, caption, false, false, false);
        }

        (_currentPrice, _currentPackProductId, _hasCurrentPurchasedPack) = (price, pack, owned);
        var (canAct, text) = CurrentLotAction(isFree, blocked, pending, paidCaption, snapshot, owned, usable, pack,
            price);
        return ShownLot(lot, index, shownPrice, text, true, false, canAct);
    }

    // The lot on screen at the same place if it shows just this, or a new one.
    private PurchaseChainLotViewData ShownLot(
        ChainLotSD lot, int index, string? price, string actionText, bool isCurrent, bool isReceived, bool canAct)
    {
        // The lot is added only after this returns, so the count is its place. After an advance
        // from 3 to 4, place 0 held lot 3 and Shows fails for lot 4, so a new instance is made.
        var place = _lots.Count;
        return State is { } last && place < last.Lots.Count
            && last.Lots[place].Shows(lot, index, price, actionText, isCurrent, isReceived, canAct)
                ? last.Lots[place]
                : new PurchaseChainLotViewData(lot, index, price, actionText, isCurrent, isReceived, canAct);
    }

    /// <summary>
    /// A paid lot is taken only when its pack is usable and the chain has no reason against the purchase, and when
    /// the pack is owned or that route's own price test holds: neither a missing price check nor a refusal reason
    /// may let a lot through on its price alone.
    /// </summary>
    private (bool CanAct, string Text) CurrentLotAction(
        bool isFree,
        bool blocked,
        bool pending,
        string paidCaption,
        ChainSnapshot? snapshot,
        bool owned,
        bool usable,
        string? pack,
        PurchaseProductSnapshot? price)
    {
        // Must come before the availability read, which may be null while blocked. The caption
        // stays what it was unless an operation is pending, so a busy moment only disables the
        // lot.
        if (blocked)
        {
            var text = pending
                ? PurchaseChainText.Read("Pending", "Обработка...")
                : isFree ? PurchaseChainText.Read("Claim", "Забрать") : paidCaption;
            return (false, text);
        }

        var availability = snapshot!.Availability!;
        // A free lot depends on its own reason alone; price, pack and purchase reason play no
        // part.
        if (isFree)
            return (string.IsNullOrEmpty(availability.FreeReason), PurchaseChainText.Read("Claim", "Забрать"));

        // A pack route needs a valid, ready price under its product id, while an ordinary product
        // must also pass the store test in IsSupportedOffer.
        var priceHolds = pack is not null
            ? RewardedChainStorePrice.IsValid(price, pack) && price!.Readiness == PurchaseSessionReadiness.Ready
            : IsSupportedOffer(price) && price!.Readiness == PurchaseSessionReadiness.Ready;
        // Owning the pack replaces the price test only: an unusable pack or a purchase reason
        // still stops the lot.
        var canAct = usable && string.IsNullOrEmpty(availability.PurchaseReason) && (owned || priceHolds);
        return (canAct, paidCaption);
    }

    /// <summary>
    /// Follows the confirmed definition and the current caption. An index beyond the definition
    /// leaves the card as it is.
    /// </summary>
    private void RebuildReceivedLot()
    {
        if (_receivedLot is null || _definition is null || _receivedLot.Index >= _definition.Lots.Count)
            return;

        var (lot, index) = (_definition.Lots[_receivedLot.Index], _receivedLot.Index);
        if (!_receivedLot.Shows(lot, index, null, ReceivedText, false, true, false))
            _receivedLot = Received(lot, index);
    }

    /// <summary>
    /// Read at each use rather than stored, so a changed text makes Shows fail and the received
    /// card is rebuilt.
    /// </summary>
    private static string ReceivedText => PurchaseChainText.Read("Received", "Получено");

    private static PurchaseChainLotViewData Received(ChainLotSD lot, int index) =>
        new(lot, index, null, ReceivedText, false, true, false);

    private bool KeepError(
        bool observed,
        bool pending,
        bool complete,
        bool expired,
        ChainStateSnapshot? state,
        List<PurchaseChainLotViewData> lots)
    {
        // An error set at generation 8 for lot "x" is kept while the state stays at 8 and "x" is
        // still first. Once any condition fails it is cleared for good, so a single refused
        // snapshot also ends it.
        var keep = _hasError && observed && !pending && !complete && !expired && state!.Generation == _errorGeneration
            && lots.Count > 0 && lots[0].LotId == _errorLotId;
        if (!keep)
            ClearError();

        return keep;
    }

    /// <summary>
    /// _isPurchaseError is left alone, as ReadStatus looks at it only when an error is kept.
    /// </summary>
    private void ClearError() => (_errorLotId, _hasError, _errorGeneration) = (null, false, -1);

    /// <summary>
    /// The status line. A lot that only waits for the window (a claim under way, or the one just taken still leaving)
    /// is not called unavailable: that would read as a failure right after every success.
    /// </summary>
    private string ReadStatus(bool available, bool hasTime, bool pending, bool complete, bool expired, bool error,
        bool canActOrWaits)
    {
        // The first match wins, so a pending operation hides an expired deadline, and an error is
        // named only while the event is available and the time is known.
        if (pending)
            return PurchaseChainText.Read("Pending", "Обработка...");
        if (complete)
            return PurchaseChainText.Read("Complete", "Все награды получены");
        if (expired)
            return PurchaseChainText.Read("Expired", "Время вышло");
        if (!available)
            return PurchaseChainText.Read("Unavailable", "Событие недоступно");
        if (!hasTime)
            return PurchaseChainText.Read("UnknownTime", "Время недоступно");
        if (error)
        {
            return _isPurchaseError
                ? PurchaseChainText.Read("PurchaseFailed", "Покупка не завершена")
                : PurchaseChainText.Read("ActionFailed", "Действие не завершено");
        }

        return canActOrWaits ? "" : PurchaseChainText.Read("PurchaseUnavailable", "Покупка недоступна");
    }

    /// <summary>When the repeat is scheduled: while the occurrence's deadline is ahead the countdown runs to it.</summary>
    private static long? ReadRepeat(bool ok, bool hasTime, bool complete, bool expired, PurchaseChainConfigSD? config,
        ChainSnapshot? shown, ChainStateSnapshot? state, long now)
    {
        // The snapshot's configured time goes before the cycle's own, and 0 or less means that
        // none is set.
        var configured = shown?.ConfiguredNextCycleUtcTicks ?? 0;
        var next = configured > 0 ? configured : state?.Cycle?.NextCycleUtcTicks ?? 0;
        if (!ok || !hasTime || !(complete || expired) || config is not { IsEnabled: true, IsAutoRepeatEnabled: true }
            || next < 1)
            return null;

        // With a deadline at 12:00 and a configured repeat at 12:05, a chain completed at 11:00
        // counts down to 12:00 first and to 12:05 after that. A time taken from the cycle is used
        // directly.
        return configured > 0 && now < state!.DeadlineUtcTicks ? state.DeadlineUtcTicks : next;
    }

    private bool TryReadConfig(out PurchaseChainConfigSD? captured, string? version)
    {
        captured = null;
        // With neither a snapshot version nor a confirmed definition there is nothing to validate
        // against, so the read fails.
        version ??= _definition?.ConfigVersion;
        if (version is null || !config!.TryCapture(out captured, out _) || captured is null)
            return false;

        // Compared by reference, so the mapper runs again only for another config instance or
        // version. A cached failure is returned as readily as a success.
        if (ReferenceEquals(captured, _validatedConfig) && version == _validatedVersion)
            return _isValidatedConfigCurrent;

        (_validatedConfig, _validatedVersion) = (captured, version);
        // The mapping serves purely as a test here; the definition it makes is discarded.
        _isValidatedConfigCurrent = new PurchaseChainDefinitionMapper().TryMap(captured, chainId!, version, out _, out _);
        if (_isValidatedConfigCurrent)
            _presentationConfig = captured;

        return _isValidatedConfigCurrent;
    }

    private bool TryReadTime(out long now)
    {
        now = 0;
        long? utc;
        // Without the reader interface, a captured sample counts only when its quality is
        // Qualified; any other leaves utc null and ends in false below.
        try
        {
            // A clock that can tell its trusted time without a snapshot is asked so, at every refresh.
            utc = clock is IChainUtcReader reader ? reader.ReadUtcMilliseconds()
                : clock!.Capture() is { Quality: LiveOpsClockQuality.Qualified } sample ? sample.UtcMilliseconds
                : null;
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] clock_read_failed: {exception.GetType().Name}");
            // A clock that fails is no trusted time: the window waits rather than acting on a guess.
            return false;
        }

        // The largest count of milliseconds that DateTime can hold after the Unix epoch. Staying
        // within it keeps the multiplication and addition below from overflowing.
        var maximum = (DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
        if (utc is not { } milliseconds || milliseconds < 0 || milliseconds > maximum)
            return false;

        // Deadlines are in UTC ticks, so the milliseconds are converted: 1000 ms becomes the epoch
        // plus 10,000,000 ticks.
        now = DateTime.UnixEpoch.Ticks + milliseconds * TimeSpan.TicksPerMillisecond;
        return true;
    }

    /// <summary>Time left in whole seconds, rounded up: half a second left still reads as one.</summary>
    internal static long WholeSeconds(long ticks) =>
        ticks / TimeSpan.TicksPerSecond + (ticks % TimeSpan.TicksPerSecond > 0 ? 1 : 0);

    /// <summary>
    /// Formats at each call, with no cached text: 61.2 seconds round up to 62 and read "00:01:02"
    /// with hours or "01:02" without.
    /// </summary>
    internal static string FormatTime(long ticks, bool showHours) => SecondsClock.Format(WholeSeconds(ticks), showHours);

    /// <summary>What a refresh would show besides its lots, held against the state on screen before one is made.</summary>
    private readonly record struct ShownState(
        ChainSnapshot? Snapshot,
        string TimerText,
        string StatusText,
        bool IsPending,
        bool IsComplete,
        bool IsExpired,
        bool IsBusy,
        bool CanRetry,
        bool HasError,
        string? RepeatTimerText,
        int VisibleLots,
        bool IsProgressBarEnabled,
        IReadOnlyList<int> ProgressMilestones)
    {
        /// <summary>
        /// The snapshot is compared by reference, so a new instance is published even if the texts
        /// and flags are equal. Milestones are compared by content and order, as their list may be
        /// a new one at each refresh.
        /// </summary>
        public bool IsShownBy(PurchaseChainWindowState state) =>
            ReferenceEquals(Snapshot, state.Snapshot)
            && (TimerText, StatusText, RepeatTimerText) == (state.TimerText, state.StatusText, state.RepeatTimerText)
            && (IsPending, IsComplete, IsExpired, IsBusy)
                == (state.IsPending, state.IsComplete, state.IsExpired, state.IsBusy)
            && (CanRetry, HasError, VisibleLots, IsProgressBarEnabled)
                == (state.CanRetry, state.HasError, state.VisibleLots, state.IsProgressBarEnabled)
            && IsSame(ProgressMilestones, state.ProgressMilestones);

        private static bool IsSame(IReadOnlyList<int> left, IReadOnlyList<int> right)
        {
            if (left.Count != right.Count)
                return false;

            for (var i = 0; i < left.Count; i++)
            {
                if (left[i] != right[i])
                    return false;
            }

            return true;
        }
    }

    /// <summary>
    /// A clock of whole seconds, "hh:mm:ss" (hours not capped) or "mm:ss" (minutes not capped), written anew only when
    /// its second changes: the window is refreshed more often than once a second.
    /// </summary>
    private sealed class SecondsClock(bool showHours)
    {
        /// <summary>
        /// HandleSnapshot passes no negative seconds, so -1 makes the first call format a text.
        /// </summary>
        private long _seconds = -1;
        private string _text = "";

        public string Text(long seconds)
        {
            if (seconds != _seconds)
                (_seconds, _text) = (seconds, Format(seconds, showHours));

            return _text;
        }

        /// <summary>
        /// The largest unit is not wrapped: 90061 seconds give "25:01:01" with hours and "1501:01"
        /// without.
        /// </summary>
        public static string Format(long seconds, bool showHours) =>
            showHours
                ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60,
                    seconds % 60)
                : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
    }
}
