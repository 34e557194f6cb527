using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;

namespace Quillfen.Game.Shell.Composition;

/// <summary>Lets services ask for the parts of the engine that they use.</summary>
internal sealed class EngineInstaller(GameEngine engine) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.BindInstance(engine.Loop);
        bindings.BindInstance(engine.Lifecycle);
        bindings.BindInstance(engine.Time);
        bindings.BindInstance(engine.Time.Clock);
        bindings.BindInstance(engine.Log);
        bindings.BindInstance(engine.MainThread);
        bindings.BindInstance(ContentFolder.Shipped);
    }
}
