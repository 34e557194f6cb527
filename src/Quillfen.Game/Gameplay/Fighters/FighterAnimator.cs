using Quillfen.Engine.Animation;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.Fighters.Feedback;
using Quillfen.Game.Gameplay.Fighters.Projectiles;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>
/// Steers a fighter's clips, and reports the two moments in them that the battle waits for. Its node, which holds the
/// rig, carries the fighter's facing.
/// </summary>
internal sealed class FighterAnimator : Component
{
    private const float FadeInDuration = 0.25f;

    private readonly SpriteFadeAnimation _fade;
    private readonly FighterProjectileView _projectileView;
    private readonly FighterRig _rig;

    public FighterAnimator(FighterRig rig, SpriteFadeAnimation fade, FighterProjectileView projectileView)
    {
        _fade = fade;
        _projectileView = projectileView;
        _rig = rig;
        rig.Striking += () => MakingDamage?.Invoke();
        rig.Gone += () => DeathAnimationOver?.Invoke();
    }

    /// <summary>The blow lands, or the projectile leaves.</summary>
    public event Action? MakingDamage;

    public event Action? DeathAnimationOver;

    public void ShowFadeIn() => _fade.ShowFadeInAnimation(FadeInDuration);

    public void ShowFadeOut()
    {
        _projectileView.Disable();
        _fade.ShowFadeOutAnimation();
    }

    public void ShowMeleeAttack() => ShowAttack(isRange: false);

    public void ShowRangeAttack() => ShowAttack(isRange: true);

    public void SetRange(bool isRange)
    {
        _rig.Animator.SetFlag(FighterClips.RangeFlag, isRange);
        if (isRange)
            _projectileView.Enable();
        else
            _projectileView.Disable();
    }

    public void ShowIdle() => _rig.Animator.SetTrigger(FighterClips.IdleTrigger);

    public void ShowMove() => _rig.Animator.SetTrigger(FighterClips.MoveTrigger);

    public void ShowDie()
    {
        ResetTriggers();
        _projectileView.Disable();
        _rig.Animator.SetTrigger(FighterClips.DieTrigger);
    }

    /// <summary>Withdraws everything that has not begun yet, except a death.</summary>
    public void ResetTriggers()
    {
        _rig.Animator.ResetTrigger(FighterClips.AttackTrigger);
        _rig.Animator.ResetTrigger(FighterClips.IdleTrigger);
        _rig.Animator.ResetTrigger(FighterClips.MoveTrigger);
    }

    /// <summary>
    /// Lets go of those that listened for the last fighter on this drawing, and of its choice of attack: the next one
    /// starts as a new drawing would.
    /// </summary>
    public void Forget()
    {
        MakingDamage = null;
        DeathAnimationOver = null;
        _rig.Animator.SetFlag(FighterClips.RangeFlag, false);
        _projectileView.Node.SetActive(true);
    }

    /// <summary>Fighters are drawn facing left, so it is facing right that takes a mirror.</summary>
    public void Flip(bool facesLeft)
    {
        Node.LocalScale = new Vector3(facesLeft ? 1 : -1, 1, 1);
        _projectileView.Flip(!facesLeft);
    }

    private void ShowAttack(bool isRange)
    {
        _rig.Animator.SetFlag(FighterClips.RangeFlag, isRange);
        _rig.Animator.SetTrigger(FighterClips.AttackTrigger);
    }
}
