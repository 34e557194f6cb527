/*
 * Wires the real payment service and gateway to a sandbox rouble store and records what they
 * publish and report, for the payment tests to compare as short strings. A test constructs the
 * driver, scripts the store if need be, calls Started, and then buys or runs time forward. State
 * on disk belongs to the profile folder, so two drivers made one after the other over one profile
 * act as two runs of the game.
 */
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Stores.Rouble.Gateway;
using Quillfen.Game.Purchases.Stores.Rouble.Payments;
using Quillfen.Sandbox;
using Quillfen.Sandbox.Device;
using Quillfen.Sandbox.Stores;
using Quillfen.Sandbox.Stores.Rouble;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Purchases.Stores.Rouble;

/// <summary>One run of the payment service over the sandbox's rouble store, whose payer needs no sheet.</summary>
internal sealed class PaymentDriver : EngineDriver
{
    public const string NoAds = "offinters";
    public const string Pack = "starterpack";

    /// <summary>
    /// The optional wrapper lets a test put its own gateway between service and store. Listening
    /// starts before Initialize is called, so no early transaction is missed.
    /// </summary>
    public PaymentDriver(string profile, Func<RuStorePayGateway, IRuStorePayGateway>? wrapGateway = null)
    {
        var paths = new SandboxPaths(profile, SandboxPaths.ShippedSettings);
        Catalog = new StoreCatalog(paths);
        Store = new SandboxRoubleStore(paths, Catalog, new SandboxDevice(paths)) { Script = { SkipsSheet = true } };
        var gateway = new RuStorePayGateway(Store);
        Service = new RuStorePaymentService(wrapGateway?.Invoke(gateway) ?? gateway, new PaymentDelay(), Reports.Add);
        Service.OnTransactionUpdated += Published.Add;
        Service.ConfigureProducts([NoAds, Pack]);
    }

    public StoreCatalog Catalog { get; }
    public SandboxRoubleStore Store { get; }
    public RuStorePaymentService Service { get; }
    public List<string> Reports { get; } = [];
    public List<PaymentTransaction> Published { get; } = [];

    public StoreScript Script => Store.Script;

    public string Refresh => $"{Service.GetRefreshSnapshot().State} {Service.GetRefreshSnapshot().Reason}";

    /// <summary>What was published apart from progress, with a full stop where the payment screen had closed.</summary>
    public string Outcomes => string.Join(' ', Published
        .Where(seen => seen.Outcome != PaymentOutcome.Created)
        .Select(seen => seen.IsPaymentUiClosed ? $"{seen.Outcome}." : $"{seen.Outcome}"));

    public int Count(StoreRequest request) => Script.Received.Count(received => received == request);

    /// <summary>
    /// Runs 0.2 seconds so that prompt answers arrive before the caller looks. Scripting meant for
    /// the first connection, catalogue or history must be set before this call.
    /// </summary>
    public PaymentDriver Started()
    {
        Service.Initialize();
        Run(0.2);
        return this;
    }

    /// <summary>
    /// Returns the order id, 32 digits without hyphens, even if the service refuses the purchase,
    /// so callers judge the result by Outcomes or Count.
    /// </summary>
    public string Buy(string productId = NoAds)
    {
        var orderId = Guid.NewGuid().ToString("N");
        Service.Purchase(productId, orderId);
        Run(0.2);
        return orderId;
    }
}
