using Quillfen.Engine.Animation;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Game.Gameplay.Fighters.Feedback;
using Quillfen.Game.Gameplay.Fighters.Projectiles;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>
/// Steers a fighter's clips, and reports the two moments in them that the battle waits for. Its node's parent carries
/// the fighter's facing.
/// </summary>
internal sealed class FighterAnimator : Component
{
    private const float FadeInDuration = 0.25f;

    private readonly Animator _animator;
    private readonly SpriteFadeAnimation _fade;
    private readonly FighterProjectileView _projectileView;

    public FighterAnimator(Animator animator, SpriteFadeAnimation fade, FighterProjectileView projectileView)
    {
        _animator = animator;
        _fade = fade;
        _projectileView = projectileView;
        animator.On(FighterClips.AttackEvent, () => MakingDamage?.Invoke());
        animator.On(FighterClips.DieEvent, () => DeathAnimationOver?.Invoke());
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
        _animator.SetFlag(FighterClips.RangeFlag, isRange);
        if (isRange)
            _projectileView.Enable();
        else
            _projectileView.Disable();
    }

    public void ShowIdle() => _animator.SetTrigger(FighterClips.IdleTrigger);

    public void ShowMove() => _animator.SetTrigger(FighterClips.MoveTrigger);

    public void ShowDie()
    {
        ResetTriggers();
        _projectileView.Disable();
        _animator.SetTrigger(FighterClips.DieTrigger);
    }

    /// <summary>Withdraws everything that has not begun yet, except a death.</summary>
    public void ResetTriggers()
    {
        _animator.ResetTrigger(FighterClips.AttackTrigger);
        _animator.ResetTrigger(FighterClips.IdleTrigger);
        _animator.ResetTrigger(FighterClips.MoveTrigger);
    }

    /// <summary>
    /// Lets go of those that listened for the last fighter on this drawing, and of its choice of attack: the next one
    /// starts as a new drawing would.
    /// </summary>
    public void Forget()
    {
        MakingDamage = null;
        DeathAnimationOver = null;
        _animator.SetFlag(FighterClips.RangeFlag, false);
        _projectileView.Node.SetActive(true);
    }

    /// <summary>Fighters are drawn facing left, so it is facing right that takes a mirror.</summary>
    public void Flip(bool facesLeft)
    {
        Node.Parent?.LocalScale = new Vector3(facesLeft ? 1 : -1, 1, 1);
        _projectileView.Flip(!facesLeft);
    }

    private void ShowAttack(bool isRange)
    {
        _animator.SetFlag(FighterClips.RangeFlag, isRange);
        _animator.SetTrigger(FighterClips.AttackTrigger);
    }
}
