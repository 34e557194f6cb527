/*
 * Registers the static data service with the content folder as its argument, the fighter id
 * converter, and the buy-button settings, which a factory reads from their own JSON file, outside
 * the service's load.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Data.Static;

/// <summary>Binds the static data of a content folder.</summary>
internal sealed class StaticDataInstaller(ContentFolder content) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Bind<StaticDataService>().AsInterfaces().WithArguments(content);
        bindings.Bind<FighterIDConverter>().AsInterfaces();
        bindings.Bind<OtherConfig>().From(_ => content.LoadJson<OtherConfig>("data/OtherConfig.json"));
    }
}
