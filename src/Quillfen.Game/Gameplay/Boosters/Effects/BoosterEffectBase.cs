using Quillfen.Game.Gameplay.Fighters;

namespace Quillfen.Game.Gameplay.Boosters.Effects;

/// <summary>One thing that a booster does to a fighter. Every boosted fighter shares the same effect object.</summary>
internal abstract class BoosterEffectBase
{
    /// <summary>Shows the effect, as soon as the booster is activated on the board.</summary>
    public abstract void ApplyView(Fighter fighter);

    /// <summary>Changes the fighter's numbers, when the fight starts.</summary>
    public abstract void ApplyEffect(Fighter fighter);
}
