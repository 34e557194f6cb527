using System.Globalization;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Text;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Gameplay.Fighters.InfoBar;

/// <summary>A fighter's health, level and side, and while it is held, what the role under it would give.</summary>
internal sealed class FighterInfoBar(
    Node healthBarModel,
    SpriteView side,
    WorldText levelValue,
    BonusGroup[] bonusGroups) : Component
{
    private const float BonusFadeDuration = 0.2f;

    public static Sprite AllyBar => Sprite.Load("board/bar-ally");

    public static Sprite EnemyBar => Sprite.Load("board/bar-enemy");

    public void Set(float currentValue, float maxValue)
    {
        healthBarModel.LocalScale = new Vector3(currentValue / maxValue, 1, 1);
        SetBonusViewActive(false, RowType.Common);
    }

    public void SetLevel(int level) => levelValue.Text = level.ToString(CultureInfo.InvariantCulture);

    public void SetEnemyViewActive(bool isEnemy) => side.Sprite = isEnemy ? EnemyBar : AllyBar;

    public void SetBonusViewActive(bool isActive, RowType rowType)
    {
        foreach (var group in bonusGroups)
        {
            if (isActive && rowType != RowType.Common && group.Type == rowType)
                group.Show(BonusFadeDuration);
            else
                group.Hide();
        }
    }
}
