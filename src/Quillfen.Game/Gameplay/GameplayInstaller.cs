using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.World;

namespace Quillfen.Game.Gameplay;

/// <summary>Binds the core of the game: the world, the board and the battle.</summary>
internal sealed class GameplayInstaller : IInstaller
{
    public void InstallBindings(Bindings bindings) =>
        bindings.Install(new WorldInstaller(), new BoardInstaller(), new BattleInstaller());
}
