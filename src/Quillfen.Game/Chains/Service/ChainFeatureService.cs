/*
 * Holds the dependencies and shared fields of the chain service, its start and stop, its trusted
 * time and its events. Initialize subscribes to the store's commits, and from then on each commit
 * is turned into a fresh ReadSnapshot for OnSnapshotChanged until Dispose unsubscribes. Delivery
 * is off until SetDeliveryEnabled turns it on. Launch, settlement and projection take their time
 * from CaptureTime, so an unqualified sample holds back whatever depends on the clock.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.Chains.Service;

/// <summary>
/// The run-time heart of chains: the read model the windows show and the commands that claim, reward and close lots.
/// It keeps no chain state of its own; every change is a reduction committed through the store, and every reward is
/// granted once through the commit scope.
/// </summary>
internal sealed partial class ChainFeatureService(
    ChainProgressStore store,
    IRewardClaimCommitScope scope,
    LiveOpsLocalAdJournal? ads = null,
    ILiveOpsClock? clock = null,
    IBoosterPurchaseGrant? boosters = null,
    IIAPService? iap = null,
    IAdOperationService? operations = null,
    IRewardedChainV63ConfigProvider? v63Config = null,
    ICurrencyGrantPublisher? currencyGrantPublisher = null)
    : IChainReadModel, IChainContentReadModel, IChainFreeClaimDiagnostics, IChainPurchaseRecoveryCommands,
        IChainRewardFeedbackSource, IDisposable, IChainRewardedCycleService
{
    private const string NotPrepared = "chain_not_prepared";
    /// <summary>
    /// The largest Unix time in milliseconds that still converts to a tick value within
    /// ChainTicks.MaximumDate: it undoes the conversion in CaptureTime, taking off the ticks of 1
    /// January 1970 and dividing by 10,000 ticks per millisecond.
    /// </summary>
    private const long MaximumMilliseconds = (ChainTicks.MaximumDate - 621_355_968_000_000_000) / 10_000;

    private readonly ChainProgressStore _store = store;
    private readonly IRewardClaimCommitScope _scope = scope;
    private readonly LiveOpsLocalAdJournal? _ads = ads;
    private readonly ILiveOpsClock? _clock = clock;
    private readonly IBoosterPurchaseGrant? _boosters = boosters;
    private readonly IIAPService? _iap = iap;
    private readonly IRewardedChainV63ConfigProvider? _v63Config = v63Config;
    private readonly ICurrencyGrantPublisher? _currencyGrantPublisher = currencyGrantPublisher;
    private readonly Dictionary<string, ChainLocalAdClaim> _claims = new(StringComparer.Ordinal);
    /// <summary>
    /// Ad operation id by command id. It is stored before the claim is prepared, so a command
    /// repeated after a failed preparation uses the same ad operation instead of creating a second
    /// one.
    /// </summary>
    private readonly Dictionary<string, string> _rewardedOperationIds = new(StringComparer.Ordinal);
    private bool _isDeliveryEnabled;
    private ChainPurchaseAdapter? _purchaseAdapter;
    private bool _isInitialized;
    private IPurchaseChainConfigProvider? _purchaseConfig;
    private IChainPurchaseCycleAdmission? _purchaseCycleAdmission;
    private IChainRewardedCycleAdmission? _cycleAdmission;

    public event Action<ChainSnapshot>? OnRewardGranted;

    public event Action<ChainSnapshot>? OnSnapshotChanged;

    private readonly IAdOperationService? _operations = operations;

    /// <summary>
    /// The purchase adapter gets the same switch, so that quoted purchases and ad launches do not
    /// disagree about delivery.
    /// </summary>
    public void SetDeliveryEnabled(bool isEnabled)
    {
        _isDeliveryEnabled = isEnabled;
        _purchaseAdapter?.SetDeliveryEnabled(isEnabled);
    }

    /// <summary>
    /// May be called again: it returns false without subscribing while the store is not current,
    /// and the flag keeps a repeated call from subscribing twice, which would raise
    /// OnSnapshotChanged twice per commit.
    /// </summary>
    public bool Initialize()
    {
        if (_isInitialized)
            return true;
        if (!_store.IsCurrent)
            return false;

        _store.OnStateCommitted += HandleCommitted;
        _isInitialized = true;
        return true;
    }

    public void ConfigureRewardedCycleAdmission(IChainRewardedCycleAdmission? admission) => _cycleAdmission = admission;

    public void ConfigurePurchaseCycles(IPurchaseChainConfigProvider? config, IChainPurchaseCycleAdmission? admission) =>
        (_purchaseConfig, _purchaseCycleAdmission) = (config, admission);

    /// <summary>
    /// Unsubscribes just when Initialize had subscribed, and clears the flag so a second call does
    /// nothing more to the store. Delivery is switched off here and in the purchase adapter, so
    /// CanLaunchClaim refuses from then on.
    /// </summary>
    public void Dispose()
    {
        if (_isInitialized)
            _store.OnStateCommitted -= HandleCommitted;
        _isInitialized = false;
        _isDeliveryEnabled = false;
        _purchaseAdapter?.SetDeliveryEnabled(false);
    }

    public bool TryConfirmCheckpoint(out string? reason) => _store.TryConfirmCheckpoint(out reason);

    public bool TryReadDefinition(string? chainId, [NotNullWhen(true)] out ChainDefinitionSD? definition, out string? reason) =>
        _store.TryRead(chainId, out definition, out _, out reason);

    /// <summary>The time as the clock trusts it; a failing or untrusted clock gives an unqualified sample.</summary>
    internal ChainTimeSample CaptureTime()
    {
        if (_clock is null)
            return new ChainTimeSample(0, false);

        try
        {
            if (_clock is IChainUtcReader reader)
            {
                // Milliseconds since 1970 become .NET ticks: 1,000 gives 621,355,968,010,000,000.
                // The range is checked first, so the multiplication cannot overflow; a null,
                // negative or too large reading gives an unqualified sample.
                return reader.ReadUtcMilliseconds() is { } utc && utc is >= 0 and <= MaximumMilliseconds
                    ? new ChainTimeSample((utc * 10_000) + 621_355_968_000_000_000, true)
                    : new ChainTimeSample(0, false);
            }

            // A clock without the direct reader must also call its own sample Qualified, and then
            // passes the same range check.
            return _clock.Capture() is { Quality: LiveOpsClockQuality.Qualified, UtcMilliseconds: { } milliseconds }
                && milliseconds is >= 0 and <= MaximumMilliseconds
                ? new ChainTimeSample((milliseconds * 10_000) + 621_355_968_000_000_000, true)
                : new ChainTimeSample(0, false);
        }
        catch (Exception exception)
        {
            Log.Warning($"[Chains] clock_read_failed: {exception.GetType().Name}");
            return new ChainTimeSample(0, false);
        }
    }

    private bool IsScopeCurrent(string? profileEpoch) => _scope.IsCurrent(_store.Progress, profileEpoch);

    /// <summary>
    /// The snapshot is read after the commit, so listeners see the new state; if nothing visible
    /// changed, they may receive the cached instance again.
    /// </summary>
    private void HandleCommitted(ChainStateSnapshot state) =>
        PurchaseCallbackHelper.Invoke(OnSnapshotChanged, ReadSnapshot(state.ChainId));

    private void PublishReward(string chainId) =>
        PurchaseCallbackHelper.Invoke(OnRewardGranted, ReadSnapshot(chainId));

    /// <summary>
    /// Uses the given snapshot just to find the chain and publishes a newly read one; a null
    /// snapshot or one without a state raises no event.
    /// </summary>
    internal void NotifyPurchaseCommitted(ChainSnapshot? snapshot)
    {
        if (snapshot?.State is { } state)
            PublishReward(state.ChainId);
    }
}
