/*
 * Runs the release route for one owner at a time. TryRequestMerge records the owner's id,
 * generation, token and progress root and pumps at once; Tick then pumps again when a change was
 * signalled or the inputs moved. A pump refreshes the leases, stages due offers, then tries the
 * map and after it a commercial offer, reading the store's state afresh before each. Initialize
 * must supply the runtime first, since without an enabled one no owner counts as current. Exit and
 * Dispose drop the owner and invalidate the leases.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Core;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Map.Chests;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Offers.Coordination;
using Quillfen.Game.Overlay;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// The working part of the release route. While a merge screen owns it, it pumps four times a second: it stages what
/// fell due, and starts at most one map and one commercial presentation per pump, each as a lease the store claimed
/// durably first.
/// </summary>
internal sealed partial class LegacyOfferReleaseDelivery(
    LegacyOfferReleaseStateStore store,
    LegacyOfferReleasePolicy policy,
    IOfferConfigProvider config,
    OfferContextFactory contexts,
    OfferCatalog catalog,
    IPurchaseSessionService purchase,
    IOfferPinnedAdmission admission,
    IOverlayOrchestrator queue,
    IPersistentProgressService progress,
    OfferCoordinatorSettingsSD settings,
    IOfferConfigClock clock,
    LocationChestRewardService? map) : ITickHook, IDisposable
{
    public const double PollIntervalSeconds = 0.25;
    public const string MapOfferId = LocationChestOverlayRequest.Content;
    public const string MapCampaignId = LegacyOfferReleaseValidationHelper.MapAutomaticScopeId;

    private readonly List<LegacyOfferLease> _leases = [];
    private readonly HashSet<string> _attempted = new(StringComparer.Ordinal);
    private LegacyOfferReleaseRuntime? _runtime;
    private CancellationToken _ownerToken;
    private long _generation;
    private double _nextPoll;
    private bool _hasOwner;
    private bool _isAwaitingEntryRewards;
    private bool _isInitialized;
    private bool _isDisposed;
    private bool _isPumping;

    public event Action? OnChanged;

    /// <summary>
    /// The progress object seen when ownership was taken. IsCurrentOwner compares it by reference,
    /// so replacing the progress makes this owner stale. Exit leaves it set; _hasOwner tells
    /// whether an owner remains.
    /// </summary>
    public PlayerProgress? OwnerRoot { get; private set; }

    public string? OwnerId { get; private set; }

    public void Initialize(LegacyOfferReleaseRuntime? runtime)
    {
        if (runtime is null || _isDisposed)
            return;

        _runtime = runtime;
        if (_isInitialized)
            return;

        _isInitialized = true;
        config.OnSnapshotLatched += HandleConfigLatched;
        purchase.OnReadinessChanged += HandleReadinessChanged;
    }

    public bool TryRequestMerge(string ownerId, long generation, CancellationToken ownerToken, bool awaitEntryRewards)
    {
        if (_isDisposed || ownerToken.IsCancellationRequested || generation < 0 || string.IsNullOrWhiteSpace(ownerId)
            || progress.Progress?.CurrentLevelData is null)
            return false;

        // A repeated request from the same owner and generation keeps the attempts already noted
        // and does not pump, unless it ends the wait for entry rewards. Asking again with
        // awaitEntryRewards true does not bring that wait back.
        if (_hasOwner && OwnerId == ownerId && _generation == generation)
        {
            if (_isAwaitingEntryRewards && !awaitEntryRewards)
            {
                _isAwaitingEntryRewards = false;
                _nextPoll = 0;
                Pump();
            }

            return true;
        }

        (_hasOwner, _isAwaitingEntryRewards, OwnerRoot) = (true, awaitEntryRewards, progress.Progress);
        (OwnerId, _ownerToken, _generation) = (ownerId, ownerToken, generation);
        _attempted.Clear();
        _nextPoll = 0;
        Pump();
        return true;
    }

    public void Exit(string ownerId, long generation)
    {
        // A late exit from an earlier ownership is ignored: once generation 4 has taken over, Exit
        // with generation 3 changes nothing.
        if (!_hasOwner || OwnerId != ownerId || _generation != generation)
            return;

        // Cleared before anyone is notified, so an observer that calls IsCurrentOwner already gets
        // false.
        _hasOwner = false;
        _nextPoll = 0;
        NotifyLeases(invalidate: true);
        _manual?.NotifyChanged();
        RaiseChanged();
    }

    public bool IsCurrentOwner(LegacyOfferLease? lease)
    {
        var isOwned = !_isDisposed && _hasOwner && !_ownerToken.IsCancellationRequested && _runtime is { IsEnabled: true }
            && ReferenceEquals(OwnerRoot, progress.Progress);
        // A null lease asks only whether the route has a live owner; a real one must also carry
        // this owner's id, generation and progress root.
        return isOwned && (lease is null
            || (lease.OwnerGeneration == _generation && lease.OwnerId == OwnerId && ReferenceEquals(lease.OwnerRoot, OwnerRoot)));
    }

    public void Tick()
    {
        if (_isDisposed || !_isInitialized || clock.Now < _nextPoll)
            return;

        // A poll time of 0 is a change somebody signalled: that always pumps.
        if (_nextPoll == 0 || !IsSettled())
            Pump();

        // Moves on even when the pump was skipped, so a settled route compares its inputs once per
        // interval: after a check at 10.0 the next comes at 10.25 or later.
        _nextPoll = clock.Now + PollIntervalSeconds;
    }

    public void InvalidateReadiness() => _nextPoll = 0;

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _hasOwner = false;
        _isDisposed = true;
        if (_isInitialized)
        {
            config.OnSnapshotLatched -= HandleConfigLatched;
            purchase.OnReadinessChanged -= HandleReadinessChanged;
        }

        NotifyLeases(invalidate: true);
        _manual?.NotifyChanged();
        RaiseChanged();
    }

    public bool CanBuyProduct(string productId, out string reason)
    {
        // Unknown ownership refuses the purchase just as a missing snapshot does, so a product
        // that may already be owned is not offered for sale.
        var product = purchase.GetProductSnapshot(productId);
        var canBuy = product is { IsOwnershipKnown: true, IsOwned: false, Readiness: PurchaseSessionReadiness.Ready }
            && product.ProductId == productId;
        reason = canBuy ? "" : "legacy_product_unavailable";
        return canBuy;
    }

    public bool TryStartPurchase(PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot) =>
        purchase.TryStart(request, out snapshot);

    private void Pump()
    {
        // Stops re-entry: a handler that calls back into TryRequestMerge during a pump would
        // otherwise start a second one inside it.
        if (_isDisposed || _isPumping)
            return;

        _isPumping = true;
        _settled = null;
        try
        {
            var before = CaptureInputs();
            RefreshLeases();
            PumpCandidates();
            // If the pump itself changed an input, the route stays unsettled and the next poll
            // pumps again; an exception leaves _settled null with the same effect.
            _settled = CaptureInputs() == before ? before : null;
        }
        finally
        {
            _isPumping = false;
        }
    }

    // The map's chests are earned, not sold: only the commercial steps wait for automatic offers to be on.
    private void PumpCandidates()
    {
        if (!IsCurrentOwner(null) || !_runtime!.InitializeAfterProgressLoaded(out _))
            return;

        var snapshot = ReadSnapshot();
        if (!snapshot.IsValid)
            return;

        // A commercial pump needs a latched configuration as well as the setting, which is why
        // latched is used as non-null further down.
        var isCommercial = settings.IsAutomaticEnabled && config.TryGetSnapshot(out _);
        config.TryGetSnapshot(out var latched);
        var context = contexts.Capture();
        if (isCommercial)
        {
            var due = policy.CollectDue(snapshot, latched, context);
            for (var index = 0; index < due.Count; index++)
                store.TryAddPending(due[index], out _);
        }

        CollectMapCandidate();
        if (ReadSnapshot() is { CanAdmit: true } forMap)
            SubmitMap(forMap);
        // The state is read again because submitting the map may have changed whether anything
        // more can be admitted. A wait for entry rewards holds back just this step, not the
        // staging or the map.
        if (isCommercial && !_isAwaitingEntryRewards && ReadSnapshot() is { CanAdmit: true } forOffer)
            SubmitCommercial(forOffer, latched!, context);
    }

    private void RaiseChanged() =>
        OnChanged.InvokeGuarded(exception =>
            Log.Warning($"[Offers] legacy_presentation_observer_failed: {exception.GetType().Name}"));
}
