using System.Text.Json.Serialization;
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Fighters;

namespace Quillfen.Game.Gameplay.Boosters.Effects;

/// <summary>
/// What a booster does to a fighter. One effect object serves every fighter, so whatever it shows is kept on the
/// fighter.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(AttackSpeedBoosterEffect), "AttackSpeed")]
[JsonDerivedType(typeof(DamageBoosterEffect), "Damage")]
[JsonDerivedType(typeof(HealthBoosterEffect), "Health")]
[JsonDerivedType(typeof(InvulnerabilityBoosterEffect), "Invulnerability")]
internal abstract class BoosterEffectBase
{
    protected virtual Template<DrawGroup>? ViewTemplate => null;

    /// <summary>Shows the effect, from the moment the booster is activated.</summary>
    public virtual void ApplyView(Fighter fighter) => ViewTemplate?.Instantiate(fighter.Body).Node.Add(new Shown(this));

    /// <summary>Changes the fighter's numbers, when the fight starts.</summary>
    public abstract void ApplyEffect(Fighter fighter);

    public virtual void DisableView(Fighter fighter) =>
        fighter.Body.FindAllInChildren<Shown>().Find(view => view.Effect == this)?.Node.Destroy();

    private sealed class Shown(BoosterEffectBase effect) : Component
    {
        public BoosterEffectBase Effect => effect;
    }
}
