using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters.Attacks;

/// <summary>Chooses between a fighter's two attacks by the distance to its target.</summary>
internal sealed class AttackSwitcher(Node self, MeleeAttack melee, RangeAttack range)
{
    private float _switchToMeleeDistance;

    /// <summary>None until the first choice.</summary>
    public AttackBase? CurrentAttack { get; private set; }

    /// <summary>No attack chosen and no distance set, as before the first choice.</summary>
    public void Forget() => (CurrentAttack, _switchToMeleeDistance) = (null, 0);

    public void SetAttackFor(Node target) =>
        CurrentAttack = self.DistanceTo(target) > _switchToMeleeDistance ? range : melee;

    public void SetCurrentSwitchToMeleeAttackDistance(float distance) => _switchToMeleeDistance = Math.Max(0, distance);
}
