/*
 * Plays the tutorial one prompt at a time: FollowFinger waits for a reachable button or a request
 * to merge and acts on it, and FinishTutorial repeats that until the player's progress marks the
 * tutorial complete.
 */
using Quillfen.Engine.Scene;
using Quillfen.Game.Gameplay.Tutorial;

namespace Quillfen.Testing.Play;

/// <summary>Plays the tutorial as a new player does: by doing what the finger shows.</summary>
internal static class TutorialSteps
{
    /// <summary>
    /// Order is priority: when several can be reached, FindPrompt returns the earliest listed.
    /// </summary>
    private static readonly string[] Prompts =
        ["NextButton", "BuyWaterButton", "BuyTerraButton", "FightButton", "CollectButton"];

    /// <summary>Waits for the next thing that the tutorial asks for, does it, and names it.</summary>
    public static string FollowFinger(this GameDriver game, Action<string>? before = null)
    {
        game.RunUntil(() => FindPrompt(game) is not null || IsAskedToMerge(game), withinSeconds: 60);
        game.Run(0.6);
        // Looked up afresh after the pause; a button wins over a merge when both are present.
        if (FindPrompt(game) is { } button)
        {
            before?.Invoke(button.Name);
            game.Tap(button);
            game.Run(0.3);
            return button.Name;
        }

        before?.Invoke("Merge");
        // Takes the first two occupied cells without comparing their fighters, so fewer than two
        // would throw at the drag.
        var twins = game.Get<ITutorialService>().TutorialBattlegroundField.BattlegroundField.PlayerGrid.Cells
            .Where(cell => cell.Container.HasContent)
            .ToList();
        game.Drag(twins[1].Node, twins[0].Node);
        game.Run(1);
        return "Merge";
    }

    public static void FinishTutorial(this GameDriver game)
    {
        while (!game.Progress.GameSettings.IsTutorialComplete)
            game.FollowFinger();
    }

    private static Node? FindPrompt(GameDriver game) =>
        Prompts.Select(game.Reachable).FirstOrDefault(button => button is not null);

    private static bool IsAskedToMerge(GameDriver game) => game.TryFind("Shaft") is not null;
}
