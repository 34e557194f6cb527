using Quillfen.Engine.Serialization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.Platform.Device;
using Quillfen.Platform.Stores;
using Quillfen.Sandbox.Analytics;
using Quillfen.Sandbox.Stores;
using Quillfen.Sandbox.Stores.Package;
using Quillfen.Sandbox.Stores.Rouble;
using Quillfen.Sandbox.Stores.Scripting;

namespace Quillfen.Testing;

/// <summary>What a player does in the sandbox stores, and what a test checks about it afterwards.</summary>
internal static class StoreGestures
{
    public const string Dollars = "USD";
    public const string Roubles = "RUB";

    private const string Sheet = "PaymentSheet/Sheet";
    private const double SlideSeconds = 0.3;

    /// <summary>The currency picks the store, and holds across restarts.</summary>
    public static GameOptions PayingIn(this GameOptions options, string currency) => options with
    {
        Overrides = bindings =>
        {
            bindings.Bind<StoreCatalog>().OnCreated(catalog => catalog.Currency = currency);
            options.Overrides?.Invoke(bindings);
        },
    };

    extension(GameDriver game)
    {
        public PurchaseService Purchases => (PurchaseService)game.Get<IPurchaseService>();
        public SandboxPackageStore PackageStore => game.Get<SandboxPackageStore>();
        public SandboxRoubleStore RoubleStore => game.Get<SandboxRoubleStore>();
        public bool PaysInRoubles => game.Get<StoreCatalog>().Currency == Roubles;
        public ulong Rubies => game.Progress.Wallet.HardMoneyCount;

        /// <summary>The script of the store that takes the player's currency.</summary>
        public StoreScript StoreScript => game.PaysInRoubles ? game.RoubleStore.Script : game.PackageStore.Script;

        public bool IsPaymentSheetOpen => game.TryFind(Sheet) is not null;

        /// <summary>The product of each revenue event that this profile has ever sent.</summary>
        public IReadOnlyList<string?> Revenue =>
        [
            .. game.Get<SandboxAttribution>().Log.Read()
                .Where(record => record.GetProperty("name").GetString() == "purchase")
                .Select(record => record.GetProperty("data").GetProperty("productId").GetString()),
        ];

        public string SaveFolder => ProgressStoragePathHelper.Resolve(game.Get<IDevice>());

        /// <summary>What a restart would load at this instant.</summary>
        public PlayerProgress ReadSavedProgress() =>
            RecordJson.Read<PlayerProgress>(new ProgressFileStore(game.SaveFolder).Load()?.Json) ?? new();

        public bool HasPurchaseWarning(string reason) =>
            game.Logged.Any(entry => entry.Message == $"[Purchase] {reason}");

        public Product StoreProduct(string productId) =>
            game.Purchases.Products.Single(product => product.Id == productId);

        /// <summary>Runs until both stores are connected and no purchase is in flight anywhere.</summary>
        public void AwaitStoresAtRest() =>
            game.RunUntil(() => game.Purchases.IsLiveOpsStartupDrainComplete(out _), withinSeconds: 90);

        /// <summary>Does what a product's buy button does, as soon as a purchase of it can start.</summary>
        public void StartBuying(string productId)
        {
            game.RunUntil(() => game.Purchases.IsReadyPurchase
                && game.Purchases.CanPurchase(game.StoreProduct(productId))
                && game.Purchases.GetReadiness(productId) != PurchaseSessionReadiness.Loading);
            game.Purchases.OnPurchaseAndConsumeButtonClick(game.StoreProduct(productId));
        }

        public void AwaitPaymentSheet()
        {
            game.RunUntil(() => game.IsPaymentSheetOpen);
            game.Run(SlideSeconds);
        }

        /// <summary>Taps Pay and waits until the sheet has gone. The store has not answered yet.</summary>
        public void Pay() => game.LeavePaymentSheet("Pay");

        public void CancelPayment() => game.LeavePaymentSheet("Cancel");

        private void LeavePaymentSheet(string button)
        {
            game.AwaitPaymentSheet();
            game.Tap($"{Sheet}/{button}");
            game.RunUntil(() => !game.IsPaymentSheetOpen);
        }
    }
}
