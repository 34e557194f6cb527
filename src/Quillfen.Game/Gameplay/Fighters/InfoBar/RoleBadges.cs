using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.InfoBar;

/// <summary>
/// The role badges of the field, one of each look. Only the fighter being held shows its badges, so the fighters share
/// them: a badge moves to the bar of the fighter that shows it, where each fighter used to build its own at its first
/// lift, some twenty a level. One that went with its fighter's node is built again, under the bar that asks.
/// </summary>
internal sealed class RoleBadges
{
    private readonly List<RoleBadge> _badges = [];

    public RoleBadge For(RoleConfig role, Node bar)
    {
        for (var i = 0; i < _badges.Count; i++)
        {
            if (!_badges[i].Looks(role))
                continue;

            if (_badges[i].IsGone)
                _badges[i] = FighterInfoBarTemplate.Badge(bar, role);

            return _badges[i];
        }

        var badge = FighterInfoBarTemplate.Badge(bar, role);
        _badges.Add(badge);
        return badge;
    }
}
