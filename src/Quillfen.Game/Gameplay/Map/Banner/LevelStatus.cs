using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;

namespace Quillfen.Game.Gameplay.Map.Banner;

/// <summary>The mark of one level in a row of them: passed, current or still closed.</summary>
internal sealed class LevelStatus(Image statusImage, LevelStatusView view) : UiComponent
{
    public LevelStatusView LevelStatusView => view;

    public void SetStatusView(Sprite sprite) => statusImage.Sprite = sprite;

    public void AnimateStatusChange(Sprite sprite) => SetStatusView(sprite);

    /// <summary>Puts a mark that has been lit back as it was made: showing <paramref name="closed"/>, and still.</summary>
    public void Close(Sprite closed)
    {
        view.Rest();
        SetStatusView(closed);
        statusImage.Node.LocalScale = Vector3.One;
    }
}

/// <summary>Pops a level's mark when its animator is switched on, and then lets it pulse unless told not to.</summary>
internal sealed class LevelStatusView(Animator animator) : Component
{
    public const string IdleAnimatorTrigger = "Idle";
    public const string AppearedEvent = "Appeared";

    private bool _needToPlayIdle = true;

    public void DisableIdleAnimation() => _needToPlayIdle = false;

    public void ChangeAnimatorActivity(bool isActive) => animator.Enabled = isActive;

    /// <summary>Switches the animator off, and lets the next appearance pulse again.</summary>
    public void Rest()
    {
        animator.Enabled = false;
        _needToPlayIdle = true;
    }

    public void SetIdleAnimation()
    {
        if (_needToPlayIdle)
            animator.SetTrigger(IdleAnimatorTrigger);
    }

    protected override void OnCreate() => animator.On(AppearedEvent, SetIdleAnimation);
}
