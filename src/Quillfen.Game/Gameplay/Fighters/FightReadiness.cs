using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using Quillfen.Game.Gameplay.Fighters.Attacks;
using Quillfen.Game.Gameplay.Fighters.Feedback;
using Quillfen.Game.Gameplay.Fighters.Projectiles;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>
/// What a level makes as it loads for the fight of its line-ups: the projectiles that their first shots take, copies
/// of the effects and numbers that their first blows and falls show, and the room for the particles of both. A
/// launch's first fight used to build them all within its first seconds; later fights reuse what the earlier ones
/// made.
/// </summary>
internal static class FightReadiness
{
    public static void Prepare(IReadOnlyList<Fighter> fighters)
    {
        RangeAttack.StockProjectiles(fighters);
        for (var i = 0; i < fighters.Count; i++)
        {
            if (IsFirstOfItsElement(fighters, i))
                FighterEffects.Ready(fighters[i].Type);
        }

        DamageTextTemplate.Ready();
        ReserveRoom(fighters);
    }

    // The projectiles stocked for the line-ups' shots and the copies readied of their elements' moments: what the level
    // readies, so that the next level of the same line-ups finds its room made.
    private static void ReserveRoom(IReadOnlyList<Fighter> fighters)
    {
        foreach (var projectile in ComponentStock<Projectile>.Current.Reserved)
            ParticleEmitter.PlanRoomFor(projectile.Node);

        for (var i = 0; i < fighters.Count; i++)
        {
            if (IsFirstOfItsElement(fighters, i))
                FighterEffects.PlanRoom(fighters[i].Type);
        }

        ParticleEmitter.MakePlannedRoom();
    }

    // Each element once, in the order that the line-ups first show it.
    private static bool IsFirstOfItsElement(IReadOnlyList<Fighter> fighters, int index)
    {
        for (var i = 0; i < index; i++)
        {
            if (fighters[i].Type == fighters[index].Type)
                return false;
        }

        return true;
    }
}
