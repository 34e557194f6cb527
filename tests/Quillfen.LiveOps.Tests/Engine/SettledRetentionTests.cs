/*
 * Plays levels through a real director and checks what its state still holds once receipts,
 * battles and points are settled. Each test drives inputs through a `DirectorDriver`, most of them
 * report a source horizon, and an old or altered input is then judged by its summary and by the
 * state it leaves. `PlayLevels` is the shared loop: it runs entry, shown and closed for each level
 * and returns the first level's inputs, which are the oldest and so the first to retire. A level's
 * horizon is reported only after its inputs have run. Replays come last, because they are compared
 * with a snapshot taken just before them.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

/// <summary>
/// Stamps that no watermark covers go once the state proves what they proved, and a replay after that is still
/// recognised and changes nothing.
/// </summary>
public sealed class SettledRetentionTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this driver starts empty every
    /// time. Tests that need a journal budget or another set of offers build a local driver
    /// instead.
    /// </summary>
    private readonly DirectorDriver _driver = new(Bundle([Offer("offer")]));

    /// <summary>
    /// Takes one attempt from entry through shown to closed, then sends both receipts again.
    /// </summary>
    [Fact]
    public void A_settled_receipt_leaves_no_stamp_and_its_replay_changes_nothing()
    {
        _driver.Run(_driver.Inputs.EnterLevel());
        // The newest intent is the one that this level's entry has just produced, so it has to be
        // read before anything else runs.
        var intent = _driver.Intents[^1];
        var shown = _driver.Inputs.Shown(intent);
        _driver.Run(shown);
        var closed = _driver.Inputs.Closed(intent);
        _driver.Run(closed);
        var settled = _driver.State;

        Assert.DoesNotContain("receipt", KindsOfStamps(settled));
        // The stamp is gone, yet the input still counts as committed, so the answer has to come
        // from what else the state holds.
        Assert.True(LiveOpsInputIdentity.IsCommitted(settled, closed));
        Assert.Equal("Idle reducer.duplicate", _driver.Run(closed).Summary());
        // The shown receipt comes back under another input id, so it must be recognised by the
        // receipt itself and not by the id of the input that carries it.
        Assert.Equal("Idle reducer.duplicate", _driver.Run(InputFactory.UnderNewId(shown, "replayed")).Summary());
        // This compares references: a duplicate must leave the very same snapshot in place, not an
        // equal copy.
        Assert.Same(settled, _driver.State);
    }

    /// <summary>
    /// Retiring a stamp must not make its receipt id free for different content.
    /// </summary>
    [Fact]
    public void A_rival_of_a_retired_receipt_is_still_a_conflict()
    {
        _driver.Run(_driver.Inputs.EnterLevel());
        var intent = _driver.Intents[^1];
        _driver.Run(_driver.Inputs.Shown(intent));
        var closed = _driver.Inputs.Closed(intent).DeliveryReceipt!;
        _driver.Run(ReceiptInput(closed, closed.ReceiptId, closed.Sequence));
        var settled = _driver.State;
        // Everything is copied from the settled receipt except the outcome, so the outcome alone
        // can cause the conflict.
        var rival = new LiveOpsDeliveryReceipt(
            closed.ReceiptId, closed.Sequence, closed.IntentId, closed.DispatchId, closed.WasPresented, "purchased",
            closed.Release, closed.ProfileEpoch, closed.PackageRevision, closed.IsAdmissionAccepted,
            closed.HasTerminalOutcome, closed.IsDomainTerminal, closed.Clock);

        // The input id "rival" is new, so the clash is found through the receipt's id and not
        // through the input's.
        Assert.Equal(
            "Quarantined reducer.identity-conflict",
            _driver.Run(ReceiptInput(rival, "rival", closed.Sequence)).Summary());
        Assert.Same(settled, _driver.State);
    }

    /// <summary>
    /// The counterpart of the settled case: the ad was shown but not closed, so the attempt is
    /// unfinished and its stamps have to stay.
    /// </summary>
    [Fact]
    public void An_open_attempt_keeps_its_receipt_stamps()
    {
        _driver.Run(_driver.Inputs.EnterLevel());
        _driver.Run(_driver.Inputs.Shown(_driver.Intents[^1]));

        Assert.Contains("receipt", KindsOfStamps(_driver.State));
    }

    [Fact]
    public void Only_the_newest_lifecycle_boundary_of_a_process_stays_and_an_older_one_is_refused()
    {
        // The first pause is built separately and kept, because the same boundary is posted again
        // at the end.
        var first = _driver.Inputs.Lifecycle(LiveOpsTimerBoundaryKind.Pause);
        _driver.StepAfter(_driver.Director.PostBoundary(first));
        _driver.Run(LiveOpsTimerBoundaryKind.Resume);
        _driver.Run(LiveOpsTimerBoundaryKind.Pause);
        var state = _driver.State;

        // Three boundaries were run, and one lifecycle stamp is left. The first part of a split
        // identity is the stamp's kind.
        Assert.Single(state.Journal.Inputs, stamp => IdentityKeyReader.Split(stamp.Identity)?[0] == "lifecycle");
        // The refusal comes from the post itself, as an ingress result, so there is no step to run
        // and no summary to compare.
        Assert.Equal(LiveOpsIngressResult.Invalid, _driver.Director.PostBoundary(first));
        Assert.Same(state, _driver.State);
    }

    /// <summary>
    /// A battle's stamp behind its watermark moves into the ledger, which still knows the battle: a new event that
    /// reports it again counts nothing, and one that reports it otherwise is refused.
    /// </summary>
    [Fact]
    public void A_battle_counted_once_stays_counted_after_its_stamp_is_retired()
    {
        // One loss and then one win make the counters telling: a loss counted twice would bring
        // `total_losses` to 2 instead of 1.
        LiveOpsInput[] battles = [_driver.Inputs.Battle("lose"), _driver.Inputs.Battle("win")];
        Array.ForEach(battles, battle => _driver.Run(battle));
        // The horizon is the sequence of the later battle, so both battles lie at or behind it.
        var horizon = battles[^1].Frame!.SourceEvidence.SourceSequence;
        _driver.Director.ObserveDurableSourceHorizons(
            [new LiveOpsReplayHorizon(InputFactory.Profile, InputFactory.Source, horizon)]);
        // Another event runs before the state is read, so the assertions see a state that was
        // stepped after the horizon was reported.
        _driver.Run(_driver.Inputs.Signal("later"));
        var state = _driver.State;

        // Two battles leave one stamp of their own beside the ledger. The comparison with true
        // also drops stamps whose identity cannot be split, for which the kind is null.
        Assert.Equal(["battle", "battle-ledger"], KindsOfStamps(state).Where(kind => kind?.StartsWith("battle", StringComparison.Ordinal) == true));
        // Three ways to meet the old loss again: the same event is known by its watermark, a new
        // event with the same result is a duplicate of the battle, and a new event with the other
        // result contradicts it.
        Assert.Equal("Committed reducer.retired-source-replay", _driver.Run(battles[0]).Summary());
        Assert.Equal("Committed reducer.duplicate", _driver.Run(_driver.Inputs.BattleAgain(battles[0])).Summary());
        Assert.Equal(
            "Quarantined reducer.identity-conflict",
            _driver.Run(_driver.Inputs.BattleAgain(battles[0], "win")).Summary());
        Assert.Equal((1, 1), (_driver.State.Counter("total_losses", ""), _driver.State.Counter("consecutive_wins", "")));
        Assert.Equal(state.Points.Count, _driver.State.Points.Count);
    }

    /// <summary>
    /// An ad shown at each of 300 levels leaves 1,800 receipt stamps and 900 event stamps behind it; with a budget of
    /// 400 the journal holds the points and attempts and only a handful of stamps.
    /// </summary>
    [Fact]
    public void A_long_session_of_shown_ads_never_fills_the_journal()
    {
        var driver = new DirectorDriver(Bundle([Offer("offer")]), DirectorDriver.Options(journal: 400));
        for (var level = 0; level < 300; level++)
        {
            var entry = driver.Inputs.EnterLevel();
            // The level is put into both strings only so that a failure names it, as in "17
            // Committed" against another summary.
            Assert.Equal($"{level} Committed", $"{level} " + driver.Run(entry).Summary());
            driver.Run(driver.Inputs.Shown(driver.Intents[^1]));
            driver.CloseLast();
            // The horizon reaches this level's entry and is reported after the level's receipts
            // have run, so it moves forward by one level on each pass.
            var reached = entry.Frame!.SourceEvidence.SourceSequence;
            driver.Director.ObserveDurableSourceHorizons(
                [new LiveOpsReplayHorizon(InputFactory.Profile, InputFactory.Source, reached)]);
        }

        Assert.InRange(driver.State.Journal.Inputs.Count, 0, 8);
    }

    /// <summary>
    /// Every level leaves a point, an attempt and two receipts; behind the watermark and a window of newer points they
    /// go, so the state stays the same size however long the player plays.
    /// </summary>
    [Fact]
    public void A_long_game_keeps_a_bounded_history_and_a_retired_level_changes_nothing_when_replayed()
    {
        // An advertising offer is needed here, since a shown purchase would keep its point and the
        // history would grow with the levels.
        var driver = new DirectorDriver(Bundle([Advertising]), DirectorDriver.Options(journal: 200));
        var first = PlayLevels(driver, 500);
        var state = driver.State;

        // With 500 levels played, the bound is the window of recent points and one more. Receipts
        // get twice that, as each level runs a shown and a closed receipt.
        Assert.InRange(state.Points.Count, 1, LiveOpsSettledHistoryRetirement.RecentPointCount + 1);
        Assert.InRange(state.Journal.Attempts.Count, 1, LiveOpsSettledHistoryRetirement.RecentPointCount + 1);
        Assert.InRange(state.Receipts.Count, 1, 2 * LiveOpsSettledHistoryRetirement.RecentPointCount + 2);
        // The factor 3 matches the entry, shown and closed inputs of a level. An offer without
        // stage state counts as zero.
        Assert.All(state.Journal.Offers, offer =>
            Assert.InRange(offer.StageState?.ProcessedInputIds.Count ?? 0, 0, 3 * state.Points.Count));

        // The entry is known by its source sequence and the closing receipt by what is kept of its
        // attempt, hence the two different summaries. A replay can be summed up as "Committed", so
        // what follows compares counts and not the snapshot object.
        Assert.Equal("Committed reducer.retired-source-replay", driver.Run(first.Entry).Summary());
        Assert.Equal("Idle reducer.duplicate", driver.Run(first.Closed).Summary());
        Assert.True(LiveOpsInputIdentity.IsCommitted(driver.State, first.Closed));
        Assert.Equal(state.Points.Count, driver.State.Points.Count);
        Assert.Equal(state.Receipts.Count, driver.State.Receipts.Count);
        Assert.Equal(state.Counters.Count, driver.State.Counters.Count);
    }

    /// <summary>
    /// A settled point leaves the state with its attempt and receipts, which its ledger entry keeps as they were: a
    /// receipt that comes for the attempt later is judged against them as it was while they were in the state.
    /// </summary>
    [Theory]
    [InlineData("the same receipt", "Idle reducer.duplicate")]
    [InlineData("its id with another outcome", "Quarantined reducer.identity-conflict")]
    [InlineData("another outcome", "Quarantined reducer.invalid-contract")]
    [InlineData("a release never acquired", "Quarantined reducer.invalid-contract")]
    [InlineData("another revision", "Quarantined reducer.invalid-contract")]
    [InlineData("the same outcome, domain-terminal", "Committed")]
    public void A_late_receipt_of_a_retired_attempt_is_judged_as_while_it_was_kept(string late, string expected)
    {
        // Twice the window of levels puts the first one well outside it, and the check on the
        // attempts below makes sure that it has really gone before any late receipt is sent.
        var driver = new DirectorDriver(Bundle([Advertising]), DirectorDriver.Options(journal: 400));
        var first = PlayLevels(driver, 2 * LiveOpsSettledHistoryRetirement.RecentPointCount);
        Assert.DoesNotContain(driver.State.Journal.Attempts, attempt => attempt.Intent.IntentId == first.Intent.IntentId);
        var closed = first.Closed.DeliveryReceipt!;
        var state = driver.State;

        // Apart from the plain replay, each arm alters the closing receipt. Keeping its id tests
        // for a conflict, while the id "late" makes it a new receipt for the same attempt. The
        // last arm also takes any text without an arm of its own, so a new case needs one.
        var input = late switch
        {
            "the same receipt" => first.Closed,
            "its id with another outcome" => ReceiptInput(Like(closed, closed.ReceiptId, outcome: "purchased"), "again"),
            "another outcome" => ReceiptInput(Like(closed, "late", outcome: "completed"), "late"),
            "a release never acquired" => ReceiptInput(
                Like(closed, "late", presented: false, release: LiveOpsReleaseStatus.NeverAcquired), "late"),
            "another revision" => ReceiptInput(Like(closed, "late", revision: "r2"), "late"),
            _ => ReceiptInput(Like(closed, "late", isDomainTerminal: true), "late"),
        };

        Assert.Equal(expected, driver.Run(input).Summary());
        // Only the domain-terminal receipt adds something to the attempt. The others, duplicate or
        // refused, must leave the same snapshot.
        if (expected != "Committed")
        {
            Assert.Same(state, driver.State);
            return;
        }

        // The attempt is no longer in the state, so the change has to show in the point's entry
        // among the journal's stamps. `Find` gives that entry and the attempt's position in it.
        var (point, index) = RetiredAttempts.Find(driver.State.Journal.Inputs, InputFactory.Profile, closed)!.Value;
        Assert.True(point.Attempts![index].Attempt.IsDomainTerminal);
        // The first two receipts are the shown and closed ones from play; what follows them must
        // be the late one alone.
        Assert.Equal(["late"], point.Attempts[index].Receipts.Select(receipt => receipt.ReceiptId).Skip(2));
        Assert.Equal("Idle reducer.duplicate", driver.Run(input).Summary());
    }

    /// <summary>
    /// What the ledger keeps of a retired attempt and its receipts reads back as the state held them, once the ledger
    /// that took them is full and packed too.
    /// </summary>
    [Fact]
    public void A_retired_attempt_and_its_receipts_are_kept_exactly()
    {
        var driver = new DirectorDriver(Bundle([Advertising]), DirectorDriver.Options(journal: 400));
        // Only two levels are played at first, so the attempt and its receipts can still be read
        // from the state. The later run on the same driver then pushes them out.
        var first = PlayLevels(driver, 2);
        var attempt = driver.State.Journal.Attempts.Single(each => each.Intent.IntentId == first.Intent.IntentId);
        var receipts = driver.State.Receipts.Where(receipt => receipt.IntentId == first.Intent.IntentId).ToList();
        PlayLevels(driver, 4 * LiveOpsSettledHistoryRetirement.RecentPointCount);
        // Guards the test's reach: without a packed ledger in the journal, the comparison would
        // say nothing about reading after packing.
        Assert.Contains(driver.State.Journal.Inputs, stamp => PackedLedger.IsPacked(stamp.CanonicalPayload));

        var (point, index) =
            RetiredAttempts.Find(driver.State.Journal.Inputs, InputFactory.Profile, receipts[0])!.Value;
        // Both sides are written with the same surrounding state, so any difference in the text
        // comes from the attempt or its receipts.
        Assert.Equal(
            Written(driver.State, attempt, receipts),
            Written(driver.State, point.Attempts![index].Attempt, point.Attempts[index].Receipts));
    }

    /// <summary>
    /// A staged offer's scenario takes every event: here a level's entry, whose shown purchase keeps its point, and an
    /// event that opens no point. Behind their watermark the journal knows them by it, so the scenario lets them go
    /// and remembers only the events its source has not yet acknowledged, however long the game.
    /// </summary>
    [Fact]
    public void A_staged_offer_remembers_only_the_events_ahead_of_their_watermark_and_an_old_one_still_changes_nothing()
    {
        var driver = new DirectorDriver(Bundle([Offer("offer"), Welcome]));
        LiveOpsInput? firstEntry = null;
        LiveOpsInput returned = null!;
        for (var level = 0; level < 300; level++)
        {
            var entry = driver.Inputs.EnterLevel();
            Assert.Equal($"{level} Committed", $"{level} " + driver.Run(entry).Summary());
            driver.Run(driver.Inputs.Closed(driver.State.PendingIntents[0]));
            // This is overwritten on every level and ends as the last signal, while `firstEntry`
            // keeps the oldest entry.
            returned = driver.Inputs.Signal("returned");
            driver.Run(returned);
            firstEntry ??= entry;
            // The horizon stops at the entry and not at the signal made after it, so the last
            // signal is still ahead of the watermark when the loop ends.
            driver.Director.ObserveDurableSourceHorizons(
                [new LiveOpsReplayHorizon(InputFactory.Profile, InputFactory.Source, Sequence(entry))]);
        }

        var processed = driver.State.Journal.FindOffer("welcome")!.StageState!.ProcessedInputIds;
        // The bound does not depend on the 300 levels; a scenario that kept every event would hold
        // hundreds of ids.
        Assert.InRange(processed.Count, 1, 4);
        Assert.Contains(returned.Frame!.SourceEvidence.EventId, processed);
        Assert.Equal("Committed reducer.retired-source-replay", driver.Run(firstEntry!).Summary());
        var before = driver.State;
        // The last signal is still remembered by its id, so it is an idle duplicate, unlike the
        // first entry, which is known only by its watermark.
        Assert.Equal("Idle reducer.duplicate", driver.Run(returned).Summary());
        Assert.Same(before, driver.State);
    }

    /// <summary>
    /// A retired point leaves its id and its owner's generation in the point ledger, so an event that names either
    /// again is refused as it was while the point was there, and decides nothing a second time.
    /// </summary>
    [Theory]
    [InlineData(true, false), InlineData(false, true)]
    public void A_retired_point_cannot_be_opened_again(bool samePoint, bool sameGeneration)
    {
        var driver = new DirectorDriver(Bundle([Advertising]), DirectorDriver.Options(journal: 400));
        var first = PlayLevels(driver, 2 * LiveOpsSettledHistoryRetirement.RecentPointCount);
        var boundary = first.Entry.Frame!.SourceEvidence.Boundary!;
        Assert.DoesNotContain(driver.State.Points, point => point.PointId == boundary.PointId);
        var state = driver.State;

        // Each case repeats one half of the old boundary and renews the other. The largest
        // possible generation cannot be taken for an old one, so in that case only the point's id
        // can cause the refusal.
        var again = new LiveOpsPointBoundary(
            samePoint ? boundary.PointId : "another-point",
            boundary.OwnerId,
            sameGeneration ? boundary.Generation : long.MaxValue,
            boundary.Kind);

        Assert.Equal("Quarantined reducer.invalid-contract", driver.Run(driver.Inputs.EventAt(again)).Summary());
        Assert.Same(state, driver.State);
    }

    /// <summary>
    /// A session allows one retry of the offer; the point that used it stays for as long as the session lasts, so a
    /// refusal many levels later is not retried a second time.
    /// </summary>
    [Fact]
    public void A_retry_that_its_session_still_counts_keeps_its_point()
    {
        // The retry waits for a signal and is counted per session, and the whole loop is one
        // session, so the first level uses up the allowance.
        var offer = Offer("offer", policies: Policies(retry: Retry("on-signal", scope: "session")));
        var driver = new DirectorDriver(Bundle([offer]), DirectorDriver.Options(journal: 400));
        for (var level = 0; level < 2 * LiveOpsSettledHistoryRetirement.RecentPointCount; level++)
        {
            var entry = driver.Inputs.EnterLevel();
            driver.Run(entry);
            driver.Run(driver.Inputs.Refused(driver.Intents[^1]));
            driver.Run(driver.Inputs.Signal("again"));
            // A retry leaves a pending intent only while the session still allows one. Refusing it
            // too ends the level with nothing open; on later levels there is nothing to refuse.
            if (driver.Intents[^1].ScenarioId == "offer" && driver.State.PendingIntents.Count > 0)
                driver.Run(driver.Inputs.Refused(driver.Intents[^1]));

            driver.Director.ObserveDurableSourceHorizons(
                [new LiveOpsReplayHorizon(InputFactory.Profile, InputFactory.Source, Sequence(entry))]);
        }

        Assert.Single(driver.Intents, intent => intent.DispatchId.EndsWith("1:1", StringComparison.Ordinal));
        // The attempt that used the retry is still in the journal after twice as many levels as
        // the window holds, and it is what a later refusal is counted against.
        Assert.Contains(driver.State.Journal.Attempts, attempt => attempt.RetryNumber == 1);
    }

    /// <summary>
    /// No horizon is ever reported here, so the number of newer points alone must not retire
    /// anything.
    /// </summary>
    [Fact]
    public void A_point_ahead_of_its_watermark_is_kept_however_old()
    {
        var driver = new DirectorDriver(Bundle([Advertising]), DirectorDriver.Options(journal: 400));
        var first = PlayLevels(driver, 2 * LiveOpsSettledHistoryRetirement.RecentPointCount, advanceWatermark: false);

        Assert.Contains(driver.State.Points, point => point.PointId == first.Intent.PointId);
        Assert.Contains(driver.State.Journal.Attempts, attempt => attempt.Intent.IntentId == first.Intent.IntentId);
    }

    /// <summary>
    /// The window is passed and the watermark advanced, as in the tests where points retire. Only
    /// the offer's category differs, so that is what keeps the point.
    /// </summary>
    [Fact]
    public void A_shown_purchase_keeps_its_point_for_a_grant_that_may_still_come()
    {
        var driver = new DirectorDriver(Bundle([Offer("offer")]), DirectorDriver.Options(journal: 400));
        var first = PlayLevels(driver, 2 * LiveOpsSettledHistoryRetirement.RecentPointCount);

        Assert.Contains(driver.State.Points, point => point.PointId == first.Intent.PointId);
    }

    /// <summary>
    /// Differs from the plain offer only in its category, which lets a shown and closed attempt
    /// retire with its point.
    /// </summary>
    private static LiveOpsOfferDefinition Advertising => Offer("offer", category: LiveOpsCategories.Advertising);

    /// <summary>
    /// The test that uses this offer runs no battle, so the `battle_loss` named by the first stage
    /// never occurs during its 300 levels.
    /// </summary>
    private static LiveOpsOfferDefinition Welcome =>
        Offer("welcome", Staged([Stage("first", "battle_loss", "second"), Stage("second", "timer")]), priority: 5);

    /// <summary>
    /// Needs an input with a frame, such as a level's entry or a signal; a delivery receipt has
    /// none.
    /// </summary>
    private static long Sequence(LiveOpsInput input) => input.Frame!.SourceEvidence.SourceSequence;

    /// <summary>
    /// Plays the given number of levels, each to a closed ad, and returns what the first one used.
    /// It can be called again on the same driver to carry its game on. Without `advanceWatermark`
    /// no horizon is reported, and the points stay ahead of their watermark.
    /// </summary>
    private static (LiveOpsInput Entry, LiveOpsActionIntent Intent, LiveOpsInput Closed) PlayLevels(
        DirectorDriver driver, int levels, bool advanceWatermark = true)
    {
        (LiveOpsInput, LiveOpsActionIntent, LiveOpsInput)? first = null;
        for (var level = 0; level < levels; level++)
        {
            var entry = driver.Inputs.EnterLevel();
            Assert.Equal($"{level} Committed", $"{level} " + driver.Run(entry).Summary());
            // Relies on every entry producing an intent; otherwise the previous level's intent
            // would be shown and closed again.
            var intent = driver.Intents[^1];
            driver.Run(driver.Inputs.Shown(intent));
            var closed = driver.Inputs.Closed(intent);
            driver.Run(closed);
            first ??= (entry, intent, closed);
            if (!advanceWatermark)
                continue;

            var reached = entry.Frame!.SourceEvidence.SourceSequence;
            driver.Director.ObserveDurableSourceHorizons(
                [new LiveOpsReplayHorizon(InputFactory.Profile, InputFactory.Source, reached)]);
        }

        // At least one level must be played: with zero levels nothing was kept, and reading the
        // value throws.
        return first!.Value;
    }

    /// <summary>
    /// The id given here is that of the input and may differ from the receipt's own, which lets a
    /// test send a known receipt under a new input.
    /// </summary>
    private static LiveOpsInput ReceiptInput(LiveOpsDeliveryReceipt receipt, string id, long sequence = 0) =>
        new(id, LiveOpsInputKind.DeliveryReceipt, null, receipt, null);

    /// <summary>
    /// Copies a receipt with the named changes; a null argument keeps the old value, but
    /// `isDomainTerminal` is false unless asked for, whatever the receipt had. The same id keeps
    /// the sequence, so that a rival differs only in content. A new id moves it on by 100, for
    /// example from 2 to 102, away from that of the copied receipt.
    /// </summary>
    private static LiveOpsDeliveryReceipt Like(
        LiveOpsDeliveryReceipt receipt,
        string id,
        string? outcome = null,
        bool? presented = null,
        LiveOpsReleaseStatus? release = null,
        string? revision = null,
        bool isDomainTerminal = false) =>
        new(
            id, id == receipt.ReceiptId ? receipt.Sequence : receipt.Sequence + 100, receipt.IntentId,
            receipt.DispatchId, presented ?? receipt.WasPresented, outcome ?? receipt.Outcome,
            release ?? receipt.Release, receipt.ProfileEpoch, revision ?? receipt.PackageRevision,
            receipt.IsAdmissionAccepted, receipt.HasTerminalOutcome, isDomainTerminal, receipt.Clock);

    /// <summary>The state as the checkpoint writes it, holding the attempt and the receipts alone.</summary>
    private static string Written(
        LiveOpsStateSnapshot state,
        LiveOpsAttemptRuntime attempt,
        IReadOnlyList<LiveOpsDeliveryReceipt> receipts) =>
        Seeded.Audit.Wire.WriteState(state.With(
            receipts: receipts,
            journal: state.Journal.With(attempts: [attempt])));

    /// <summary>
    /// Keeps journal order and repeated kinds, on which the exact comparison of battle stamps
    /// relies. An identity that cannot be split gives a null entry.
    /// </summary>
    private static List<string?> KindsOfStamps(LiveOpsStateSnapshot state) =>
        [.. state.Journal.Inputs.Select(stamp => IdentityKeyReader.Split(stamp.Identity)?[0])];
}
