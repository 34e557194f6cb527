using Quillfen.Game.Gameplay.Fighters.Appearance.Effects;
using Quillfen.Game.Gameplay.Fighters.Attacks;
using Quillfen.Game.Gameplay.Fighters.Feedback;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>
/// What a level makes as it loads for the fight of its line-ups: the projectiles that their first shots take, and
/// copies of the effects and numbers that their first blows and falls show. A launch's first fight used to build
/// them all within its first seconds; later fights reuse what the earlier ones made.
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
