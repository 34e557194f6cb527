/*
 * Supplies the scripted purchase service and the ready-made offer contents, sessions and snapshots
 * for welcome offer tests. A test fills the product table, and the session under test reads it
 * through the snapshot getters and opens attempts with TryStart. The test then raises readiness or
 * attempt changes by hand, so nothing happens between its own calls. Requests and detached
 * attempts are kept in lists for the test to inspect.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Welcome;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Sessions;

namespace Quillfen.Game.Tests.Offers.Welcome;

/// <summary>A store that prices each welcome product as a test says, and reports attempts when the test says so.</summary>
internal sealed class WelcomeStoreStandIn : IPurchaseSessionService
{
    /// <summary>
    /// Keyed by product id; a product missing here is reported as loading.
    /// </summary>
    public Dictionary<string, PurchaseProductSnapshot> Products { get; } = [];

    public List<PurchaseAttemptRequest> Started { get; } = [];

    public List<Guid> Detached { get; } = [];

    public bool RefusesStart { get; set; }

    public event Action? OnReadinessChanged;

    public event Action<PurchaseAttemptSnapshot>? OnAttemptChanged;

    /// <summary>
    /// The accessors are empty because no operation change is ever raised here; a subscriber is
    /// accepted and dropped.
    /// </summary>
    public event Action<PurchaseOperationSnapshot>? OnOperationChanged
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Selling the same id again replaces its snapshot but raises nothing; call RaiseReadiness to
    /// announce it. The displayed price and the numeric amount are independent, so a test that
    /// changes one must set the other if both matter.
    /// </summary>
    public WelcomeStoreStandIn Sells(string productId, string price = "3.99 USD", bool isOwned = false,
        decimal? amount = 3.99m, string currency = "USD")
    {
        Products[productId] = new(productId, PurchaseSessionReadiness.Ready, true, isOwned, price, "Pack", amount, currency);
        return this;
    }

    public void RaiseReadiness() => OnReadinessChanged?.Invoke();

    /// <summary>
    /// Reports on the latest accepted request, so TryStart must have succeeded first; with an empty
    /// list the index throws.
    /// </summary>
    public void Raise(PurchaseAttemptState state, bool hasCommittedGrant = false)
    {
        var request = Started[^1];
        OnAttemptChanged?.Invoke(new(request.AttemptId, request.ProductId, "sandbox", "t1", state, hasCommittedGrant,
            PurchaseConfirmationState.NotRequired, true, ""));
    }

    public PurchaseSessionReadiness GetReadiness(string? productId) => GetProductSnapshot(productId).Readiness;

    /// <summary>
    /// A null id is looked up as an empty string, since a dictionary refuses null keys, while the
    /// fallback snapshot keeps the id as it was passed.
    /// </summary>
    public PurchaseProductSnapshot GetProductSnapshot(string? productId) =>
        Products.GetValueOrDefault(productId ?? "") ?? new(productId, PurchaseSessionReadiness.Loading);

    /// <summary>
    /// A refusal returns before the request is recorded, so Started holds accepted attempts only.
    /// An accepted one awaits the provider until Raise moves it on.
    /// </summary>
    public bool TryStart(PurchaseAttemptRequest request, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
    {
        snapshot = null;
        if (RefusesStart)
            return false;

        Started.Add(request);
        snapshot = new(request.AttemptId, request.ProductId, "sandbox", "t1", PurchaseAttemptState.AwaitingProvider,
            false, PurchaseConfirmationState.NotRequired, true, "");
        return true;
    }

    /// <summary>
    /// Started attempts cannot be looked up again; their progress reaches observers through
    /// OnAttemptChanged alone.
    /// </summary>
    public bool TryGetAttempt(Guid attemptId, [NotNullWhen(true)] out PurchaseAttemptSnapshot? snapshot)
    {
        snapshot = null;
        return false;
    }

    public bool TryGetOperation(Guid attemptId, [NotNullWhen(true)] out PurchaseOperationSnapshot? snapshot)
    {
        snapshot = null;
        return false;
    }

    public void DetachObserver(Guid attemptId, Guid observerId) => Detached.Add(attemptId);
}

/// <summary>Welcome contents as the catalog ships them, and sessions over them.</summary>
internal static class WelcomeFixtures
{
    public static readonly OfferRewardViewData Rubies = new(RewardType.HardCurrency, 2500, BoosterType.None);
    public static readonly OfferRewardViewData SkipIts = new(RewardType.Skipits, 20, BoosterType.None);

    /// <summary>
    /// Gives each option the same two rewards, so options differ only in id and product.
    /// </summary>
    public static OfferContent Content(params (string Option, string Product)[] options) => new(
        "welcome_offer",
        OfferKind.Welcome,
        "WelcomeOfferTitle",
        "",
        [.. options.Select(option => new OfferPurchaseOption(option.Option, option.Product, [Rubies, SkipIts]))]);

    public static OfferContent Start { get; } = Content(("welcome_offer", "welcomeoffer"));

    /// <summary>
    /// Returns the session already initialized, over the one-option Start content unless another is
    /// given. Each call uses a new Guid, so two sessions on one store have different ids.
    /// </summary>
    public static WelcomeOfferUiSession Session(
        WelcomeStoreStandIn store, OfferContent? content = null, bool usesV14 = true, bool isLastChance = false,
        Action<Guid, string>? committed = null)
    {
        var session = new WelcomeOfferUiSession(
            store, Guid.NewGuid(), content ?? Start, committed, null, null, usesV14, isLastChance);
        session.Initialize();
        return session;
    }

    public static WelcomeOfferPresentationSnapshot Counting(long milliseconds) =>
        new(true, true, true, milliseconds, "", false);

    public static WelcomeOfferPresentationSnapshot Expired { get; } = new(false, false, false, 0, "", true);
}
