/*
 * Holds the state and checks shared by ad claims, reward grants, snapshots and remainder
 * purchases. IsCurrent ties the service to one progress object; once it is false, snapshots report
 * the chain as closed and the reward pump does nothing. A state committed by the store arrives in
 * HandleCommitted, which refreshes the definition before it publishes, and a committed purchase
 * also raises the reward event. ConfigureReadiness must run before initialization, and Dispose
 * pumps a waiting reward once before it closes the service.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Injection;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Analytics;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Legacy.Runtime;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Chains.Rewards;
using Quillfen.Game.Chains.Service;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Legacy.Rewarded;

/// <summary>
/// Owns "rewarded-chain" while live-ops is off: twenty lots, each claimed by watching one rewarded ad. It keeps one
/// ad claim in memory at a time and grants its lot with the chain's own checkpoint; nothing of the claim is stored,
/// so a process that ends before the grant is on disk changes nothing.
/// </summary>
internal sealed partial class LegacyRewardedChainService(
    LegacyChainRuntime runtime,
    ILiveOpsClock clock,
    IAdOperationService? operations,
    IRewardedChainV63ConfigProvider config,
    IBoosterPurchaseGrant? boosters = null,
    IIAPService? iap = null,
    ICurrencyGrantPublisher? currencyGrantPublisher = null,
    ChainCommittedAnalyticsObserver? analytics = null)
    : IChainReadModel, IChainContentReadModel, IChainCommandService, IChainPurchaseRecoveryCommands,
        IChainRewardFeedbackSource, IChainRewardedCycleService, ITickHook,
        IDisposable
{
    public const string RewardedChainId = "rewarded-chain";
    public const string ConfigVersion = "legacy-rc-v84";
    public const string AdOwnerId = "reward/legacy-chain-v1";

    private readonly LegacyChainRuntime _runtime = runtime;
    private readonly ChainProgressStore _store = runtime.Store;
    private readonly LegacyChainCheckpointProfile _profile = runtime.Profile;
    private readonly ILiveOpsClock _clock = clock;
    private readonly IAdOperationService? _operations = operations;
    private readonly IBoosterPurchaseGrant? _boosters = boosters;
    private readonly IIAPService? _iap = iap;
    private readonly ICurrencyGrantPublisher? _currencyGrantPublisher = currencyGrantPublisher;
    private readonly ChainCommittedAnalyticsObserver? _analytics = analytics;
    private readonly IRewardedChainV63ConfigProvider _config = config;
    private readonly ChainProjection _projection = new();
    private PlayerProgress? _root;
    private ChainDefinitionSD? _definition;
    private Func<bool>? _isGameplayReady;
    /// <summary>
    /// The baseline, the quote and the start time belong to one ad claim and go to the store
    /// together when its grant is staged, so they must be set and cleared as a set.
    /// </summary>
    private ChainStateSnapshot? _adBaseline;
    private ChainPurchaseQuote? _adQuote;
    private ChainTimeSample _adStartedTime;
    private AdOperationContext? _adContext;
    private ChainRewardMutation? _grant;
    private bool _hasRewardSignal;
    /// <summary>
    /// Once true, the pump neither stages nor applies the grant again and only goes on confirming
    /// the checkpoint. Resetting it early would let the same reward be applied twice.
    /// </summary>
    private bool _isGrantApplied;
    private bool _isInitialized;
    private bool _isDisposed;
    private long _lastUiSecond = long.MinValue;
    private RewardedChainV63ConfigSD? _candidateSource;
    private ChainConfigCandidateSD? _publishedCandidate;

    public event Action<ChainSnapshot>? OnSnapshotChanged;

    public event Action<ChainSnapshot>? OnRewardGranted;

    public string ChainId => RewardedChainId;

    public string Status { get; private set; } = "chain.legacy-not-initialized";

    public bool IsInitialized => _isInitialized;

    public LegacyChainRuntime Runtime => _runtime;

    /// <summary>
    /// The live progress must be the very instance held in _root, so loading another progress
    /// object ends this service's hold even if the content is equal.
    /// </summary>
    public bool IsCurrent =>
        _isInitialized
        && !_isDisposed
        && _root is not null
        && ReferenceEquals(_runtime.LiveProgress, _root)
        && _profile.IsCurrentProfile(_root, _profile.ProfileEpoch)
        && _store.IsCurrent;

    /// <summary>
    /// Either part is enough, so a grant still waiting for its checkpoint keeps purchases closed
    /// and the snapshot pending.
    /// </summary>
    private bool HasClaim => _adContext is not null || _grant is not null;

    public void ConfigureReadiness(Func<bool>? isGameplayReady)
    {
        if (_isInitialized)
            throw new InvalidOperationException("Configure chain readiness before initialization.");
        _isGameplayReady = isGameplayReady;
    }

    public bool TryReadDefinition(string? chainId, [NotNullWhen(true)] out ChainDefinitionSD? definition,
        out string? reason)
    {
        definition = null;
        reason = "chain.legacy-content-unavailable";
        // The default reason survives when the service is not current or the id is another
        // chain's; only a store read replaces it.
        return IsCurrent && chainId == RewardedChainId && _store.TryRead(chainId, out definition, out _, out reason);
    }

    private ChainTimeSample CaptureTime() => _runtime.CaptureTime();

    private bool IsConfigCurrent() =>
        _definition is not null
        && RewardedChainContentPolicy.IsSupportedRewarded(_definition)
        && RewardedChainV63ConfigGuard.TryReadCurrent(_definition, _config, out _);

    private bool IsGameplayReady()
    {
        try
        {
            // No delegate means ready, while a delegate that throws means not ready.
            return _isGameplayReady?.Invoke() ?? true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private bool IsAdReady()
    {
        if (_operations is not { IsSurfaceBusy: false } operations)
            return false;

        try
        {
            // The extra readiness test applies only when the operation service is also an ads
            // service. In either case a non-blank ad unit id is required, and a failure in the SDK
            // call reads as not ready.
            if (operations is Ads.IAdsService ads && !(ads.IsInitializedReward && ads.IsRewardAdReady))
                return false;
            return !string.IsNullOrWhiteSpace(operations.GetSdkRequest(AdOperationFormat.Rewarded)?.AdUnitId);
        }
        catch (Exception)
        {
            return false;
        }
    }

    private void Publish()
    {
        ChainSnapshotNotifications.Publish(OnSnapshotChanged, ReadSnapshot(RewardedChainId));
    }

    private void PublishReward() => PurchaseCallbackHelper.Invoke(OnRewardGranted, ReadSnapshot(RewardedChainId));

    private void HandleCommitted(ChainStateSnapshot state)
    {
        if (state.ChainId != RewardedChainId)
            return;
        // The definition is refreshed before publishing because the snapshot checks the
        // configuration against this field.
        if (_store.TryRead(RewardedChainId, out var definition, out _, out _))
            _definition = definition;
        Publish();
    }

    private void NotifyPurchaseCommitted(ChainSnapshot snapshot)
    {
        if (_isDisposed || !IsCurrent || !_profile.IsCheckpointConfirmed
            || snapshot.State is not { ChainId: RewardedChainId } state)
            return;
        // Only the state instance the store holds now is announced, so a notification overtaken by
        // a later commit raises no reward event.
        if (!_store.TryRead(RewardedChainId, out _, out var current, out _) || !ReferenceEquals(current, state))
            return;

        Publish();
        PublishReward();
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        // The pump must run before the disposed flag is set, since that flag makes IsCurrent false
        // and the pump would return at once. The events are still attached here, so a reward that
        // completes now reaches its listeners.
        PumpReward();
        _isDisposed = true;
        // Without a reward signal the ad's receiver is invalidated, so that it does not report to
        // a disposed service.
        if (_adContext is { } context && !_hasRewardSignal)
            _operations?.InvalidateRewardReceiver(context.OperationId);
        if (_isInitialized)
        {
            _store.OnStateCommitted -= HandleCommitted;
            _runtime.OnPurchaseCommitted -= NotifyPurchaseCommitted;
        }

        OnSnapshotChanged = null;
        OnRewardGranted = null;
    }
}
