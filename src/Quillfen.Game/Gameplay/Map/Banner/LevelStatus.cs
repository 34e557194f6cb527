using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;

namespace Quillfen.Game.Gameplay.Map.Banner;

/// <summary>The mark of one level in a row of them: passed, current or still closed.</summary>
internal sealed class LevelStatus(Image statusImage, LevelStatusView view) : UiComponent
{
    public LevelStatusView LevelStatusView => view;

    public void SetStatusView(Sprite sprite) => statusImage.Sprite = sprite;

    public void AnimateStatusChange(Sprite sprite) => SetStatusView(sprite);
}

/// <summary>Pops a level's mark when its animator is switched on, and then lets it pulse unless told not to.</summary>
internal sealed class LevelStatusView(Animator animator) : Component
{
    public const string IdleAnimatorTrigger = "Idle";
    public const string AppearedEvent = "Appeared";

    private bool _needToPlayIdle = true;

    public void DisableIdleAnimation() => _needToPlayIdle = false;

    public void ChangeAnimatorActivity(bool isActive) => animator.Enabled = isActive;

    public void SetIdleAnimation()
    {
        if (_needToPlayIdle)
            animator.SetTrigger(IdleAnimatorTrigger);
    }

    protected override void OnCreate() => animator.On(AppearedEvent, SetIdleAnimation);
}
