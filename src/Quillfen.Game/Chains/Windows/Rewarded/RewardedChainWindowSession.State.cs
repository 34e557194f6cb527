using System.Globalization;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Windows.Content;
using Quillfen.Game.Chains.Windows.Sessions;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Windows.Rewarded;

internal sealed partial class RewardedChainWindowSession
{
    private const string NoClock = "—:—:—";
    private const long UrgentTicks = 10 * TimeSpan.TicksPerMinute;

    private readonly ChainCurrentStateMemo _validator = new();
    private ChainPurchaseQuote? _lastPending;
    private string? _lastGrantedOperationId;
    private int _grantedFromIndex = -1;
    private int _grantedToIndex = -1;
    private RewardedChainWindowErrorKind _errorKind;
    private string? _errorOperationId;
    private long _lastRetirementGeneration = -1;
    private string? _profile;
    private string? _occurrence;
    private string? _failure;
    private bool _isBusy;

    private bool IsV63 => _policy?.IsV63 == true;

    private void HandleSnapshot(ChainSnapshot? snapshot)
    {
        var previous = State?.Snapshot;
        var valid = Validate(snapshot);
        var state = valid ? snapshot!.State! : null;
        var known = TryReadTime(out var now);
        var left = valid && known ? state!.DeadlineUtcTicks - now : 0;
        var over = left < 1;
        var current = RewardedChainV63ConfigGuard.TryReadCurrent(_definition, v63Config, out var config);
        var complete = valid && state!.Cursor == snapshot!.TotalCount;
        var repeat = ReadRepeat(snapshot, state, known, current, config, complete, now);
        var expired = valid && !complete && ((known && over) || snapshot!.IsAdmissionClosed);
        var hasPending = snapshot?.Pending is not null;
        var open = valid && current && known && !over && !snapshot!.IsAdmissionClosed && !complete && !hasPending
            && string.IsNullOrEmpty(snapshot.UnavailableReason);
        if (open)
            RecordRetirement(previous, snapshot);
        else
            ClearError();

        var evaluable = valid && current && known && !over && !snapshot!.IsAdmissionClosed && !hasPending
            && snapshot.Availability is not null;
        var canAct = evaluable && !complete && CanActOnCurrentLot(snapshot!);
        var remainderProduct = ReadRemainderProductId(config);
        PurchaseProductSnapshot? facts = null;
        var isPriced = remainderProduct is not null
            && TryReadPrice(remainderProduct, _policy!.RemainderPrice, out facts, requiresReady: true);
        facts = isPriced ? facts : null;
        var usableFacts = IsV63 && RewardedChainStorePrice.IsValid(facts, remainderProduct) ? facts : null;
        var credit = ReadStoredCredit();
        var canBuy = evaluable && !complete && string.IsNullOrEmpty(snapshot!.Availability!.RemainderReason)
            && (credit is not null || (isPriced && config?.IsBuyAllEnabled != false));
        var status = ReadStatus(valid && current, complete, hasPending, known, over || snapshot?.IsAdmissionClosed == true,
            canAct);
        var cooldown = valid && known && !complete ? RoundUpSeconds(Math.Max(0, snapshot!.RewardedCooldownRemainingTicks)) : 0;
        var canRetry = !_isBusy && _errorKind switch
        {
            RewardedChainWindowErrorKind.AdUnavailable => canAct,
            RewardedChainWindowErrorKind.PurchaseFailed => canBuy,
            _ => false,
        };

        Publish(new RewardedChainWindowState(
            _definition!,
            valid ? snapshot : null,
            valid && known ? FormatRemaining(Math.Max(0, left)) : NoClock,
            canAct && !_isBusy,
            canBuy && !_isBusy,
            credit,
            ReadReturnAttempt(snapshot, valid && current, complete, expired),
            status,
            known && !over && left <= UrgentTicks,
            IsV63,
            complete,
            expired,
            cooldown,
            usableFacts?.PriceAmount ?? (IsV63 ? 0 : RewardedChainV33Content.RemainderPrice),
            credit is not null ? RewardedChainText.Read("GetReward", "Получить") : usableFacts?.LocalizedPrice,
            _policy!.OldPrice,
            _policy.DiscountPercent,
            _lastGrantedOperationId,
            _grantedFromIndex,
            _grantedToIndex,
            config?.IsDiscountBadgeEnabled ?? true,
            null,
            usableFacts,
            _errorKind,
            canRetry,
            _errorOperationId,
            repeat.IsScheduled,
            repeat.Text,
            repeat.Seconds));
    }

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
        if (isNewOccurrence)
            ForgetOccurrence();
        if (snapshot.Pending?.Payload is { } quote)
            _lastPending = quote;
        return true;
    }

    private void ForgetOccurrence()
    {
        (_lastPending, _lastGrantedOperationId, _lastRetirementGeneration, _failure) = (null, null, -1, null);
        (_grantedFromIndex, _grantedToIndex) = (-1, -1);
        ClearError();
    }

    private void ClearError() => (_errorKind, _errorOperationId) = (RewardedChainWindowErrorKind.None, null);

    private bool TryReadTime(out long now)
    {
        now = 0;
        LiveOpsClockSnapshot? capture;
        try
        {
            capture = clock?.Capture();
        }
        catch (Exception exception)
        {
            // A clock that fails is a time nobody knows: the window says so instead of guessing.
            Log.Warning($"[Chains] window_clock_failed: {exception.GetType().Name}");
            return false;
        }

        if (capture is not { Quality: LiveOpsClockQuality.Qualified, UtcMilliseconds: { } milliseconds }
            || milliseconds < 0 || milliseconds > (DateTime.MaxValue.Ticks - DateTime.UnixEpoch.Ticks) / 10_000)
            return false;

        now = DateTime.UnixEpoch.Ticks + (milliseconds * TimeSpan.TicksPerMillisecond);
        return true;
    }

    private bool CanActOnCurrentLot(ChainSnapshot snapshot)
    {
        var definition = _definition!;
        var cursor = snapshot.State!.Cursor;
        if (snapshot.Upcoming.Count == 0 || cursor >= definition.Lots.Count
            || snapshot.Upcoming[0].LotId != definition.Lots[cursor].LotId)
            return false;

        var lot = definition.Lots[cursor];
        var availability = snapshot.Availability!;
        return lot.Kind == ChainLotKind.Paid
            ? string.IsNullOrEmpty(availability.PurchaseReason) && lot.ProductId is { } product
                && RewardedChainV33Content.GetPrice(cursor) is { } price && HasPrice(product, price)
            : string.IsNullOrEmpty(availability.RewardedReason) && snapshot.RewardedCooldownRemainingTicks == 0;
    }

    private (bool IsScheduled, string? Text, long Seconds) ReadRepeat(
        ChainSnapshot? snapshot,
        ChainStateSnapshot? state,
        bool known,
        bool current,
        RewardedChainV63ConfigSD? config,
        bool complete,
        long now)
    {
        var configured = snapshot?.ConfiguredNextCycleUtcTicks ?? 0;
        var next = configured > 0 ? configured
            : snapshot?.State is { OperationState: null, Cycle: { } cycle } ? cycle.NextCycleUtcTicks
            : 0;
        if (!known || !current || config is null || !complete || next <= 0 || !config.IsAutoRepeatEnabled
            || next > DateTime.MaxValue.Ticks)
            return (false, null, 0);

        var target = configured > 0 && now < state!.DeadlineUtcTicks ? state.DeadlineUtcTicks : next;
        var seconds = RoundUpSeconds(Math.Max(0, target - now));
        return (true, string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60), seconds);
    }

    private string ReadStatus(bool isValid, bool isComplete, bool hasPending, bool isKnown, bool isOver, bool canAct) =>
        !isValid ? RewardedChainText.Read("Unavailable", "Событие недоступно")
        : isComplete ? RewardedChainText.Read("Complete", "Тропа пройдена!")
        : hasPending ? RewardedChainText.Read("Pending", "Обработка…")
        : !isKnown ? RewardedChainText.Read("UnknownTime", "Время недоступно")
        : isOver ? RewardedChainText.Read("Expired", "Событие завершено")
        : _failure is not null ? RewardedChainText.Read("RetryLater", "Действие недоступно. Повторите позже")
        : canAct ? ""
        : RewardedChainText.Read("UnavailableNow", "Сейчас недоступно");

    private static long RoundUpSeconds(long ticks) =>
        (ticks / TimeSpan.TicksPerSecond) + (ticks % TimeSpan.TicksPerSecond > 0 ? 1 : 0);

    private static string FormatRemaining(long ticks)
    {
        var seconds = ticks / TimeSpan.TicksPerSecond;
        return string.Format(
            CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }
}
