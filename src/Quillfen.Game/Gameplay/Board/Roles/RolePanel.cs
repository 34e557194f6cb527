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
        for (var index = 0; index < Buttons.Count; index++)
            Buttons[index].SetRole(roleButtonTypes[index]);
    }

    // Over the list by index: the player's input is switched at every fight, level and book.
    public void SetInteractable(bool isInteractable)
    {
        for (var index = 0; index < Buttons.Count; index++)
        {
            if (isInteractable && isWorking)
                Buttons[index].Enable();
            else
                Buttons[index].Disable();
        }
    }

    public void Show() => Node.SetActive(isWorking);

    public void Hide() => Node.SetActive(false);
}
