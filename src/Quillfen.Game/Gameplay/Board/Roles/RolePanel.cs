using Quillfen.Game.Data.Progress;
using Quillfen.Game.UI.Services;

namespace Quillfen.Game.Gameplay.Board.Roles;

/// <summary>The role buttons of one grid. A panel that is not working is never shown and never takes a press.</summary>
internal sealed class RolePanel(IReadOnlyList<RoleButton> buttons, bool isWorking = true) : Component
{
    public IReadOnlyList<RoleButton> Buttons { get; } = buttons;

    public List<RowType> ButtonRoleTypes => [.. Buttons.Select(button => button.CurrentRow)];

    public void Construct(IVibrationService vibrationService)
    {
        foreach (var button in Buttons)
            button.Construct(vibrationService);
    }

    public void Initialize(IReadOnlyList<RowType> roleButtonTypes)
    {
        foreach (var (index, button) in Buttons.Index())
            button.SetRole(roleButtonTypes[index]);
    }

    public void SetInteractable(bool isInteractable)
    {
        foreach (var button in Buttons)
        {
            if (isInteractable && isWorking)
                button.Enable();
            else
                button.Disable();
        }
    }

    public void Show() => Node.SetActive(isWorking);

    public void Hide() => Node.SetActive(false);
}
