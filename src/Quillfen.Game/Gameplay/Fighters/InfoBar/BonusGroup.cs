using Quillfen.Engine.Tweening;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters.InfoBar;

/// <summary>
/// The badge of one role. It fades as a whole, so its parts keep the alphas they were given. It is built the first
/// time it shows: most fighters are never held, and a field of them would otherwise build sixty badges.
/// </summary>
internal sealed class BonusGroup(RowType type, Func<DrawGroup> build)
{
    private DrawGroup? _badge;
    private ValueTween<float>? _fade;

    public RowType Type { get; } = type;

    /// <summary>Fades in from nothing, even if it is showing already. The fade is kept, as badges show at every lift.</summary>
    public void Show(float duration)
    {
        var badge = _badge ??= build();
        badge.Alpha = 0;
        badge.Activate();
        if (_fade is null)
            _fade = FadeIn(badge, duration);
        else
            _fade.RestartTo(1, duration);
    }

    public void Hide()
    {
        _fade?.Kill();
        _badge?.Deactivate();
    }

    // Apart, so that a show that plays the kept fade again makes no closure over the badge.
    private static ValueTween<float> FadeIn(DrawGroup badge, float duration) =>
        Tween.Between(0, 1, duration, alpha => badge.Alpha = alpha).For(badge);
}
