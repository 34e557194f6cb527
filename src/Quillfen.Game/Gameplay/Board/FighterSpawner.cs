using Quillfen.Game.Gameplay.World;

namespace Quillfen.Game.Gameplay.Board;

/// <summary>Creates the fighters of one grid, facing the other.</summary>
internal sealed class FighterSpawner(IGameFactory factory, bool isRightSide)
{
    /// <summary>Id 0 stands for an empty cell.</summary>
    public void SpawnFighterFor(Cell cell, int id, bool isEnemy)
    {
        if (id == 0)
            return;

        var fighter = factory.CreateFighter(id);
        fighter.Flip(isRightSide);
        fighter.SetEnemyView(isEnemy);
        cell.Container.Put(fighter);
    }
}
