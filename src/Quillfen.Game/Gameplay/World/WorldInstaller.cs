/*
 * Binds the build methods of the world's templates to their paths, and the factory together with
 * the fighter stock it draws on.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Board.Views;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.UI.Assets;

namespace Quillfen.Game.Gameplay.World;

/// <summary>Binds the game factory and the templates that it builds a level from.</summary>
internal sealed class WorldInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        // The paths are the constants that GameFactory instantiates by, and the methods are passed
        // without being called, so nothing is built here.
        bindings.BindTemplate(GameWorldRoot.TemplatePath, GameWorldRoot.Build);
        bindings.BindTemplate(Environment.TemplatePath, Environment.Build);
        bindings.BindTemplate(FieldTemplate.Path, FieldTemplate.Build);
        bindings.BindTemplate(SellerTemplate.Path, SellerTemplate.Build);
        bindings.Bind<IGameFactory, GameFactory>();
        bindings.BindInstance(new FighterPartsStock());
    }
}
