/*
 * Assembles a detached canvas that holds a DebugApplication component and a column with one button
 * per action. Nothing runs while it is being built: DeveloperOverlaysConsole calls Build for its
 * debug_app command, then injects the components, spawns the node and later destroys it. The
 * buttons call into the component on the same root, so they and their target come and go together.
 */
using Quillfen.Engine.UI;
using Quillfen.Game.QA.Host;

namespace Quillfen.Game.QA.Tools.Overlays;

/// <summary>The debug application's actions as a column of buttons, for the development build's console.</summary>
internal static class DebugApplicationPanel
{
    /// <summary>The seconds that the speed-boost button leaves on the timer.</summary>
    public const float SpeedBoostSeconds = 10;

    public static RectNode Build()
    {
        var root = DeveloperOverlaysConsole.OverlayCanvas("Debug application");
        // Created before the table, because the table's delegates bind to this very instance. Its
        // injection follows in the console's Toggle, before the node is active.
        var application = root.Add(new DebugApplication());
        var column = DeveloperOverlaysConsole.ColumnOf(root, "Debug application buttons");
        (string Label, Action Run)[] actions =
        [
            ("Buy MATERIA 1112", application.BuyMATERIA),
            ("Buy Energy 806", application.BuyEnergy),
            ("Buy Tree 606", application.BuyTree),
            ("Buy Lava 506", application.BuyLava),
            ("Buy Ice 706", application.BuyIce),
            ("Merge window", application.ShowMergeWindow),
            ("Settings popup", application.CreateSettingPopup),
            ("Levels progress", application.CreateLevelsProgressWidget),
            ("Other games", application.CreateOtherGames),
            ("Repro: game loop window", application.ReproGameLoopWindowInvisible),
            ("Speed boost: reset", application.ResetSpeedBoostTime),
            ("Speed boost: 10 s", () => application.SetSpeedBoostTimerTo10Seconds(SpeedBoostSeconds)),
            ("Apply ads gate", application.ApplyGateAds),
            ("Offline reward", application.RequestOfflineReward),
        ];
        foreach (var (label, run) in actions)
            QaPanelTabUi.AddButton(column, label, run);

        return root;
    }
}
