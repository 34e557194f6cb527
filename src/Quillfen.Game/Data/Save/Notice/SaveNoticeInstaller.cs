using Quillfen.Engine.Injection;

namespace Quillfen.Game.Data.Save.Notice;

/// <summary>Binds the notice that tells the player when the progress cannot be saved.</summary>
internal sealed class SaveNoticeInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings) => bindings.Bind<SaveTroubleNotice>().AsInterfacesAndSelf();
}
