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
        RangeAttack.StockProjectiles([.. fighters.Select(fighter => fighter.Parts.RangeAttack)]);
        foreach (var element in fighters.Select(fighter => fighter.Type).Distinct())
            FighterEffects.Ready(element);

        DamageTextTemplate.Ready();
    }
}
