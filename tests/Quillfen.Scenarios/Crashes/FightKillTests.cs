using Quillfen.Tools.Crashes;
using static Quillfen.Testing.StoreGestures;

namespace Quillfen.Scenarios.Crashes;

/// <summary>
/// Fights pay their real rewards in the crash runs, and a kill comes at each step of the results window: the audit
/// owes the fight's reward once its result is saved, and the wheel's bonus once its ad has ended and a save followed.
/// </summary>
public sealed class FightKillTests
{
    [Fact]
    public void A_game_killed_at_each_step_of_the_results_window_keeps_each_reward_once()
    {
        var trial = new Trial([Dollars], seed: 3);

        foreach (var step in Aim.ResultsSteps)
            trial.Kill(new Aim(step, 1, TimeSpan.FromMilliseconds(20)));
        trial.Finish();

        Assert.Empty(trial.Findings);
        Assert.True(trial.OrdersByRoute.Count(route => route == Route.Fight) > Aim.ResultsSteps.Length);
        Assert.Contains(trial.AdsWatched, placement => placement.StartsWith("roulette_after_", StringComparison.Ordinal));
    }
}
