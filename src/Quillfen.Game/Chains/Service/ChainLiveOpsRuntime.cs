/*
 * Keeps the lifecycle of the chain live-ops runtime and the table of open presentations.
 * Initialize and ConfigureQaPresentation, in either order, must both succeed before CreateAdapter
 * can give a working adapter. A request then goes through CreatePresentation, which wraps the
 * factory's presentation; Activate enters it in the table and Release takes it out. Tick
 * separately asks the owner to refresh each stored chain's cycle. Dispose is final and detaches
 * whatever is still open.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Chains.Configuration;
using Quillfen.Game.Chains.Contracts;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;
using Quillfen.Game.Chains.Purchases;
using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Actions.Rewards;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Payments;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains.Service;

/// <summary>
/// Lets the live-ops engine drive chains: each chain action gets an adapter that opens a chain presentation for a
/// dispatched intent, and while a presentation is open the chain service's commands and next cycles are admitted
/// under it. Only a test composition initialises it; the game's chains run without it.
/// </summary>
internal sealed partial class ChainLiveOpsRuntime(
    ChainFeatureService? owner,
    LiveOpsRewardRuntime? rewards,
    IAdOperationService? operations,
    ITrackedPaymentService? payment,
    ChainMixedPurchasePriceGuard? mixedPrices,
    IRewardedChainV63ConfigProvider? v63Config,
    ChainProgressStore? cycleStore = null,
    ChainPurchaseQuoteStore? cycleQuotes = null,
    ILiveOpsOccurrenceAdmission? occurrenceAdmission = null,
    LiveOpsFinancialJournal? cycleFinancial = null)
    : IChainLiveOpsAdmission, IChainRewardedCycleAdmission, ITickHook, IDisposable
{
    private const string ScopeInvalid = "chain.liveops-scope-invalid";

    private readonly ChainFeatureService? _owner = owner;
    private readonly LiveOpsRewardRuntime? _rewards = rewards;
    private readonly IAdOperationService? _operations = operations;
    private readonly ITrackedPaymentService? _payment = payment;
    private readonly ChainMixedPurchasePriceGuard? _mixedPrices = mixedPrices;
    private readonly IRewardedChainV63ConfigProvider? _v63Config = v63Config;
    /// <summary>
    /// Keyed by the delivery identity of the request's intent. While it holds an entry, the
    /// presentation factory cannot be changed.
    /// </summary>
    private readonly Dictionary<string, ChainLiveOpsPresentation> _active = new(StringComparer.Ordinal);
    /// <summary>
    /// A buffer reused by Tick to avoid a new list each time; its contents matter only within one
    /// call.
    /// </summary>
    private readonly List<string> _cycleTickIds = [];
    /// <summary>
    /// Optional: without this store Tick does nothing and CanAdvanceRewardedCycle refuses every
    /// chain.
    /// </summary>
    private readonly ChainProgressStore? _cycleStore = cycleStore;
    private readonly ChainPurchaseQuoteStore? _cycleQuotes = cycleQuotes;
    private readonly ILiveOpsOccurrenceAdmission? _occurrenceAdmission = occurrenceAdmission;
    private readonly LiveOpsFinancialJournal? _cycleFinancial = cycleFinancial;
    private Func<LiveOpsRuntimeActionSD, LiveOpsActionRequest, ILiveOpsRewardPresentation?>? _createPresentation;
    private bool _isInitialized;
    private bool _isDisposed;

    /// <summary>
    /// A repeated call returns true without registering again. Success proves that the owner is not
    /// null, which is why code that has checked _isInitialized can use _owner without a null test.
    /// </summary>
    public bool Initialize()
    {
        if (_isDisposed || _owner is null)
            return false;
        if (_isInitialized)
            return true;

        _owner.ConfigureLiveOpsAdmission(this);
        _owner.ConfigureRewardedCycleAdmission(this);
        _isInitialized = true;
        return true;
    }

    /// <summary>The window factory of a test composition; refused while a presentation is open.</summary>
    public bool ConfigureQaPresentation(
        Func<LiveOpsRuntimeActionSD, LiveOpsActionRequest, ILiveOpsRewardPresentation?>? factory)
    {
        // A null factory is accepted and clears the current one, after which CreateAdapter returns
        // the unavailable adapter and existing adapters get no presentation.
        if (_isDisposed || _active.Count > 0)
            return false;

        _createPresentation = factory;
        return true;
    }

    /// <summary>The adapter of one chain action; without a proven capability every request is refused.</summary>
    public ILiveOpsActionAdapter CreateAdapter(LiveOpsRuntimeActionSD? action, LiveOpsCapabilityManifest? manifest)
    {
        // These conditions are tested once, when the adapter is made, so one requested before
        // Initialize or before a factory is set has to be requested again afterwards.
        if (!_isInitialized || _isDisposed || _createPresentation is null || _rewards is null || action is null
            || !new ChainCapabilityValidator().TryValidate(action, manifest, out _))
            return new ChainLiveOpsUnavailableAdapter();
        if (IsPaid(action) && _payment is null)
            return new ChainLiveOpsUnavailableAdapter();
        // A mixed action also counts as paid, so it needs both the payment service and the ad
        // operations.
        if ((IsMixed(action) || action.ChainContent?.Definition.Kind == ChainKind.Rewarded) && _operations is null)
            return new ChainLiveOpsUnavailableAdapter();

        var settings = new LiveOpsRewardBindingSD(action.Binding, action.QueueTimeout, action.ActiveTimeout);
        // The lambda can still yield null despite the null-forgiving mark, because
        // CreatePresentation refuses with null.
        return _rewards.CreateChainAdapter(
            settings, request => CreatePresentation(action, request)!, action.MaxRequests, QualifiedMatcher(action));
    }

    public void Tick()
    {
        if (!_isInitialized || _isDisposed || _cycleStore is null)
            return;

        // The ids are copied first, so the loop does not enumerate the store's own collection
        // while a refresh may be changing the store. A refused chain is simply asked again on the
        // next tick.
        _cycleTickIds.Clear();
        _cycleTickIds.AddRange(_cycleStore.ReadChainIds());
        foreach (var chainId in _cycleTickIds)
            _owner!.TryRefreshRewardedCycle(chainId, out _);
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        (_isInitialized, _isDisposed) = (false, true);
        // The flags are already flipped, so a callback cannot activate a new presentation during
        // the loop. The values are copied because a Release made during Detach would remove
        // entries from the dictionary being enumerated.
        foreach (var presentation in _active.Values.ToList())
            PurchaseCallbackHelper.Invoke(presentation.Detach);
        _active.Clear();
    }

    /// <summary>
    /// True for mixed actions too, so code that treats the two differently must test IsMixed first,
    /// as QualifiedMatcher does.
    /// </summary>
    internal static bool IsPaid(LiveOpsRuntimeActionSD action) =>
        action.Binding.ActionType is ChainPaidLiveOpsContract.ActionType or ChainMixedLiveOpsContract.ActionType;

    internal static bool IsMixed(LiveOpsRuntimeActionSD action) =>
        action.Binding.ActionType == ChainMixedLiveOpsContract.ActionType;

    /// <summary>
    /// A missing service counts as not busy.
    /// </summary>
    internal bool IsSurfaceBusy => _operations is { IsSurfaceBusy: true } || _payment is { HasOpenPaymentUi: true };

    /// <summary>
    /// An action that is neither mixed nor paid gets a matcher that rejects every intent.
    /// </summary>
    private static Func<LiveOpsActionIntent, bool> QualifiedMatcher(LiveOpsRuntimeActionSD action) =>
        IsMixed(action) ? intent => ChainMixedLiveOpsContract.Matches(action.Binding, intent)
        : IsPaid(action) ? intent => ChainPaidLiveOpsContract.Matches(action.Binding, intent)
        : _ => false;

    /// <summary>
    /// Runs for each request and repeats the lifecycle and factory checks, since an adapter can
    /// outlive the state it was made in. Null means that the chain has nothing to open or that the
    /// factory declined.
    /// </summary>
    private ChainLiveOpsPresentation? CreatePresentation(LiveOpsRuntimeActionSD action, LiveOpsActionRequest request)
    {
        if (_isDisposed || !_isInitialized || _createPresentation is null || !CanOpen(action, request))
            return null;

        return _createPresentation(action, request) is { } inner
            ? new ChainLiveOpsPresentation(this, inner, action, request)
            : null;
    }

    /// <summary>Enters a presentation that opens under a started, still valid intent; one per delivery.</summary>
    internal bool Activate(ChainLiveOpsPresentation presentation)
    {
        // The start must already have been attempted, and the chain is read again because it may
        // have moved since CanOpen. The two flags refuse a chain with its own operation pending
        // but let a completed rewarded one in.
        if (!_isInitialized || _isDisposed || presentation.Request.Validity is not { IsStartAttempted: true } validity
            || !validity.CanBuy(out _)
            || !TryReadCurrent(presentation.Action, presentation.Request, false, true, out _, out _))
            return false;

        var key = LiveOpsDeliveryIdentityHelper.Intent(presentation.Request.Intent);
        // TryAdd leaves the first presentation in place and returns false for a second one with
        // the same key.
        return key is not null && _active.TryAdd(key, presentation);
    }

    internal void Release(ChainLiveOpsPresentation presentation)
    {
        var key = LiveOpsDeliveryIdentityHelper.Intent(presentation.Request.Intent);
        // The instance is compared as well as the key: a presentation that Activate refused as a
        // duplicate must not evict the one that holds the entry when it is released.
        if (key is not null && _active.TryGetValue(key, out var held) && ReferenceEquals(held, presentation))
            _active.Remove(key);
    }
}
