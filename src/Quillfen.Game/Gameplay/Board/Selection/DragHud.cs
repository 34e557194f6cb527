/*
 * Hides the merge windows and the bottom widget when a fighter is picked up, and shows them again
 * afterwards. CellSelectorService drives it: StepAsideFor and HideButtons on a pick, the Restore
 * methods and ShowButtons on a drop or cancel. It remembers nothing about what it hid, so each
 * call looks up the views and settings afresh.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Board.Selection;

/// <summary>Clears the HUD out of the way while a fighter is held, and brings it back.</summary>
internal sealed class DragHud(
    UISystem uiSystem,
    IPersistentProgressService progressService,
    IBattleService battleService,
    IWindowService windowService,
    IFighterInfoOpener? fighterInfo)
{
    private static readonly string[] Windows =
        [GlobalKeys.UI.Window.GameLoopWindow, GlobalKeys.UI.Window.MergeStateWindow];

    public bool IsConfirmingSale => uiSystem.HasView(GlobalKeys.UI.Popup.ConfirmPopup);

    private GameSettings Settings => progressService.Progress.GameSettings;

    /// <summary>The panel under the field. The tutorial has none, and manages its own buttons.</summary>
    private UIBase? Widget => Settings.IsTutorialComplete ? uiSystem.GetViewById(WidgetId) : null;

    /// <summary>
    /// Chosen at each call, so a restore shows the widget that suits the battle state at that
    /// moment.
    /// </summary>
    private string WidgetId =>
        battleService.IsBoosterState ? GlobalKeys.UI.Widget.BoostersWidget : GlobalKeys.UI.Widget.BuyVorkinsWidget;

    public void StepAsideFor(int fighterId)
    {
        // Id 0 stands for no fighter, and leaves the HUD as it is.
        if (fighterId == 0)
            return;

        // The windows give way only to the stats popup; the widget below hides with or without it.
        if (Settings.IsShowFighterStatsEnabled)
        {
            foreach (var id in Windows)
                uiSystem.GetViewById(id)?.AnimateHide();

            fighterInfo?.Open(fighterId);
        }

        Widget?.AnimateHide();
    }

    public void RestoreWindows()
    {
        uiSystem.Stop(GlobalKeys.UI.Popup.FighterInfoPopup);
        foreach (var id in Windows)
            uiSystem.GetViewById(id)?.AnimateShow();
    }

    public void RestoreWidget() => Widget?.AnimateShow();

    public void HideButtons() => (windowService.MergeStatePanel as IPanelWithButtons)?.HideButtons();

    public void ShowButtons() => (windowService.MergeStatePanel as IPanelWithButtons)?.ShowButtons();
}
