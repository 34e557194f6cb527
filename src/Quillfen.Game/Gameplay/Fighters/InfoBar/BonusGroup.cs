using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.InfoBar;

/// <summary>
/// The badge of one role over a fighter's bar. It is taken the first time it shows, from the badges that the fighters
/// share: most fighters are never held, and a field of them would otherwise build sixty badges.
/// </summary>
internal sealed class BonusGroup(RoleConfig role, Node bar)
{
    private RoleBadge? _badge;

    public RowType Type => role.Type;

    /// <summary>Fades in from nothing, even if it is showing already.</summary>
    public void Show(float duration)
    {
        if (_badge is null || _badge.IsGone)
            _badge = GameEngine.Current.Get<RoleBadges>().For(role, bar);

        _badge.Show(bar, this, duration);
    }

    public void Hide() => _badge?.Hide(this);
}
