/*
 * Kills the game in the middle of a fight and in the middle of an interstitial, then checks how
 * the next launch closes what was left open. The fight is judged by the source state in the saved
 * progress, the ad by the director's journal and receipts. Both tests use a second launch with the
 * same strong board, since the first launch only asks for the engine. The ad test notes the open
 * attempt before the kill and finds it again by its intent id.
 */
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>What the engine makes of a game killed while it was doing something.</summary>
public sealed class EngineKillTests
{
    private const string AfterWin = "legacy.after_win.interstitial";

    [Fact]
    public void A_kill_in_the_middle_of_a_fight_comes_back_as_an_aborted_battle_with_a_gap_in_the_evidence()
    {
        using var game = EngineLaunchTests.LaunchTwice(prepare: Strong);
        game.PressFight();
        game.RunUntil(() => game.State == typeof(FightState), withinSeconds: 5);
        // One more second puts the kill inside the fight and not on the frame that enters it.
        game.Run(1);

        using var restarted = game.RestartAfterKill();
        restarted.Run(3);

        var source = restarted.Progress.LiveOpsSourceState!;
        Assert.Equal(("aborted", true), (source.BattleOutcome, source.HasEvidenceGap));
    }

    [Fact]
    public void A_kill_during_the_engines_interstitial_ends_it_interrupted_by_the_end_of_its_process()
    {
        using var game = EngineLaunchTests.LaunchTwice(prepare: Strong);
        WinUntilAnAdShows(game);
        // Attempts under this binding that were not shown, or have already ended, do not match;
        // Last throws if none does.
        var shown = Attempt(game, AfterWin, attempt => attempt is { WasPresented: true, IsCompleted: false });

        using var restarted = game.RestartAfterKill();
        restarted.RunUntil(() => Settled(restarted, shown) is not null, withinSeconds: 30);

        var settled = Settled(restarted, shown)!;
        Assert.Equal(("delivery-interrupted", LiveOpsReleaseStatus.OwnerProcessEnded),
            (settled.Outcome, settled.Release));
        var receipts = restarted.Get<LiveOpsDirector>().ReadSnapshot()!.Receipts
            .Where(receipt => receipt.IntentId == shown.Intent.IntentId)
            .Select(receipt => receipt.Sequence)
            .ToList();
        // The two highest sequences must be neighbours: 1, 2, 3 passes as 3 - 1 = 2, while 1, 3
        // fails as 2 is not 1. A lone receipt also fails, because Max throws on the empty rest.
        Assert.Equal(receipts.Max() - 1, receipts.Where(sequence => sequence != receipts.Max()).Max());
    }

    private static void Strong(Quillfen.Game.Data.Progress.PlayerProgress progress) =>
        progress.Deploy(506, 506, 506, 506, 506, 506, 506, 506, 506);

    /// <summary>Fights and collects the wins until the engine's interstitial after a win is on screen.</summary>
    private static void WinUntilAnAdShows(GameDriver game)
    {
        for (var battle = 0; battle < 12; battle++)
        {
            game.ReturnToBoard();
            game.PressFight();
            // The press may lead only as far as the merge state, where a further tap starts the
            // fight.
            if (game.State == typeof(MergeState))
                game.Tap("FightButton");
            game.RunUntil(() => game.State == typeof(FightState), withinSeconds: 5);
            game.RunUntil(() => game.State != typeof(FightState), withinSeconds: 120);
            // Up to 120 glances of 0.25 seconds give the fight's ending about 30 seconds. The ad
            // is looked for before each tap on the collect button, and a free board means that
            // this fight brought none.
            for (var glance = 0; glance < 120 && game.Ads.Showing is null && !game.IsBoardFree; glance++)
            {
                if (game.Reachable("CollectButton") is { } collect)
                    game.Tap(collect);
                game.Run(0.25);
            }

            // Returns with the ad still up, so that the caller's kill lands during it.
            if (game.Ads.Showing is not null)
                return;
        }

        throw new DriverException("No interstitial came in twelve wins.");
    }

    private static LiveOpsAttemptRuntime Attempt(
        GameDriver game, string binding, Func<LiveOpsAttemptRuntime, bool> matches) =>
        game.Get<LiveOpsDirector>().ReadSnapshot()!.Journal.Attempts
            .Last(attempt => attempt.Intent.BindingId == binding && matches(attempt));

    /// <summary>
    /// Stays null until the attempt is completed, which is what the wait after the restart polls
    /// for.
    /// </summary>
    private static LiveOpsAttemptRuntime? Settled(GameDriver game, LiveOpsAttemptRuntime shown) =>
        game.Get<LiveOpsDirector>().ReadSnapshot()?.Journal.Attempts
            .FirstOrDefault(attempt => attempt.Intent.IntentId == shown.Intent.IntentId && attempt.IsCompleted);
}
