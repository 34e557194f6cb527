using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Persistence;
using Quillfen.Game.Purchases.Receiving;

namespace Quillfen.Game.Shell.Composition;

/// <summary>Binds the listeners that the boot attaches once the progress is loaded.</summary>
internal sealed class ListenersInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<PersistenceListener>().AsInterfacesAndSelf();
        bindings.Bind<FighterPersistenceListener>().AsInterfacesAndSelf();
        bindings.Bind<PurchaseListener>().AsInterfacesAndSelf();
    }
}
