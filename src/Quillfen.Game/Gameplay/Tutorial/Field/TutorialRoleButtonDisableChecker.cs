using Quillfen.Game.Gameplay.Board.Roles;

namespace Quillfen.Game.Gameplay.Tutorial.Field;

/// <summary>
/// Sits on a role button's enabled look. Switching the board's input on enables every button, and this switches a
/// locked one off again.
/// </summary>
internal sealed class TutorialRoleButtonDisableChecker(TutorialRolePanel panel, RoleButton button) : Component
{
    protected override void OnEnable()
    {
        if (!panel.IsEnable)
            button.Disable();
    }
}
