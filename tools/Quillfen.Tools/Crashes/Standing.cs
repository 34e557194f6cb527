/*
 * Gathers a running game's state name, open windows, save trouble, live-ops engine status and
 * shown texts into one string, read from the game's services as the call is made.
 */
using Quillfen.Game.Data.Save.Trouble;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Host.Sources;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;

namespace Quillfen.Tools.Crashes;

/// <summary>Where a stalled game stood, for the finding that tells of it: its state, its windows, its save and engine.</summary>
internal static class Standing
{
    /// <summary>
    /// The writer and the battle adapter may be absent: a missing writer reads "writer none" and
    /// drops its details, while a missing adapter leaves "adapter on" with nothing after it, unlike
    /// "False".
    /// </summary>
    public static string Of(GameDriver game)
    {
        // Names just the open windows that BlockingInput lists; with none open the text shows
        // "windows []".
        var windows = game.Get<UISystem>();
        var open = CoveringWindows.BlockingInput.Where(windows.HasView);
        var host = game.Get<LiveOpsRuntimeHost>();
        var writer = game.Services.TryResolve<LiveOpsSourceRuntime>()?.Writer;
        var battle = game.Services.TryResolve<LiveOpsBattleFactsAdapter>();
        return $"In {game.State?.Name}, windows [{string.Join(", ", open)}], save trouble "
            + $"{game.Get<IProgressSaveHealth>().Trouble}; engine {host.StatusCode}, writer "
            + (writer is null ? "none" : $"pending {writer.HasPendingCheckpoint}, admission waiting "
                + $"{writer.HasPendingGameplayAdmission}, last failure {writer.LastFailure ?? "none"}, battle "
                + $"{writer.State?.BattleAttemptId} '{writer.State?.BattleOutcome}'")
            + $", adapter on {battle?.IsEnabled}. Showing: {string.Join(" | ", game.Texts)}";
    }
}
