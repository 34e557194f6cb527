using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Board.Roles;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Board.Views;

/// <summary>A cell's tile, and the icon of its role that shows while a fighter is held.</summary>
internal sealed class CellView(SpriteView tile, SpriteView? icon) : Component
{
    public void SetColor(Color color) => tile.Color = color;

    public void ShowIcon(RowType rowType)
    {
        icon?.Sprite = Sprite.Load(rowType == RowType.Melee ? RoleIcons.Melee : RoleIcons.Range);
        icon?.Activate();
    }

    public void HideIcon() => icon?.Deactivate();
}
