/*
 * Registers the purchase journals, the rouble store gateway, the payment delay and the rouble
 * payment service with the container, so that consumers depend on interfaces rather than on these
 * classes.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Purchases.Stores.Package.Journal;
using Quillfen.Game.Purchases.Stores.Rouble.Gateway;
using Quillfen.Game.Purchases.Stores.Rouble.Journal;
using Quillfen.Game.Purchases.Stores.Rouble.Payments;

namespace Quillfen.Game.Purchases.Payments;

/// <summary>
/// Binds what the purchase service stands on: the journal of each store, and the rouble payment route.
/// </summary>
internal sealed class PaymentsInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<RuStorePurchaseStore>().AsInterfaces();
        // Built by hand from the progress and checkpoint services, so both must be resolvable when
        // the journal is first made. A new constructor argument has to be added here.
        bindings.Bind<IGooglePurchaseJournal, GooglePurchaseJournal>().From(container => new GooglePurchaseJournal(
            container.Resolve<IPersistentProgressService>(), container.Resolve<IProgressCheckpointService>()));
        bindings.Bind<IRuStorePayGateway, RuStorePayGateway>();
        bindings.Bind<IPaymentDelay, PaymentDelay>();
        bindings.Bind<RuStorePaymentService>().AsInterfaces();
    }
}
