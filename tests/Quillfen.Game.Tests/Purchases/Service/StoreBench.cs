/*
 * Boots a real game whose product container and store catalogue both gain the products in Extras,
 * then offers short ways to make purchase requests, look up their attempts and operations, pay,
 * and open a financial journal. Boot builds the game through GameDriver; Open does the same and
 * then waits for the stores to come to rest. The lookups go by the AttemptId of a request, so a
 * test must keep the request that it passed to the purchase service.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Journals.Financial;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Credits;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Sessions;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.Platform.Stores;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Sandbox.Stores;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.Purchases.Service;

/// <summary>The real purchase service in the real game, with a catalogue that also has the chains' products.</summary>
internal static class StoreBench
{
    public const string Epoch = "epoch";
    public const string Lot = "chain-lot";
    public const string Pack = "chain-pack";
    public const string Remainder = "chain-remainder";
    public const string Cape = "cape";

    /// <summary>
    /// Both the product container in Boot and the store catalogue in Stock are filled from this
    /// list, so ids and types agree on both sides. Lot is absent here: Stock adds it to the store
    /// catalogue by itself.
    /// </summary>
    private static readonly ShopProductAsset[] Extras =
    [
        new(
            Pack,
            [new(RewardType.HardCurrency, 70)],
            ProductType.Consumable,
            RequiresRetainedQuote: true,
            PurchaseFixedPackContractHelper.ContractId),
        new(Remainder, [], ProductType.Consumable, RequiresRetainedQuote: true, CreditContracts.RewardedCreditContract),
        new(Cape, [new(RewardType.Skipits, 3)], ProductType.NonConsumable),
    ];

    public static GameDriver Open(
        string currency = StoreGestures.Dollars,
        Action<GameDriver>? beforeBoot = null,
        Action<Bindings>? overrides = null)
    {
        var game = Boot(currency, beforeBoot, overrides);
        game.AwaitStoresAtRest();
        return game;
    }

    public static GameDriver Boot(
        string currency, Action<GameDriver>? beforeBoot, Action<Bindings>? overrides = null) =>
        GameDriver.Boot(new GameOptions
        {
            Level = 5,
            Prepare = progress => progress.Wallet.ApplyPurchaseBalances(0, 0, 0),
            BeforeBoot = booting =>
            {
                // Runs before the caller's callback, so beforeBoot finds the chain flags already
                // served and can still serve other values.
                KeepChainsOff(booting);
                beforeBoot?.Invoke(booting);
            },
            Overrides = bindings =>
            {
                var shipped = PurchaseProductsContainer.Load(ContentFolder.Shipped).Products;
                bindings.BindInstance(new PurchaseProductsContainer([.. shipped, .. Extras])).AsInterfaces();
                // Stocking hangs on the creation of the catalogue, because the container builds it
                // later, during boot.
                bindings.Bind<StoreCatalog>().OnCreated(catalog => Stock(catalog, currency));
                overrides?.Invoke(bindings);
            },
        });

    /// <summary>
    /// These tests play the chains themselves, against the purchase service alone, so the game's own chains, which
    /// would connect to the same quoted route and journal, stay switched off.
    /// </summary>
    public static void KeepChainsOff(GameDriver booting)
    {
        var remote = booting.Get<SandboxRemoteConfig>();
        remote.Serve("rewarded_chain_enabled", "false");
        remote.Serve("purchase_chain_enabled", "false");
    }

    /// <summary>
    /// Fresh ids on each call make two requests for one product two separate attempts. The
    /// admission callback agrees at once, so it never holds a start back.
    /// </summary>
    public static PurchaseAttemptRequest Request(string productId, LiveOpsActionIntent? intent = null) =>
        new(Guid.NewGuid(), Guid.NewGuid(), productId, intent, StartAdmission: () => true);

    extension(GameDriver game)
    {
        // An unknown attempt throws here, so a test stops at the lookup and not at a later null.
        public PurchaseAttemptSnapshot AttemptOf(PurchaseAttemptRequest request) =>
            game.Purchases.TryGetAttempt(request.AttemptId, out var attempt)
                ? attempt
                : throw new KeyNotFoundException();

        public PurchaseOperationSnapshot OperationOf(PurchaseAttemptRequest request) =>
            game.Purchases.TryGetOperation(request.AttemptId, out var found) ? found : throw new KeyNotFoundException();

        public void PayAndSettle()
        {
            game.Pay();
            game.Run(3);
        }

        /// <summary>A real financial journal, restored and saved, that takes every intent for a current one.</summary>
        public LiveOpsFinancialJournal OpenJournal()
        {
            var journal = new LiveOpsFinancialJournal(
                game.Get<IPersistentProgressService>(), game.Get<IProgressCheckpointService>(), 64, 64, 1_000_000,
                purchaseProfileEvidence: new Credulous());
            // The refusal reason doubles as the assertion message, so a failed start of the
            // journal explains itself.
            Assert.True(journal.TryInitialize(game.Progress, Epoch, out var reason), reason);
            // Confirmation may need the game to move on, so it is tried again as the game runs.
            // Once the checkpoint is confirmed, the first operand ends the wait without another
            // attempt.
            game.RunUntil(() => journal.IsCheckpointConfirmed || journal.TryConfirmCheckpoint(null, out _));
            return journal;
        }
    }

    private static void Stock(StoreCatalog catalog, string currency)
    {
        catalog.Currency = currency;
        catalog.Add(Lot, ProductType.Consumable, 2);
        foreach (var asset in Extras)
            catalog.Add(asset.ProductId, asset.ProductType, 2);
    }

    /// <summary>
    /// Answers without looking at the epoch or the intent, so a journal opened here cannot show how
    /// stale evidence is refused.
    /// </summary>
    private sealed class Credulous : IPurchaseProfileEvidence
    {
        public bool IsCurrent(PlayerProgress root, string profileEpoch) => true;

        public bool IsCurrentIntent(PlayerProgress root, string profileEpoch, LiveOpsActionIntent intent) => true;
    }
}
