/*
 * Checks when a granted purchase is reported as an acquired chain pack. A fake grant source raises
 * observations by hand, a fake asset provider offers one fixed pack and one ordinary product, and
 * a fake logger collects event names. The observer compares each grant with the current owner and
 * with the deliveries it remembers.
 */
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Analytics;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Observations;
using Quillfen.Platform.Stores;

namespace Quillfen.Game.Tests.Chains.Analytics;

public sealed class ChainPackAnalyticsObserverTests
{
    private const string Pack = "chainpack";

    private readonly Events _events = new();
    private readonly Grants _grants = new();
    private readonly ChainPackAnalyticsObserver _observer;

    public ChainPackAnalyticsObserverTests()
    {
        // The two products share reward and type. What sets the pack apart are its last two
        // arguments, which the ordinary product leaves at their defaults.
        var pack = new ShopProductAsset(
            Pack, [new PurchaseReward(RewardType.HardCurrency, 250)], ProductType.Consumable, true,
            "purchase-chain-fixed-pack-progress-v1");
        var plain = new ShopProductAsset("rubies", [new PurchaseReward(RewardType.HardCurrency, 250)],
            ProductType.Consumable);
        _observer = new ChainPackAnalyticsObserver(_events, new Assets(pack, plain), _grants);
        _observer.Initialize();
    }

    [Fact]
    public void A_delivery_observed_twice_is_reported_once()
    {
        var delivery = Guid.NewGuid();

        _grants.Observe(Grant(delivery));
        _grants.Observe(Grant(delivery));

        Assert.Equal(["chain_pack_acquired"], _events.Names);
    }

    [Fact]
    public void A_new_progress_owner_forgets_the_deliveries_told_before()
    {
        var delivery = Guid.NewGuid();
        _grants.Observe(Grant(delivery));

        // Grant reads the owner when it is called, so the second observation carries the new owner
        // and is not turned away as foreign. The same delivery id counts again because the memory
        // belongs to the owner.
        _grants.Owner = Guid.NewGuid();
        _grants.Observe(Grant(delivery));

        Assert.Equal(2, _events.Names.Count);
    }

    /// <summary>
    /// Each observation breaks one condition and keeps the others valid, so a single missing check
    /// in the observer would let an event through.
    /// </summary>
    [Fact]
    public void Only_a_new_committed_grant_of_a_fixed_pack_of_the_current_owner_is_reported()
    {
        _grants.Observe(Grant(Guid.NewGuid(), product: "rubies"));
        _grants.Observe(Grant(Guid.NewGuid()) with { Result = PurchaseGrantObservationResult.Pending });
        _grants.Observe(Grant(Guid.NewGuid()) with { IsAlreadyOwned = true });
        _grants.Observe(Grant(Guid.NewGuid()) with { IsNewGrant = false });
        // This token differs from what CaptureOwnerToken returns, as for a grant that belongs to
        // another progress.
        _grants.Observe(Grant(Guid.NewGuid()) with { OwnerToken = Guid.NewGuid() });

        Assert.Empty(_events.Names);
    }

    /// <summary>
    /// The memory of deliveries is bounded. MaximumDeliveries newer ids push the first one out, so
    /// it is reported again: the first, the newer ones and the repeat add up to the maximum plus
    /// two.
    /// </summary>
    [Fact]
    public void After_256_newer_deliveries_an_old_one_would_be_told_again()
    {
        var first = Guid.NewGuid();
        _grants.Observe(Grant(first));
        for (var index = 0; index < ChainPackAnalyticsObserver.MaximumDeliveries; index++)
            _grants.Observe(Grant(Guid.NewGuid()));

        _grants.Observe(Grant(first));

        Assert.Equal(ChainPackAnalyticsObserver.MaximumDeliveries + 2, _events.Names.Count);
    }

    /// <summary>
    /// Builds an observation that passes every condition by default; tests then change one field
    /// through the product argument or a with expression.
    /// </summary>
    private PurchaseGrantObservation Grant(Guid delivery, string product = Pack) =>
        new(delivery, _grants.Owner, product, null, PurchaseGrantObservationResult.Success,
            PurchaseGrantObservationReason.None, IsNewGrant: true, IsAttributed: false, IsRestored: false,
            IsAlreadyOwned: false, DurationSeconds: 1);

    private sealed class Grants : IPurchaseGrantObservationSource
    {
        public event Action<PurchaseGrantObservation>? OnGrantObserved;

        public Guid Owner { get; set; } = Guid.NewGuid();

        public Guid CaptureOwnerToken() => Owner;

        /// <summary>
        /// Subscribers run before this returns, so tests can assert straight after the call.
        /// </summary>
        public void Observe(PurchaseGrantObservation observation) => OnGrantObserved?.Invoke(observation);
    }

    private sealed class Events : IFirebaseAnalyticsEventLogger
    {
        public List<string> Names { get; } = [];

        public bool TryLogEvent(string? eventName, IReadOnlyDictionary<string, object?>? parameters)
        {
            Names.Add(eventName!);
            return true;
        }
    }

    private sealed class Assets(params ShopProductAsset[] assets) : IPurchaseAssetProvider
    {
        public IReadOnlyList<ShopProductAsset> ForProducts() => assets;

        public ShopProductAsset? ForProductById(string? id) => assets.FirstOrDefault(asset => asset.ProductId == id);
    }
}
