using System.Globalization;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Text;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.InfoBar;

/// <summary>A fighter's health, level and side, and while it is held, what the role under it would give.</summary>
internal sealed class FighterInfoBar(
    Node healthBarModel,
    SpriteView side,
    WorldText levelValue,
    BonusGroup[] bonusGroups) : Component
{
    private const float BonusFadeDuration = 0.2f;

    private BonusGroup[] _bonusGroups = bonusGroups;

    public static Sprite AllyBar => Sprite.Load("board/bar-ally");

    public static Sprite EnemyBar => Sprite.Load("board/bar-enemy");

    public void Set(float currentValue, float maxValue)
    {
        healthBarModel.LocalScale = new Vector3(currentValue / maxValue, 1, 1);
        SetBonusViewActive(false, RowType.Common);
    }

    public void SetLevel(int level) => levelValue.Text = level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the badges of these roles from now on, for a fighter of another id on the same bar.</summary>
    public void TakeRoles(RoleConfig[] roles)
    {
        SetBonusViewActive(false, RowType.Common);
        _bonusGroups = FighterInfoBarTemplate.Badges(Node, roles);
    }

    public void SetEnemyViewActive(bool isEnemy) => side.Sprite = isEnemy ? EnemyBar : AllyBar;

    public void SetBonusViewActive(bool isActive, RowType rowType)
    {
        foreach (var group in _bonusGroups)
        {
            if (isActive && rowType != RowType.Common && group.Type == rowType)
                group.Show(BonusFadeDuration);
            else
                group.Hide();
        }
    }
}
