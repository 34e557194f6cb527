using Quillfen.Game.Data.Save.Files;

namespace Quillfen.Tools.Crashes;

/// <summary>
/// When to kill: some time after a victim has come to a moment for the nth time, or the moment its save reaches a
/// commit stage, where the save holds still for the kill, or some time after its disk stopped taking writes as it
/// paid or as a grant reached the disk.
/// </summary>
/// <param name="On">The route of a rewarded ad that the victim takes first, and at whose ad the kill comes.</param>
/// <remarks>
/// A grant takes milliseconds and a fight seconds, so a kill at an evenly drawn time would hardly ever meet a grant,
/// and never a stage of a commit between two system calls.
/// </remarks>
internal readonly record struct Aim(
    Moment Moment, int Occurrence, TimeSpan Delay, string? Stage = null, Refusal? Refusal = null, Route? On = null)
{
    /// <summary>
    /// The phases whose commits a kill is aimed at: ordinary saves, booster purchases, grants, the two stores'
    /// purchase journals, the chains' records, and the live-ops financial journal and routing checkpoint.
    /// </summary>
    public static readonly string[] Phases =
        ["ordinary", "booster_purchase", "purchase-grant", "google-journal", "rustore.record", "chain.legacy",
            "liveops.financial", "liveops.routing"];

    /// <summary>The steps of a fight's results window, in their order, at each of which a kill is aimed.</summary>
    public static readonly Moment[] ResultsSteps =
        [Moment.ResultsShown, Moment.WatchingBonusAd, Moment.BonusPaid, Moment.Collected, Moment.BackOnBoard];

    public static Aim WhenIdle => new(Moment.Idle, 1, TimeSpan.Zero);

    /// <summary>
    /// With the engine on, the daily reward's ad is kept in the engine's books as it ends, and a commit of the books a
    /// moment later doubles the day: a kill at a drawn stage of the books' first save once they hold the ad's end on
    /// disk comes at that commit, and one before the commit is published leaves the day to the next launch's recovery.
    /// Kills at a drawn moment of the ad met that only now and then.
    /// </summary>
    /// <param name="random">Draws the stage.</param>
    /// <param name="ad">The route of the ad.</param>
    /// <param name="isUnpublished">The stage is drawn from those before the commit is published.</param>
    public static Aim AfterTheBooks(Random random, Route ad, bool isUnpublished = false)
    {
        var stages = isUnpublished ? UnpublishedStages : Enum.GetValues<ProgressFileCommitStage>();
        return new Aim(Moment.Paying, 1, TimeSpan.Zero, $"{EnginesBooks} {stages[random.Next(stages.Length)]}", On: ad);
    }

    /// <summary>The stages of a commit before it is published, where a kill leaves the save as it was.</summary>
    public static readonly ProgressFileCommitStage[] UnpublishedStages =
        [.. Enum.GetValues<ProgressFileCommitStage>().Where(stage => stage < ProgressFileCommitStage.AfterPublish)];

    /// <summary>The phase of the saves of the engine's books, which keep a rewarded ad's end.</summary>
    public const string EnginesBooks = "liveops.financial";

    /// <summary>Whether the kill is aimed at the engine's books once they hold the end of an ad on disk.</summary>
    public bool IsAfterTheBooks =>
        On is not null && Stage is { } stage && stage.StartsWith($"{EnginesBooks} ", StringComparison.Ordinal);

    /// <summary>Whether the kill comes on a fight's way, which the victim then takes at its first move.</summary>
    public bool IsOnAFight => Moment == Moment.Fighting || ResultsSteps.Contains(Moment);

    public string Kind => Stage is not null ? "at a commit stage"
        : Refusal is not null ? "while the disk refused"
        : "at a drawn moment";

    /// <param name="random">Draws the moment and the delay.</param>
    /// <param name="hasOpenOrders">Whether the victim will have something to recover, which is worth more kills.</param>
    /// <param name="drawRefusal">Draws where and how the victim's disk refuses, if it is to.</param>
    /// <param name="isRefusalOwed">The disk is to refuse, in place of a refusal that never came.</param>
    /// <param name="targets">
    /// The steps of a results window and the rewarded ads that the victim can reach, and the run's turns at them: a
    /// kill aimed there goes to the one that the run has met least. Without them, a step is drawn evenly, and a kill
    /// aimed at an ad comes as the victim pays, wherever it pays.
    /// </param>
    public static Aim Draw(
        Random random,
        bool hasOpenOrders,
        Func<Refusal> drawRefusal,
        bool isRefusalOwed = false,
        KillTargets? targets = null)
    {
        if (!isRefusalOwed && hasOpenOrders && random.Next(5) < 2)
            return new Aim(Moment.Recovering, 1, Between(2, 300));

        // A full or read-only disk holds a paid grant back for as long as it refuses, where a kill then finds it.
        if (isRefusalOwed || random.Next(10) < 4)
            return new Aim(Moment.Refusing, 1, Between(1, 3000), Refusal: drawRefusal());

        if (random.Next(7) < 2)
        {
            var stages = Enum.GetValues<ProgressFileCommitStage>();
            var stage = $"{Phases[random.Next(Phases.Length)]} {stages[random.Next(stages.Length)]}";
            return new Aim(Moment.Idle, 1, TimeSpan.Zero, stage);
        }

        // A step of the results window, or an ad, that the run's kills have not met goes first, the one kind or the
        // other first at random: a run's few kills there, drawn among the other moments, left steps that few of its
        // victims reach without one.
        if (targets is not null && FirstUnmet(targets) is { } unmet)
            return unmet;

        return random.Next(24) switch
        {
            < 2 => new Aim(Moment.Booting, 1, Between(100, 2000)),
            < 5 => new Aim(Moment.Ordering, random.Next(1, 4), Between(1, 100)),
            < 13 => AsItPays(),
            < 16 => new Aim(Moment.BuyingBooster, random.Next(1, 3), Between(0.5, 50)),
            < 17 => new Aim(Moment.Fighting, 1, Between(100, 3000)),
            < 19 => AtAnAd(),
            var step => AtAResultsStep(step - 19),
        };

        Aim AsItPays() => new(Moment.Paying, random.Next(1, 5), Between(0.5, 100));

        // An ad's end owes its reward once a save after it is on disk: the kill comes as it plays, or just after.
        Aim AtAnAd() => targets is { Ads: [_, ..] ads, Turns: var turns }
            ? new Aim(Moment.Paying, 1, Between(0.5, 100), On: turns.TakeAd(ads))
            : AsItPays();

        // A victim that cannot fight, or hold no skip-it at the wheel, would never come to the step.
        Aim AtAResultsStep(int drawn) => targets switch
        {
            null => AtStep(ResultsSteps[drawn]),
            { Steps: [] } => AsItPays(),
            { Steps: var steps, Turns: var turns } => AtStep(turns.TakeStep(steps)),
        };

        Aim? FirstUnmet(KillTargets targets)
        {
            Aim? AtUnmetStep() => targets.Turns.TakeUnmetStep(targets.Steps) is { } step ? AtStep(step) : null;
            Aim? AtUnmetAd() => targets.Turns.TakeUnmetAd(targets.Ads) is { } ad
                ? new Aim(Moment.Paying, 1, Between(0.5, 100), On: ad)
                : null;
            return random.Next(2) == 0 ? AtUnmetStep() ?? AtUnmetAd() : AtUnmetAd() ?? AtUnmetStep();
        }

        // Once the bonus is paid the victim presses Collect, and back on the board it makes its next move, each within
        // a few frames, so that a kill a tenth of a second on meets the step after: with the engine on, a run's few
        // kills aimed at either met neither.
        Aim AtStep(Moment step) => new(
            step, 1, step is Moment.BonusPaid or Moment.BackOnBoard ? Between(0.5, 10) : Between(0.5, 300));

        // Evenly over the orders of magnitude, since a step is a hundred times slower the first time it runs.
        TimeSpan Between(double shortestMs, double longestMs) =>
            TimeSpan.FromMilliseconds(shortestMs * Math.Pow(longestMs / shortestMs, random.NextDouble()));
    }
}

/// <summary>What the next victim can reach of a results window and of the rewarded ads, with the run's turns.</summary>
/// <param name="Turns">The steps and the ads that the run's kills have met.</param>
/// <param name="Steps">The steps of a results window that the victim can come to.</param>
/// <param name="Ads">The routes of the rewarded ads that it can watch.</param>
internal sealed record KillTargets(KillTurns Turns, IReadOnlyList<Moment> Steps, IReadOnlyList<Route> Ads);
