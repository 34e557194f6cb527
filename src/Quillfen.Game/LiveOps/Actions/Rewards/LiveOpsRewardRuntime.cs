/*
 * Builds the reward adapters, keeps them in a list and drives them from Pump, which runs the
 * recovery first. The recovery calls back into RestoreClaim and TryRetireRecoveredPreGrant, which
 * choose by producer id: two fixed ids lead to the offline and shop services, others to the
 * registered producers. A chain's producer must therefore be registered before its claims can be
 * restored. Services come through delegates and may be absent at any call, so claim initialisation
 * is repeated on each restore as well as on adapter creation.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.LiveOps.Actions.Adapters;
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.OfflineRewards.Claims;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Surfaces;
using Quillfen.Game.UI.Windows;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Actions.Rewards;

/// <summary>
/// Owns what the engine's reward actions need in the game: their adapters, the producers of reward claims besides
/// the daily gift and the shop's ad offers, and the recovery that settles the claims an ended process left in the
/// local ad journal.
/// </summary>
/// <param name="offlinePresentation">Draws the daily gift for one request of the engine's.</param>
/// <param name="offlineClaim">Takes up a daily-gift claim that the end of a process cut off.</param>
internal sealed class LiveOpsRewardRuntime(
    Func<OfflineRewardService?> offline,
    Func<ShopAdOfferService?> shop,
    Func<IOverlayOrchestrator?> overlay,
    Func<UISystem?> ui,
    Func<OverlayUiAdmission?> admission,
    Func<IAdsService?> ads,
    Func<IAdOperationService?> operations,
    Func<ISkipItsRewardAdReplacementNotifier?> replacement,
    IPersistentProgressService progress,
    LiveOpsRewardCommitScope? claims,
    LiveOpsLocalAdJournal? journal,
    ILiveOpsClock? clock,
    LiveOpsOfflinePresentationFactory? offlinePresentation = null,
    Func<OfflineRewardService, OfflineRewardClaimSession, ILiveOpsLocalAdClaim?>? offlineClaim = null)
{
    private const string OfflineProducer = "reward/offline";
    private const string ShopProducer = "reward/shop-ad-offer";

    private readonly List<LiveOpsRewardAdapter> _adapters = [];
    /// <summary>
    /// One retirement object per built-in kind is handed to every presentation of that kind, so
    /// they share it even across separate adapters.
    /// </summary>
    private readonly LiveOpsRewardReceiverRetirement _offlineRetirement = new();
    private readonly LiveOpsRewardReceiverRetirement _shopRetirement = new();
    private readonly Dictionary<string, ILiveOpsRewardClaimProducer> _producers = new(StringComparer.Ordinal);
    private LiveOpsRewardRecovery? _recovery;

    /// <summary>
    /// Claims are initialised before the adapter exists. If the offline service is not there yet,
    /// nothing happens at this point and RestoreClaim tries again later.
    /// </summary>
    public LiveOpsRewardAdapter CreateOfflineAdapter(LiveOpsRewardBindingSD settings, int maxRequests)
    {
        InitializeOfflineClaims();
        return Add(new LiveOpsRewardAdapter(
            settings, overlay, CreateOfflinePresentation, ui, admission, clock, maxRequests, journal));

        // Everything is read when the request arrives, not when the adapter is made. A missing
        // service, binding or factory gives null, and the adapter then creates no execution.
        ILiveOpsRewardPresentation? CreateOfflinePresentation(LiveOpsActionRequest request) =>
            offline() is { } service && settings.Binding is { } binding && offlinePresentation is not null
                ? offlinePresentation(request, binding, service, _offlineRetirement)
                : null;
    }

    public LiveOpsRewardAdapter CreateShopAdAdapter(
        LiveOpsRewardBindingSD settings, ShopAdOfferType type, int maxRequests)
    {
        InitializeShopClaims();
        return Add(new LiveOpsRewardAdapter(
            settings, overlay, CreateShopPresentation, ui, admission, clock, maxRequests, journal));

        // The UI system is not part of this check because the adapter has already found one before
        // it calls here.
        ILiveOpsRewardPresentation? CreateShopPresentation(LiveOpsActionRequest request) =>
            (shop(), ads(), operations(), settings.Binding) is ({ } service, { } adsService, { } ops, { } binding)
                ? new LiveOpsShopAdRewardPresentation(
                    request, binding, type, service, ui(), progress, adsService, ops, journal,
                    retirement: _shopRetirement)
                : null;
    }

    /// <summary>
    /// Initialises no claims, unlike the two built-in adapters: a chain's claims are reached only
    /// through RegisterClaimProducer.
    /// </summary>
    public LiveOpsRewardAdapter CreateChainAdapter(
        LiveOpsRewardBindingSD settings,
        Func<LiveOpsActionRequest, ILiveOpsRewardPresentation> create,
        int maxRequests,
        Func<LiveOpsActionIntent, bool> matchesQualifiedChain) =>
        Add(new LiveOpsRewardAdapter(
            settings, overlay, create, ui, admission, clock, maxRequests, journal, matchesQualifiedChain));

    /// <summary>
    /// True means this very instance is registered afterwards, so repeating the call is harmless. A
    /// second instance under a taken id gets false and the first one stays. The built-in ids are
    /// refused because RestoreClaim answers them before it looks in the dictionary.
    /// </summary>
    public bool RegisterClaimProducer(ILiveOpsRewardClaimProducer? producer)
    {
        if (producer?.ProducerId is not { } id || string.IsNullOrWhiteSpace(id)
            || !id.StartsWith("reward/", StringComparison.Ordinal) || id is OfflineProducer or ShopProducer)
        {
            return false;
        }

        if (_producers.TryGetValue(id, out var registered))
            return ReferenceEquals(registered, producer);

        _producers[id] = producer;
        return true;
    }

    /// <summary>
    /// The instance must be the registered one, so a producer cannot remove another that holds the
    /// same id.
    /// </summary>
    public bool UnregisterClaimProducer(ILiveOpsRewardClaimProducer? producer) =>
        producer?.ProducerId is { } id
        && _producers.TryGetValue(id, out var registered)
        && ReferenceEquals(registered, producer)
        && _producers.Remove(id);

    /// <summary>
    /// Null means that the claim cannot be restored now: the service is absent, it refused the
    /// identity, no factory was given, or no producer is registered under the id. The services' own
    /// reasons are dropped.
    /// </summary>
    public ILiveOpsLocalAdClaim? RestoreClaim(RewardClaimIdentity identity)
    {
        switch (identity.ProducerId)
        {
            case OfflineProducer:
                if (InitializeOfflineClaims() is not { } service)
                    return null;
                return service.TryRestoreLocalRewardClaim(identity, out var session, out _)
                    ? offlineClaim?.Invoke(service, session)
                    : null;
            case ShopProducer:
                if (InitializeShopClaims() is not { } shopService)
                    return null;
                return shopService.TryRestoreLocalRewardClaim(identity, out var request, out _)
                    ? new LiveOpsShopAdClaim(shopService, request)
                    : null;
            default:
                return _producers.TryGetValue(identity.ProducerId, out var producer)
                    ? producer.RestoreClaim(identity)
                    : null;
        }
    }

    /// <summary>The two built-in producers grant nothing before their claim, so they have nothing to retire.</summary>
    public bool TryRetireRecoveredPreGrant(RewardClaimIdentity? identity, [NotNullWhen(false)] out string? reason)
    {
        // Set first so that a null identity and an unknown producer both return false with a
        // reason. A registered producer overwrites it with its own.
        reason = "reward-recovery.producer-unresolved";
        if (identity is null)
            return false;
        if (identity.ProducerId is OfflineProducer or ShopProducer)
        {
            reason = null;
            return true;
        }

        return _producers.TryGetValue(identity.ProducerId, out var producer)
            ? producer.TryRetireRecoveredPreGrant(identity, out reason)
            : false;
    }

    /// <summary>
    /// Recovery goes ahead of the adapters, so claims left in the journal get their turn first in
    /// each pass. Adapters must not be created from inside an adapter's pump, since changing the
    /// list during the loop throws.
    /// </summary>
    public void Pump()
    {
        PumpRecovery();
        foreach (var adapter in _adapters)
            adapter.Pump();
    }

    /// <summary>The recovery is made once, on the first pass after the local ad journal became current.</summary>
    private void PumpRecovery()
    {
        // Without a claim scope no recovery is ever made. Once made it is kept and pumped even if
        // the journal later stops being current.
        if (_recovery is null && journal is { IsCurrent: true } && claims is not null)
        {
            _recovery = new LiveOpsRewardRecovery(
                progress, claims, journal, clock, RestoreClaim, TryRetireRecoveredPreGrant);
        }

        _recovery?.Pump();
    }

    /// <summary>
    /// Runs on adapter creation and on every offline restore, so the service has to accept repeated
    /// initialisation.
    /// </summary>
    private OfflineRewardService? InitializeOfflineClaims()
    {
        var service = offline();
        service?.InitializeRewardClaims(claims, replacement());
        return service;
    }

    /// <summary>
    /// The shop service is returned even when there is no claim scope, but it is then left
    /// uninitialised.
    /// </summary>
    private ShopAdOfferService? InitializeShopClaims()
    {
        var service = shop();
        if (claims is not null)
            service?.InitializeRewardClaims(claims);
        return service;
    }

    /// <summary>
    /// Nothing takes an adapter out of the list, so each one is pumped for as long as this runtime
    /// is.
    /// </summary>
    private LiveOpsRewardAdapter Add(LiveOpsRewardAdapter adapter)
    {
        _adapters.Add(adapter);
        return adapter;
    }
}
