using Quillfen.Game.Data.Save.Files;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// When to kill: some time after a victim has come to a moment for the nth time, or the moment its save reaches a
/// commit stage, where the save holds still for the kill.
/// </summary>
/// <remarks>
/// A grant takes milliseconds and a fight seconds, so a kill at an evenly drawn time would hardly ever meet a grant,
/// and never a stage of a commit between two system calls.
/// </remarks>
internal readonly record struct Aim(Moment Moment, int Occurrence, TimeSpan Delay, string? Stage = null)
{
    /// <summary>
    /// The phases whose commits a kill is aimed at: ordinary saves, booster purchases, the two stores' purchase
    /// journals, and the live-ops routing checkpoint.
    /// </summary>
    public static readonly string[] Phases =
        ["ordinary", "booster_purchase", "purchase-grant", "rustore.record", "liveops.routing"];

    public static Aim WhenIdle => new(Moment.Idle, 1, TimeSpan.Zero);

    public string Kind => Stage is null ? "at a drawn moment" : "at a commit stage";

    /// <param name="random">Draws the moment and the delay.</param>
    /// <param name="hasOpenOrders">Whether the victim will have something to recover, which is worth more kills.</param>
    public static Aim Draw(Random random, bool hasOpenOrders)
    {
        if (hasOpenOrders && random.Next(5) < 2)
            return new Aim(Moment.Recovering, 1, Between(2, 300));

        if (random.Next(5) < 2)
        {
            var stages = Enum.GetValues<ProgressFileCommitStage>();
            var stage = $"{Phases[random.Next(Phases.Length)]} {stages[random.Next(stages.Length)]}";
            return new Aim(Moment.Idle, 1, TimeSpan.Zero, stage);
        }

        return random.Next(20) switch
        {
            < 2 => new Aim(Moment.Booting, 1, Between(100, 2000)),
            < 5 => new Aim(Moment.Ordering, random.Next(1, 4), Between(1, 100)),
            < 15 => new Aim(Moment.Paying, random.Next(1, 5), Between(0.5, 100)),
            < 18 => new Aim(Moment.BuyingBooster, random.Next(1, 3), Between(0.5, 50)),
            _ => new Aim(Moment.Fighting, 1, Between(100, 3000)),
        };

        // Evenly over the orders of magnitude, since a step is a hundred times slower the first time it runs.
        TimeSpan Between(double shortestMs, double longestMs) =>
            TimeSpan.FromMilliseconds(shortestMs * Math.Pow(longestMs / shortestMs, random.NextDouble()));
    }
}
