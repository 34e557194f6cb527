/*
 * Turns each chain snapshot into the state the window shows. HandleSnapshot validates the
 * snapshot, reads the time, works out what the player may do and gathers the results in
 * StateInputs. Take drops nothing but delays a change of seconds the newer window would not show;
 * for other changes it builds and publishes a new state. Validate must come first, because it sets
 * the definition, policy, profile and occurrence that the later steps and the other commands rely
 * on. Operation feedback and errors are kept in fields across snapshots and forgotten when a new
 * occurrence begins.
 */
using System.Globalization;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Chains.Windows.Content;
using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Windows.Rewarded;

internal sealed partial class RewardedChainWindowSession
{
    private const string NoClock = "—:—:—";
    /// <summary>
    /// From ten minutes down to the deadline the countdown is marked urgent.
    /// </summary>
    private const long UrgentTicks = 10 * TimeSpan.TicksPerMinute;

    private readonly ChainCurrentStateMemo _validator = new();
    /// <summary>
    /// The quote of the last pending operation in a valid snapshot. It outlives that operation,
    /// because HandleRewardGranted needs it once the snapshot no longer has one.
    /// </summary>
    private ChainPurchaseQuote? _lastPending;
    private string? _lastGrantedOperationId;
    /// <summary>
    /// The index of the first lot paid by the last grant; _grantedToIndex is one past the last, and
    /// -1 in both means no grant yet.
    /// </summary>
    private int _grantedFromIndex = -1;
    private int _grantedToIndex = -1;
    private RewardedChainWindowErrorKind _errorKind;
    private string? _errorOperationId;
    /// <summary>
    /// The highest generation whose retirement was already examined, so that one retirement raises
    /// one error at most.
    /// </summary>
    private long _lastRetirementGeneration = -1;
    private string? _profile;
    private string? _occurrence;
    private string? _failure;
    private bool _isBusy;
    /// <summary>
    /// The second for which _formattedRemaining was made. It starts at -1, which is not formatted,
    /// since an unknown time shows NoClock.
    /// </summary>
    private long _formattedSeconds = -1;
    private string? _formattedRemaining;
    private long _formattedRepeatSeconds = -1;
    private string? _formattedRepeat;
    private StateInputs _lastInputs;

    /// <summary>
    /// False until a valid snapshot has resolved the policy.
    /// </summary>
    private bool IsV63 => _policy?.IsV63 == true;

    private void HandleSnapshot(ChainSnapshot? snapshot)
    {
        // Read before a new state replaces it, since a retirement is seen as the difference
        // between two snapshots.
        var previous = _state?.Snapshot;
        var valid = Validate(snapshot);
        var state = valid ? snapshot!.State! : null;
        var known = TryReadTime(out var now);
        // An unknown time also gives 0 here and so counts as over; the conditions below therefore
        // test known as well.
        var left = valid && known ? state!.DeadlineUtcTicks - now : 0;
        var over = left < 1;
        var current = RewardedChainV63ConfigGuard.TryReadCurrent(_definition, v63Config, out var config);
        var complete = valid && state!.Cursor == snapshot!.TotalCount;
        var repeat = ReadRepeat(snapshot, state, known, current, config, complete, now);
        // A chain counts as expired when its time ran out or it was closed to new actions, unless
        // the player had already finished it.
        var expired = valid && !complete && ((known && over) || snapshot!.IsAdmissionClosed);
        var hasPending = snapshot?.Pending is not null;
        // An error lasts only while the chain is open to actions. A pending operation, completion,
        // lost time or an unavailable chain clears it.
        var open = valid && current && known && !over && !snapshot!.IsAdmissionClosed && !complete && !hasPending
            && string.IsNullOrEmpty(snapshot.UnavailableReason);
        if (open)
            RecordRetirement(previous, snapshot);
        else
            ClearError();

        // Unlike open, this tolerates a general unavailable reason but needs the availability
        // details, whose own reasons decide about each action.
        var evaluable = valid && current && known && !over && !snapshot!.IsAdmissionClosed && !hasPending
            && snapshot.Availability is not null;
        var canAct = evaluable && !complete && CanActOnCurrentLot(snapshot!);
        var (remainderProduct, facts, isPriced, credit) = ReadRemainderOffer(snapshot, config);
        var usableFacts = IsV63 && RewardedChainStorePrice.IsValid(facts, remainderProduct) ? facts : null;
        // A held credit needs neither a store price nor the buy-all switch. Without one the price
        // must be readable, and a missing configuration counts as allowing the purchase.
        var canBuy = evaluable && !complete && string.IsNullOrEmpty(snapshot!.Availability!.RemainderReason)
            && (credit is not null || (isPriced && config?.IsBuyAllEnabled != false));
        var status = ReadStatus(valid && current, complete, hasPending, known, over || snapshot?.IsAdmissionClosed == true,
            canAct);
        // Rounded up, while the remaining time below is rounded down: half a second of cooldown
        // shows as 1, half a second to the deadline as 0.
        var cooldown = valid && known && !complete ? RoundUpSeconds(Math.Max(0, snapshot!.RewardedCooldownRemainingTicks)) : 0;
        // A retry is offered just when the action behind it could be started now.
        var canRetry = !_isBusy && _errorKind switch
        {
            RewardedChainWindowErrorKind.AdUnavailable => canAct,
            RewardedChainWindowErrorKind.PurchaseFailed => canBuy,
            _ => false,
        };

        // Seconds of -1 stand for an unknown time. Both action flags are lowered while a command
        // is running, whatever the chain allows.
        var inputs = new StateInputs(
            _definition,
            valid ? snapshot : null,
            valid && known ? Math.Max(0, left) / TimeSpan.TicksPerSecond : -1,
            canAct && !_isBusy,
            canBuy && !_isBusy,
            credit,
            ReadReturnAttempt(snapshot, valid && current, complete, expired),
            status,
            known && !over && left <= UrgentTicks,
            complete,
            expired,
            cooldown,
            usableFacts,
            credit is not null ? RewardedChainText.Read("GetReward", "Получить") : usableFacts?.LocalizedPrice,
            config?.IsDiscountBadgeEnabled ?? true,
            canRetry,
            repeat)
        {
            LastGrantedOperationId = _lastGrantedOperationId,
            Granted = (_grantedFromIndex, _grantedToIndex),
            Error = (_errorKind, _errorOperationId),
        };
        // The first call publishes even without a difference, because there is no state yet.
        if (_state is null || inputs != _lastInputs)
            Take(inputs);
    }

    /// <summary>
    /// The map shows the time left in days and hours, or hours and minutes, so a second that changes nothing it shows
    /// waits in the inputs until someone reads the state; the older face shows every second.
    /// </summary>
    private void Take(StateInputs inputs)
    {
        // Putting the old seconds into the new inputs shows whether anything else differs. If not,
        // and the formatter gives the same units for both times, nothing visible has changed.
        var onlyTimeMoved = _state is not null && IsV63
            && inputs with { RemainingSeconds = _lastInputs.RemainingSeconds } == _lastInputs
            && ChainHudCountdownFormatter.ShownUnits(inputs.RemainingSeconds)
                == ChainHudCountdownFormatter.ShownUnits(_lastInputs.RemainingSeconds);
        // Stored before publishing, so a refresh caused by a listener compares with these inputs
        // rather than the old ones.
        _lastInputs = inputs;
        if (onlyTimeMoved)
            _unbuilt = inputs;
        else
            Publish(Build(inputs));
    }

    /// <summary>
    /// The session is refreshed by the chain, the window, its button and the store, several times a second; a refresh
    /// whose inputs are those of the last state makes no new one.
    /// </summary>
    private readonly record struct StateInputs(
        ChainDefinitionSD? Definition,
        ChainSnapshot? Snapshot,
        long RemainingSeconds,
        bool CanAct,
        bool CanBuyRemaining,
        string? StoredCredit,
        Guid ReturnAttempt,
        string Status,
        bool IsUrgent,
        bool IsComplete,
        bool IsExpired,
        long CooldownSeconds,
        PurchaseProductSnapshot? RemainderProduct,
        string? LocalizedPrice,
        bool IsDiscountBadgeEnabled,
        bool CanRetryError,
        (bool IsScheduled, long Seconds) Repeat)
    {
        /// <summary>
        /// This and the two properties below take part in the record's equality, so a new grant or
        /// error leads to a new state even if all else is equal.
        /// </summary>
        public string? LastGrantedOperationId { get; init; }

        public (int From, int To) Granted { get; init; }

        public (RewardedChainWindowErrorKind Kind, string? OperationId) Error { get; init; }
    }

    /// <summary>
    /// The grant and error values come from the session's fields, of which the inputs carry copies
    /// for comparison. Without store facts the price is 0 for the newer content and the content's
    /// fixed price for the older.
    /// </summary>
    private RewardedChainWindowState Build(StateInputs inputs) => new(
        inputs.Definition!,
        inputs.Snapshot,
        inputs.RemainingSeconds < 0 ? NoClock : FormatRemaining(inputs.RemainingSeconds),
        inputs.CanAct,
        inputs.CanBuyRemaining,
        inputs.StoredCredit,
        inputs.ReturnAttempt,
        inputs.Status,
        inputs.IsUrgent,
        IsV63,
        inputs.IsComplete,
        inputs.IsExpired,
        inputs.CooldownSeconds,
        inputs.RemainderProduct?.PriceAmount ?? (IsV63 ? 0 : RewardedChainV33Content.RemainderPrice),
        inputs.LocalizedPrice,
        _policy!.OldPrice,
        _policy.DiscountPercent,
        _lastGrantedOperationId,
        _grantedFromIndex,
        _grantedToIndex,
        inputs.IsDiscountBadgeEnabled,
        null,
        inputs.RemainderProduct,
        _errorKind,
        inputs.CanRetryError,
        _errorOperationId,
        inputs.Repeat.IsScheduled,
        inputs.Repeat.IsScheduled ? FormatRepeat(inputs.Repeat.Seconds) : null,
        inputs.Repeat.Seconds);

    /// <summary>
    /// The attempt under which the player may give up an open remainder credit and go on lot by lot, while the chain
    /// stands open with that operation pending; the empty GUID otherwise.
    /// </summary>
    private Guid ReadReturnAttempt(ChainSnapshot? snapshot, bool isCurrent, bool isComplete, bool isExpired) =>
        isCurrent && !isComplete && !isExpired && !_isBusy && Credits is { } credits && snapshot?.Pending is { } pending
            ? credits.ReadRemainderReturnAttempt(pending)
            : Guid.Empty;

    /// <summary>The snapshot belongs to this chain, its content and its occurrence, and adds up.</summary>
    private bool Validate(ChainSnapshot? snapshot)
    {
        // The scope is asked last, so it sees just snapshots that passed the other checks. Nothing
        // is assigned before that, and a rejected snapshot leaves the previous definition and
        // policy in place.
        if (snapshot?.State is not { } state || content is null
            || !content.TryReadDefinition(chainId, out var definition, out _)
            || !RewardedChainContentPolicy.TryResolve(definition, out var policy)
            || string.IsNullOrWhiteSpace(state.ProfileEpoch) || string.IsNullOrWhiteSpace(state.OccurrenceId)
            || state.ChainId != chainId || state.ContentProof != definition.ContentProof
            || state.ConfigVersion != definition.ConfigVersion || snapshot.TotalCount != definition.Lots.Count
            || snapshot.ClaimedCount != state.Cursor || state.Cursor < 0 || snapshot.ClaimedCount > snapshot.TotalCount
            || _scope is null || !_scope.TryObserve(definition, state, out var isNewOccurrence))
            return false;

        (_definition, _policy, _profile, _occurrence) = (definition, policy, state.ProfileEpoch, state.OccurrenceId);
        // Must come before the pending quote is stored, or the new occurrence would lose its own
        // quote.
        if (isNewOccurrence)
            ForgetOccurrence();
        if (snapshot.Pending?.Payload is { } quote)
            _lastPending = quote;
        return true;
    }

    /// <summary>
    /// Clears what belonged to the previous occurrence. The retirement generation goes back to -1,
    /// because a higher number left from before would hide retirements in the new one.
    /// </summary>
    private void ForgetOccurrence()
    {
        (_lastPending, _lastGrantedOperationId, _lastRetirementGeneration, _failure) = (null, null, -1, null);
        (_grantedFromIndex, _grantedToIndex) = (-1, -1);
        ClearError();
    }

    private void ClearError() => (_errorKind, _errorOperationId) = (RewardedChainWindowErrorKind.None, null);

    /// <summary>
    /// Gives the time in UTC ticks, or false and 0 when the clock is missing, fails or has no
    /// trusted time.
    /// </summary>
    private bool TryReadTime(out long now)
    {
        now = 0;
        long? trusted;
        try
        {
            trusted = ReadTrustedMilliseconds();
        }
        catch (Exception exception)
        {
            // A clock that fails is a time nobody knows: the window says so instead of guessing.
            Log.Warning($"[Chains] window_clock_failed: {exception.GetType().Name}");
            return false;
        }

        // The upper limit is the number of milliseconds from the Unix epoch to the last DateTime,
        // so the conversion below cannot overflow. An input of 1000 gives the epoch plus
        // 10,000,000 ticks.
        if (trusted is not { } milliseconds
            || milliseconds < 0 || milliseconds > (DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) / 10_000)
            return false;

        now = DateTime.UnixEpoch.Ticks + (milliseconds * TimeSpan.TicksPerMillisecond);
        return true;
    }

    /// <summary>The chains' own clock gives its trusted time without making a snapshot; any other clock is captured.</summary>
    private long? ReadTrustedMilliseconds() => clock is IChainUtcReader reader
        ? reader.ReadUtcMilliseconds()
        : clock?.Capture() is { Quality: LiveOpsClockQuality.Qualified, UtcMilliseconds: { } milliseconds }
            ? milliseconds
            : null;

    /// <summary>
    /// Expects a validated snapshot with availability details. The first upcoming lot must be the
    /// one the definition has at the cursor, or the two disagree and no action is offered.
    /// </summary>
    private bool CanActOnCurrentLot(ChainSnapshot snapshot)
    {
        var definition = _definition!;
        var cursor = snapshot.State!.Cursor;
        if (snapshot.Upcoming.Count == 0 || cursor >= definition.Lots.Count
            || snapshot.Upcoming[0].LotId != definition.Lots[cursor].LotId)
            return false;

        var lot = definition.Lots[cursor];
        var availability = snapshot.Availability!;
        // A paid lot needs a product, a listed price and a store ready to sell at it; any other
        // lot needs its cooldown to be fully over.
        return lot.Kind == ChainLotKind.Paid
            ? string.IsNullOrEmpty(availability.PurchaseReason) && lot.ProductId is { } product
                && RewardedChainV33Content.GetPrice(cursor) is { } price && HasPrice(product, price)
            : string.IsNullOrEmpty(availability.RewardedReason) && snapshot.RewardedCooldownRemainingTicks == 0;
    }

    /// <summary>
    /// Tells whether a finished chain will repeat and how many seconds remain. An unknown time, a
    /// missing configuration or repeats being switched off give no schedule.
    /// </summary>
    private (bool IsScheduled, long Seconds) ReadRepeat(
        ChainSnapshot? snapshot,
        ChainStateSnapshot? state,
        bool known,
        bool current,
        RewardedChainV63ConfigSD? config,
        bool complete,
        long now)
    {
        var configured = snapshot?.ConfiguredNextCycleUtcTicks ?? 0;
        // A configured time wins; the cycle's own time is used when there is none and no operation
        // state is present.
        var next = configured > 0 ? configured
            : snapshot?.State is { OperationState: null, Cycle: { } cycle } ? cycle.NextCycleUtcTicks
            : 0;
        if (!known || !current || config is null || !complete || next <= 0 || !config.IsAutoRepeatEnabled
            || next > DateTime.MaxValue.Ticks)
            return (false, 0);

        // A configured start does not cut the running occurrence short. With 90 seconds to the
        // deadline and 30 to the configured start, the countdown shows 90.
        var target = configured > 0 && now < state!.DeadlineUtcTicks ? state.DeadlineUtcTicks : next;
        // A start already past gives zero seconds but still counts as scheduled.
        var seconds = RoundUpSeconds(Math.Max(0, target - now));
        return (true, seconds);
    }

    /// <summary>
    /// The first match wins, so the order matters: an unknown time must be tested before isOver,
    /// which is also true then. A failed action shows just while the chain is otherwise open.
    /// </summary>
    private string ReadStatus(bool isValid, bool isComplete, bool hasPending, bool isKnown, bool isOver, bool canAct) =>
        !isValid ? RewardedChainText.Read("Unavailable", "Событие недоступно")
        : isComplete ? RewardedChainText.Read("Complete", "Тропа пройдена!")
        : hasPending ? RewardedChainText.Read("Pending", "Обработка…")
        : !isKnown ? RewardedChainText.Read("UnknownTime", "Время недоступно")
        : isOver ? RewardedChainText.Read("Expired", "Событие завершено")
        : _failure is not null ? RewardedChainText.Read("RetryLater", "Действие недоступно. Повторите позже")
        : canAct ? ""
        : RewardedChainText.Read("UnavailableNow", "Сейчас недоступно");

    /// <summary>
    /// One tick gives 1 second, 10,000,000 ticks give 1 and 10,000,001 give 2, so a wait that is
    /// not over does not read as zero.
    /// </summary>
    private static long RoundUpSeconds(long ticks) =>
        (ticks / TimeSpan.TicksPerSecond) + (ticks % TimeSpan.TicksPerSecond > 0 ? 1 : 0);

    /// <summary>The clock's text is made once a second, however often the session refreshes in it.</summary>
    private string FormatRemaining(long seconds)
    {
        if (seconds == _formattedSeconds && _formattedRemaining is { } text)
            return text;

        _formattedSeconds = seconds;
        // Hours are not wrapped into days: 93,784 seconds give 26:03:04.
        return _formattedRemaining = string.Format(
            CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }

    /// <summary>Minutes, not capped at 59, and seconds to the next chain.</summary>
    private string FormatRepeat(long seconds)
    {
        // The text is reused until the second changes; 3,725 seconds give 62:05.
        if (seconds == _formattedRepeatSeconds && _formattedRepeat is { } text)
            return text;

        _formattedRepeatSeconds = seconds;
        return _formattedRepeat = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);
    }
}
