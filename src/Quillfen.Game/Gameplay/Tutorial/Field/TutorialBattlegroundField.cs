using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Board.Views;

namespace Quillfen.Game.Gameplay.Tutorial.Field;

/// <summary>The tutorial's own field: the usual one, with role buttons that the tutorial can lock.</summary>
internal sealed class TutorialBattlegroundField(BattlegroundField battleground, TutorialRolePanel rolePanel) : Component
{
    public BattlegroundField BattlegroundField { get; } = battleground;

    public TutorialRolePanel TutorialRolePanel { get; } = rolePanel;

    public static TutorialBattlegroundField Build()
    {
        var field = FieldTemplate.Build();
        return field.Node.Add(new TutorialBattlegroundField(field, TutorialRolePanel.Wrap(field.PlayerGrid.RolePanel)));
    }
}
