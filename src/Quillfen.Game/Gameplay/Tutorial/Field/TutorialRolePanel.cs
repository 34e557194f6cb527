/*
 * Wraps the board's RolePanel so that the tutorial can lock its role buttons and hear presses on
 * them. Constructing it puts a click checker on the first three buttons, so the panel must already
 * have them; Wrap then puts a disable checker on each button's background.
 */
using Quillfen.Game.Gameplay.Board.Roles;

namespace Quillfen.Game.Gameplay.Tutorial.Field;

/// <summary>Locks the player's role buttons for the guided steps.</summary>
internal sealed class TutorialRolePanel(RolePanel panel) : Component
{
    public bool IsEnable { get; private set; } = true;

    public TutorialRoleButtonClickChecker BackButton { get; } = ClickCheckerOf(panel.Buttons[0]);

    public TutorialRoleButtonClickChecker MiddleButton { get; } = ClickCheckerOf(panel.Buttons[1]);

    public TutorialRoleButtonClickChecker ForwardButton { get; } = ClickCheckerOf(panel.Buttons[2]);

    public static TutorialRolePanel Wrap(RolePanel panel)
    {
        var wrapper = panel.Node.Add(new TutorialRolePanel(panel));
        foreach (var button in panel.Buttons)
            button.Background.Add(new TutorialRoleButtonDisableChecker(wrapper, button));

        return wrapper;
    }

    public void Enable() => SetEnabled(true);

    public void Disable() => SetEnabled(false);

    private static TutorialRoleButtonClickChecker ClickCheckerOf(RoleButton button) =>
        button.Node.Add<TutorialRoleButtonClickChecker>();

    private void SetEnabled(bool isEnabled)
    {
        // The flag must change first: switching the panel on can enable a button's look, and its
        // checker reads IsEnable at that moment.
        IsEnable = isEnabled;
        panel.SetInteractable(isEnabled);
    }
}
