using Quillfen.Game.Analytics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.Game.Purchases.Payments;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Game.Purchases.Stores.Package.Journal;
using Quillfen.Game.Purchases.Stores.Rouble.Journal;
using Quillfen.Game.Shell.Lifecycle;

namespace Quillfen.Game.Purchases.Core;

/// <summary>The services that the purchase service is built on.</summary>
internal sealed record PurchaseDependencies(
    IPurchaseReceiver PurchaseReceiver,
    IPaymentService PaymentService,
    IPurchaseAssetProvider AssetProvider,
    ISaveLoadService SaveService,
    IPersistentProgressService ProgressService,
    IAnalyticService AnalyticService,
    IPurchaseGrantReceiver GrantReceiver,
    IProgressCheckpointService Checkpoint,
    IRuStorePurchaseStore? RuStorePurchaseStore,
    AppLifecycleBridge? LifecycleBridge,
    IGooglePurchaseJournal? GooglePurchaseJournal,
    ICurrencyGrantPublisher? CurrencyGrantPublisher);
