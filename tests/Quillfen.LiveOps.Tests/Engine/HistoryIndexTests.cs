/*
 * Plays scripted level histories through a real director and checks three ways of answering the
 * same history question against each other: a plain search, the index the state carries, and an
 * index built anew. Each script is a bundle factory plus an action for one level, and that action
 * drives a nested game object that wraps the driver. The game runs one input, then compares the
 * answers for several window sizes whenever the state changed. It also tracks the highest source
 * sequence seen, which serves both as the watermark given to the director and as the horizon of
 * the comparisons.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

/// <summary>
/// The index that a commit carries over from the state before it answers what compaction and retirement would find by
/// searching the whole history, after every step of histories that retire, keep, retry and recover.
/// </summary>
public sealed class HistoryIndexTests
{
    private const int Levels = 90;
    /// <summary>
    /// Window sizes passed to the probe for each compared state: none, a small one, and the count
    /// retirement itself uses, so the answers are compared at zero as well as at the production
    /// size.
    /// </summary>
    private static readonly int[] Windows = [0, 8, LiveOpsSettledHistoryRetirement.RecentPointCount];

    public static TheoryData<string> Histories => [.. Scripts.Keys];

    /// <summary>
    /// The key is both the test case name and the lookup key, and one key is exempted by its text
    /// in the retirement assertion below, so renaming it there and here must go together. Bundles
    /// are built by lambdas, so each test run gets its own.
    /// </summary>
    private static readonly Dictionary<string, (Func<LiveOpsBundle> Bundle, Action<Game, int> Level)> Scripts = new()
    {
        ["ads closed behind the watermark"] = (() => Bundle([Ads]), ShowAndClose),
        ["staged ads closed behind the watermark"] = (() => Bundle([StagedAds]), ShowAndClose),
        ["purchases shown, some granted"] = (() => Bundle([Offer("offer"), Welcome]), ShowAndSometimesBuy),
        ["points ahead of the watermark"] = (() => Bundle([Ads]), CloseWithoutWatermark),
        ["offers left open and refused"] = (() => Bundle([Offer("offer", policies: Retried)]), LeaveOpenOrRefuse),
        ["ads cut off by the end of their process"] = (() => Bundle([Ads]), SometimesCutOff),
    };

    private static LiveOpsOfferPolicies Retried => Policies(retry: Retry("next-level"));

    /// <summary>A staged offer, whose scenario remembers every input it takes.</summary>
    private static LiveOpsOfferDefinition Welcome =>
        Offer("welcome", Staged([Stage("first", "battle_loss", "second"), Stage("second", "timer")]), priority: 5);

    private static void ShowAndClose(Game game, int level)
    {
        game.Step(game.Inputs.EnterLevel());
        game.Step(game.Inputs.Shown(game.LastIntent));
        game.Step(game.Inputs.Closed(game.LastIntent));
        game.AdvanceWatermark();
    }

    /// <summary>
    /// Buys on levels 0, 3, 6 and so on, which is 30 of the 90 levels. The purchase goes between
    /// showing and closing, and the return event gives the staged welcome offer one more input to
    /// remember.
    /// </summary>
    private static void ShowAndSometimesBuy(Game game, int level)
    {
        game.Step(game.Inputs.EnterLevel());
        game.Step(game.Inputs.Shown(game.LastIntent));
        if (level % 3 == 0)
            game.Step(game.Inputs.Purchase(game.LastIntent));

        game.Step(game.Inputs.Closed(game.LastIntent));
        game.Step(game.Inputs.Event("return_to_game"));
        game.AdvanceWatermark();
    }

    /// <summary>
    /// The watermark moves once, after level 45, so the points of levels 46 to 89 stay ahead of
    /// what the director was told is durable.
    /// </summary>
    private static void CloseWithoutWatermark(Game game, int level)
    {
        game.Step(game.Inputs.EnterLevel());
        game.Step(game.Inputs.Closed(game.LastIntent));
        if (level == Levels / 2)
            game.AdvanceWatermark();
    }

    /// <summary>
    /// In each four levels, number 1 stays open without a result, 0 and 2 are refused, and 3 is
    /// closed. Level 1 also returns before the watermark moves, so its inputs are covered only by
    /// the next level's call.
    /// </summary>
    private static void LeaveOpenOrRefuse(Game game, int level)
    {
        game.Step(game.Inputs.EnterLevel());
        if (level % 4 == 1)
            return;

        game.Step(level % 2 == 0 ? game.Inputs.Refused(game.LastIntent) : game.Inputs.Closed(game.LastIntent));
        game.AdvanceWatermark();
    }

    private static void SometimesCutOff(Game game, int level)
    {
        game.Step(game.Inputs.EnterLevel());
        if (level % 5 != 0)
        {
            game.Step(game.Inputs.Closed(game.LastIntent));
            game.AdvanceWatermark();
            return;
        }

        // The first restart makes the open attempt one recovered from an ended process, which the
        // interruption then reports on. The second makes the director load the state that results,
        // so the index is also compared after that recovery.
        game.Restart();
        game.Step(game.Inputs.Interrupted(game.LastIntent));
        game.Restart();
        game.AdvanceWatermark();
    }

    private static LiveOpsOfferDefinition Ads => Offer("ads", category: LiveOpsCategories.Advertising);

    private static LiveOpsOfferDefinition StagedAds =>
        Offer("ads", Staged([Stage("only", showsAt: "level_enter")]), category: LiveOpsCategories.Advertising);

    [Theory]
    [MemberData(nameof(Histories))]
    public void The_carried_index_and_a_fresh_one_find_what_a_search_of_the_history_finds(string history)
    {
        var (bundle, level) = Scripts[history];
        var game = new Game(new DirectorDriver(bundle(), DirectorDriver.Options(journal: 2_000)));

        for (var played = 0; played < Levels; played++)
            level(game, played);

        // More compared states than levels means that steps really changed the state, so the
        // comparisons cannot have passed by being skipped.
        Assert.True(game.Checked > Levels, $"{history}: only {game.Checked} states were compared.");
        Assert.True(game.Retired > 0 || history == "points ahead of the watermark", $"{history} retired nothing.");
    }

    /// <summary>
    /// Whether an attempt that ended with its process is settled depends on the receipts beside it, so an index
    /// brought up to date after the receipts alone change must judge it again.
    /// </summary>
    [Fact]
    public void An_attempt_cut_off_by_its_process_is_judged_again_when_only_the_receipts_change()
    {
        var driver = new DirectorDriver(Bundle([Ads]));
        var game = new Game(driver);
        // Only the remainder by five matters to the script, so passing 0 cuts the attempt off and
        // passing 1 closes it: levels 0, 5 and 10 of the twelve are cut off.
        for (var played = 0; played < 12; played++)
            SometimesCutOff(game, played % 5 == 0 ? 0 : 1);

        var settled = driver.State;
        var unsettled = WithReceipts(settled, []);
        var horizon = settled.Journal.ReplayHorizons.Single();
        // The precondition of the test: taking the receipts away must change the searched answer,
        // or the two assertions below would hold even for an index that ignored receipts.
        Assert.NotEqual(
            HistoryIndexProbe.BySearch(settled, 0, horizon),
            HistoryIndexProbe.BySearch(unsettled, 0, horizon));

        // Here an index made for the state without receipts is brought to the one with them, and
        // the next assertion goes the other way. A fresh snapshot with the same lists is passed
        // each time, so receipts are all that differs.
        Assert.Equal(
            HistoryIndexProbe.BySearch(settled, 0, horizon),
            HistoryIndexProbe.ByDerivedIndex(WithReceipts(settled, settled.Receipts), unsettled, 0, horizon));
        Assert.Equal(
            HistoryIndexProbe.BySearch(unsettled, 0, horizon),
            HistoryIndexProbe.ByDerivedIndex(WithReceipts(settled, []), settled, 0, horizon));
    }

    /// <summary>The same state, sharing its lists, with other receipts.</summary>
    private static LiveOpsStateSnapshot WithReceipts(
        LiveOpsStateSnapshot state,
        IEnumerable<LiveOpsDeliveryReceipt> receipts) =>
        new(
            state.StateSchemaVersion,
            state.Generation,
            state.ProfileEpoch,
            state.CutoverId,
            state.SessionId,
            state.Scenarios,
            state.Counters,
            state.Timers,
            state.Points,
            state.PendingIntents,
            receipts,
            state.PinnedRevisions,
            state.Journal);

    /// <summary>Plays a history one input at a time, and compares the answers after each committed step.</summary>
    private sealed class Game(DirectorDriver driver)
    {
        public InputFactory Inputs => driver.Inputs;
        /// <summary>
        /// The newest intent still pending, or the last one dispatched when none is. It throws if
        /// nothing was dispatched yet, so scripts enter a level first.
        /// </summary>
        public LiveOpsActionIntent LastIntent => driver.State.PendingIntents.LastOrDefault() ?? driver.Intents[^1];
        public int Checked { get; private set; }
        public int Retired { get; private set; }

        private long _reached;

        public void Step(LiveOpsInput input)
        {
            var before = driver.State;
            driver.Run(input);
            // An input without a frame or source evidence leaves the mark where it was, and the
            // maximum keeps it from moving back.
            _reached = Math.Max(_reached, input.Frame?.SourceEvidence?.SourceSequence ?? _reached);
            if (driver.State != before)
                Compare(driver.State);
            Assert.Empty(HistoryIndexProbe.StageLookupMismatches(driver.State, before));
            Assert.Empty(HistoryIndexProbe.ListLookupMismatches(driver.State));
            var kept = driver.State.Points.Select(point => point.PointId).ToHashSet();
            // Counts steps in which at least one earlier point disappeared, not the points
            // themselves. Points are compared within one step, so a loss outside a step would not
            // be counted.
            if (before.Points.Any(point => !kept.Contains(point.PointId)))
                Retired++;
        }

        public void AdvanceWatermark() =>
            driver.Director.ObserveDurableSourceHorizons([new(InputFactory.Profile, InputFactory.Source, _reached)]);

        public void Restart()
        {
            driver.Restart();
            Compare(driver.State);
        }

        private void Compare(LiveOpsStateSnapshot state)
        {
            Assert.True(HistoryIndexProbe.IsIndexed(state), "The director left a state without its index.");
            var horizon = new LiveOpsReplayHorizon(InputFactory.Profile, InputFactory.Source, _reached);
            foreach (var window in Windows)
            {
                // The search is the reference, so a failure tells whether the carried index or the
                // fresh one strayed from it.
                var expected = HistoryIndexProbe.BySearch(state, window, horizon);
                Assert.Equal(expected, HistoryIndexProbe.ByCarriedIndex(state, window, horizon));
                Assert.Equal(expected, HistoryIndexProbe.ByFreshIndex(state, window, horizon));
            }

            Checked++;
        }
    }
}
