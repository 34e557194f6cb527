/*
 * Holds the state that decides whether an ad may launch and which operation a callback is about.
 * Admit checks the context, answers repeats, looks for a refusal, takes the surface, stores the
 * first snapshot and launches, in that order. TryReport finds the operation and has
 * AdOperationTransitions work out the next snapshot; Advance then frees what the operation no
 * longer holds before observers hear of it. Under the local contract callbacks are matched through
 * _surfaceOwner and _rewardReceiver, under the other one through their token.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.Ads.Operations;

/// <summary>
/// Lets one operation at a time own the screen, and ties each callback of the SDK to its operation. It also remembers
/// which operation a reward belongs to, because a reward may arrive after its ad has closed.
/// </summary>
internal sealed class AdOperationAdmission(
    int maxOperations, AdOperationCorrelation correlation, AdExecutionContract executionContract)
{
    private readonly Dictionary<string, AdOperationSnapshot> _operations = [];
    /// <summary>
    /// Filled only under the token contract. Entries are not removed, so a token that was used once
    /// stays refused.
    /// </summary>
    private readonly Dictionary<string, string> _operationsByToken = [];
    private string? _rewardReceiver;
    private string? _surfaceOwner;
    private bool _isPreparing;
    private bool _isClosed;

    public event Action<AdOperationSnapshot>? OnChanged;

    public bool IsSurfaceBusy => _surfaceOwner is not null;

    public int RetainedCount => _operations.Count;

    public string? LastFailure { get; private set; }

    private bool IsLocal => executionContract == AdExecutionContract.LocalSessionCompatibilityV1;

    public AdOperationAcceptance Admit(
        AdOperationContext? context,
        bool isReady,
        Action<AdOperationContext>? launch,
        out string reason,
        Func<bool>? prepareLaunch = null)
    {
        reason = AdReasons.InvalidContext;
        if (!IsValid(context) || launch is null || maxOperations < 1)
            return AdOperationAcceptance.Rejected;
        // Repeats are answered before a refusal is looked for, so asking again for an admitted
        // operation gives its own answer even while the surface is busy or admission is closed.
        if (AnswerRepeat(context, out reason) is { } answer)
            return answer;

        // Each step runs only if the one before found nothing, so prepareLaunch is not called for
        // an ad that is refused anyway.
        reason = FindRefusal(context, isReady) ?? TakeSurface(context, prepareLaunch) ?? "";
        if (reason != "")
            return AdOperationAcceptance.Rejected;

        // The operation is stored before the launch, because a callback raised from inside launch
        // must already find it.
        Retain(context);
        return Launch(context, launch, out reason);
    }

    /// <summary>A callback that tells nothing new succeeds, and publishes nothing.</summary>
    public bool TryReport(
        AdOperationCallback? callback, [NotNullWhen(true)] out AdOperationSnapshot? snapshot, out string reason)
    {
        snapshot = null;
        reason = AdReasons.CallbackUncorrelated;
        if (callback is null || Correlate(callback) is not { } known)
            return false;

        reason = AdReasons.CallbackInvalid;
        if (!AdOperationTransitions.IsMeaningful(callback))
            return false;

        reason = AdReasons.CallbackConflict;
        if (AdOperationTransitions.Apply(known, callback) is not { } next)
            return false;

        reason = "";
        // The comparison leaves out the sequence and the launch doubt. If known has sequence 2 and
        // next has 3 but adds no fact, the caller gets number 2 back.
        snapshot = next.TellsTheSameAs(known) ? known : Advance(next);
        return true;
    }

    public bool TryGetSnapshot(string? operationId, [NotNullWhen(true)] out AdOperationSnapshot? snapshot)
    {
        snapshot = operationId is null ? null : _operations.GetValueOrDefault(operationId);
        return snapshot is not null;
    }

    public bool InvalidateRewardReceiver(string? operationId)
    {
        if (operationId is null || operationId != _rewardReceiver)
            return false;

        _rewardReceiver = null;
        return true;
    }

    /// <summary>Refuses every later operation. Those already admitted still run to their end.</summary>
    public void CloseAdmission() => _isClosed = true;

    private bool IsValid([NotNullWhen(true)] AdOperationContext? context) =>
        context is not null
        && Enum.IsDefined(executionContract)
        && !string.IsNullOrWhiteSpace(context.OperationId)
        && context.ExecutionContract == executionContract
        && (IsLocal || !string.IsNullOrWhiteSpace(context.CallbackToken))
        && !string.IsNullOrWhiteSpace(context.AdUnitId)
        && !string.IsNullOrWhiteSpace(context.Placement)
        && Enum.IsDefined(context.Format);

    private AdOperationAcceptance? AnswerRepeat(AdOperationContext context, out string reason)
    {
        reason = AdReasons.AlreadyAccepted;
        // The context remembers its last snapshot, so a repeat is recognised even after
        // TrimLocalSnapshots has dropped the operation.
        if (IsLocal && context.LastLocalSnapshot is { } own)
            return own.AnswerRepeat(out _);

        reason = AdReasons.IdentityConflict;
        if (!_operations.TryGetValue(context.OperationId, out var retained))
            return null;

        // Contexts are compared by reference: the same id on another context object is a conflict,
        // not a repeat.
        return retained.Context == context ? retained.AnswerRepeat(out reason) : AdOperationAcceptance.Rejected;
    }

    private string? FindRefusal(AdOperationContext context, bool isReady)
    {
        if (!IsLocal && correlation != AdOperationCorrelation.OperationTokenEcho)
            return AdReasons.CorrelationUnavailable;
        if (_isClosed)
            return AdReasons.AdmissionClosed;
        if (IsSurfaceBusy)
            return AdReasons.SurfaceBusy;
        if (!isReady)
            return AdReasons.NotReady;
        // The local contract needs no limit here, because TrimLocalSnapshots makes room after an
        // admission. The token contract keeps its operations for later callbacks, and so refuses
        // when full.
        if (IsLocal)
            return null;
        if (_operations.Count >= maxOperations)
            return AdReasons.RetentionCapacity;

        return _operationsByToken.ContainsKey(context.CallbackToken!) ? AdReasons.TokenReused : null;
    }

    /// <summary>Gives the reason if the caller backs out. The surface is held meanwhile, against re-entry.</summary>
    private string? TakeSurface(AdOperationContext context, Func<bool>? prepareLaunch)
    {
        _surfaceOwner = context.OperationId;
        var refusal = Prepare(prepareLaunch);
        if (refusal is not null)
            _surfaceOwner = null;
        return refusal;
    }

    private string? Prepare(Func<bool>? prepareLaunch)
    {
        _isPreparing = true;
        try
        {
            return prepareLaunch is null || prepareLaunch() ? null : AdReasons.PrepareRejected;
        }
        catch (Exception)
        {
            // A throw from the caller's check becomes an ordinary refusal, and TakeSurface then
            // gives the surface back.
            return LastFailure = AdReasons.PrepareFailed;
        }
        finally
        {
            _isPreparing = false;
        }
    }

    private void Retain(AdOperationContext context)
    {
        var first = _operations[context.OperationId] = AdOperationSnapshot.Admitted(context);
        if (!IsLocal)
        {
            _operationsByToken[context.CallbackToken!] = context.OperationId;
            return;
        }

        context.LastLocalSnapshot = first;
        if (context.Format == AdOperationFormat.Rewarded)
            _rewardReceiver = context.OperationId;
        TrimLocalSnapshots();
    }

    private void TrimLocalSnapshots()
    {
        // The surface owner and the reward receiver may be two operations and must both stay,
        // hence at least 2. With maxOperations at 1, a third admission makes the count 3, and the
        // one that is neither is dropped.
        if (_operations.Count <= Math.Max(2, maxOperations))
            return;

        if (_operations.Keys.FirstOrDefault(id => id != _surfaceOwner && id != _rewardReceiver) is { } spare)
            _operations.Remove(spare);
    }

    private AdOperationAcceptance Launch(
        AdOperationContext context, Action<AdOperationContext> launch, out string reason)
    {
        try
        {
            launch(context);
            reason = "";
            return AdOperationAcceptance.Accepted;
        }
        catch (Exception)
        {
            // The ad may be on the screen all the same, so the surface stays taken until a callback frees it.
            var latest = context.LastLocalSnapshot ?? _operations[context.OperationId];
            // Callbacks may have arrived during the launch, so the doubt is added to the latest
            // snapshot and their facts are kept.
            Publish(latest.Next(isLaunchUncertain: true));
            reason = AdReasons.LaunchUncertain;
            return AdOperationAcceptance.LaunchUncertain;
        }
    }

    /// <summary>
    /// The id alone is not enough: a late callback of an interstitial must not move a rewarded ad
    /// that now owns the surface, so unit and format have to agree too.
    /// </summary>
    private AdOperationSnapshot? Correlate(AdOperationCallback callback) =>
        TryGetSnapshot(FindOperationId(callback), out var known)
        && known.Context.AdUnitId == callback.AdUnitId
        && known.Context.Format == callback.Format
            ? known
            : null;

    private string? FindOperationId(AdOperationCallback callback)
    {
        if (!string.IsNullOrEmpty(callback.CallbackToken))
            return IsLocal ? null : _operationsByToken.GetValueOrDefault(callback.CallbackToken);
        if (!IsLocal)
            return null;
        if (callback.Signal == AdOperationSignal.RewardReceived)
            return _rewardReceiver;

        // What is heard while the next ad is being prepared can only be about an earlier one.
        return _isPreparing ? null : _surfaceOwner;
    }

    private AdOperationSnapshot Advance(AdOperationSnapshot next)
    {
        var id = next.Context.OperationId;
        // The owner is compared because a reward can come late: if A has closed and B is on the
        // screen, A's snapshot says Released, yet its reward must not free B's surface.
        if (next.Release != AdOperationRelease.Pending && _surfaceOwner == id)
            _surfaceOwner = null;
        if (next.Release == AdOperationRelease.NeverAcquired)
            InvalidateRewardReceiver(id);

        Publish(next);
        return next;
    }

    private void Publish(AdOperationSnapshot snapshot)
    {
        // An operation that was trimmed must not come back into the dictionary, so only stored
        // ones are updated.
        if (_operations.ContainsKey(snapshot.Context.OperationId))
            _operations[snapshot.Context.OperationId] = snapshot;
        if (IsLocal)
            snapshot.Context.LastLocalSnapshot = snapshot;

        OnChanged.InvokeGuarded(snapshot, _ => LastFailure = AdReasons.ObserverFailed);
    }
}
