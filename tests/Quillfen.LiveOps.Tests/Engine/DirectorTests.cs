/*
 * Drives a LiveOps director through whole steps and checks what it admits, commits and releases.
 * An input is posted, ProcessNext reduces one of them, the checkpoint port confirms the new state,
 * and then the effects go to the dispatch port. DirectorDriver plays both ports: FateOf sets the
 * outcome of a commit and OnDispatch the answer to an effect. Its Inputs factory hands out ids,
 * sequences and session data as it goes, so the order in which a test creates its inputs matters
 * as much as the order in which it posts them. Most expectations are a step status followed by its
 * reasons.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.Timers;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.LiveOps.Engine.Inputs.LiveOpsIngressResult;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

public sealed class DirectorTests
{
    /// <summary>
    /// Shared by the tests, while each of them makes its own driver and so its own state.
    /// </summary>
    private static readonly LiveOpsBundle OneOffer = Bundle([Offer("offer")]);

    [Fact]
    public void Admission_tells_a_duplicate_from_a_conflict_and_pushes_back_when_full()
    {
        var driver = new DirectorDriver(OneOffer, DirectorDriver.Options(inputs: 2));
        // Created in order before anything is posted, so the later refusals come from the posting
        // and not from the sequence of creation.
        var (first, second, third) =
            (driver.Inputs.EnterLevel(), driver.Inputs.Battle("win"), driver.Inputs.EnterLevel());
        // The content of the second input under the id of the first: the same id with other
        // content is a conflict, not a duplicate.
        var conflict = InputFactory.UnderNewId(second, first.InputId);
        // Only the source evidence in the frame is changed, so the frame no longer agrees with the
        // input that carries it.
        var foreign = third.WithFrame(third.Frame!.With(sourceEvidence: third.Frame.SourceEvidence.With("other")));
        // With room for two, the first post takes one place, the four after it take none, the
        // second input takes the last, and the third input finds the inbox full.
        LiveOpsInput[] posts = [first, first, conflict, foreign, driver.Inputs.Event("timer"), second, third];

        // ToList makes the posts run once, in order, before the comparison starts.
        Assert.Equal(
            [Accepted, Duplicate, Invalid, Invalid, Invalid, Accepted, Backpressure],
            posts.Select(driver.Director.Post).ToList());
        // One step frees a place. That the third input is now accepted, not called a duplicate,
        // shows that neither its own refusal nor that of its altered copy left its id behind.
        driver.Director.ProcessNext();
        Assert.Equal(Accepted, driver.Director.Post(third));
    }

    [Fact]
    public void A_refused_input_is_dropped_and_leaves_the_state_as_it_was()
    {
        // The journal limit of 8 matters for the last step, which is refused because of retention.
        var driver = new DirectorDriver(OneOffer, DirectorDriver.Options(journal: 8));
        var first = driver.Inputs.Battle("win");
        var state = driver.Run(first).CommittedState;
        // Must be created before StartSession moves the factory on, so that it still belongs to
        // the session the director knows.
        var ofOldSession = driver.Inputs.EnterLevel();
        // The returned input is not posted: the factory is now in a session that the committed
        // state has not seen.
        driver.Inputs.StartSession();

        Assert.Equal(
            "Quarantined reducer.identity-conflict",
            driver.Run(InputFactory.UnderNewId(ofOldSession, first.InputId)).Summary());
        Assert.Equal("Quarantined reducer.invalid-contract", driver.Run(driver.Inputs.EnterLevel()).Summary());
        Assert.Same(state, driver.State);
        // A valid input commits straight after the two refusals, so a quarantined input does not
        // stay in the inbox and block it.
        Assert.Equal("Committed", driver.Run(ofOldSession).Summary());
        Assert.Equal("Quarantined reducer.retention-backpressure", driver.Run(driver.Inputs.StartSession()).Summary());
    }

    /// <summary>A counter of a damaged or ancient save at its limit must not wrap round into an old identity.</summary>
    [Theory]
    [InlineData("rearm", "Quarantined reducer.arithmetic-overflow")]
    [InlineData("timer", "Quarantined temporal.generation-overflow")]
    public void A_count_at_its_limit_refuses_the_step_instead_of_wrapping(string count, string summary)
    {
        // The offer and the timer give the state one counter of each kind to damage.
        var driver = new DirectorDriver(Bundle([Offer("offer")], [Timer("t")]));
        driver.Run(driver.Inputs.EnterLevel());
        driver.CloseLast();
        var state = driver.State;
        // Each case puts one counter at long.MaxValue, where an unchecked increment in C# would
        // wrap to long.MinValue.
        var damaged = count == "rearm"
            ? state.With(journal: state.Journal.With(
                offers: [state.Journal.Offers[0].With(rearmGeneration: long.MaxValue)]))
            : state.With(timers: [AtLastBoundary(state.Timers[0])]);
        // The damaged state goes into the checkpoint first, because the restarted director takes
        // its state from there.
        driver.Checkpoint.Replace(damaged, _ => null);
        driver.Restart();

        Assert.Equal(summary, driver.Run(driver.Inputs.EnterLevel()).Summary());
        Assert.Same(damaged, driver.State);
    }

    /// <summary>
    /// Lost and Written differ in whether the state was stored, but the director gets no
    /// confirmation in either case and must answer alike.
    /// </summary>
    [Theory]
    [InlineData(CommitFate.Lost, "director.checkpoint-unconfirmed")]
    [InlineData(CommitFate.Written, "director.checkpoint-unconfirmed")]
    [InlineData(CommitFate.WrittenThenThrows, "director.port-or-contract-failure")]
    public void Nothing_is_released_until_the_checkpoint_confirms(CommitFate fate, string reason)
    {
        var driver = new DirectorDriver(OneOffer);
        var before = driver.State;
        driver.Checkpoint.FateOf = _ => fate;

        // The status asks for a retry, so the input stays with the director; state, effects and
        // deadlines must all look as if nothing had happened.
        Assert.Equal("RetryRequired " + reason, driver.Run(driver.Inputs.EnterLevel()).Summary());
        Assert.Same(before, driver.State);
        Assert.Empty(driver.Effects);
        Assert.True(driver.Director.ReadDeadlines(driver.Inputs.Now) is { Due: [], RequiresRebuild: true });

        driver.Checkpoint.FateOf = _ => CommitFate.Confirmed;
        // No new post is needed. The generation rises by exactly one, even where the first attempt
        // had already been written.
        Assert.Equal(before.Generation + 1, driver.Director.ProcessNext().CommittedState?.Generation);
        // Each part is preceded by its length: 5:scope, 6:commit, 7:profile, 1:1, 7:event-1. The
        // id is built from the input's identity, so a retry arrives under the same one.
        Assert.Equal("5:scope6:commit7:profile1:17:event-1", driver.Director.LastConfirmedCommit?.CommitId);
        // The source is acknowledged after the dispatch has been handed over.
        Assert.Equal(
            [LiveOpsEffectKind.Dispatch, LiveOpsEffectKind.AcknowledgeSource],
            driver.Effects.Select(effect => effect.Kind));
    }

    [Fact]
    public void A_dispatch_that_fails_is_offered_again_until_a_receipt_shows_that_it_arrived()
    {
        var driver = new DirectorDriver(OneOffer);
        // Only effects that carry an intent fail; acknowledgements still go through.
        driver.OnDispatch = effect =>
            effect.Intent is null ? LiveOpsDispatchAcceptance.Accepted : throw new TimeoutException();

        // The commit stands although its dispatch failed; the next step has no input and tries
        // only the effect again.
        Assert.Equal("Committed director.effect-retry", driver.Run(driver.Inputs.EnterLevel()).Summary());
        Assert.Equal("RetryRequired director.effect-retry", driver.Director.ProcessNext().Summary());
        // The port still throws here, so it is the receipt, not a successful dispatch, that
        // settles the effect.
        Assert.Equal("Committed", driver.Run(driver.Inputs.Shown(driver.State.PendingIntents[0])).Summary());
        Assert.True(driver.Director.IsHandoffIdle);
    }

    [Fact]
    public void A_backlog_is_carried_by_the_next_commit_and_holds_it_back_when_too_long()
    {
        // Each signal leaves one effect. Two fit the limit, and the second commit carries both; a
        // third would exceed it, so that input waits uncommitted.
        var driver = new DirectorDriver(OneOffer, DirectorDriver.Options(effects: 2));
        driver.OnDispatch = _ => LiveOpsDispatchAcceptance.Rejected;
        driver.Run(driver.Inputs.Signal("one"));
        driver.Run(driver.Inputs.Signal("two"));
        Assert.Equal(2, driver.Director.LastConfirmedCommit?.Outbox.Count);

        Assert.Equal("RetryRequired director.effect-backpressure", driver.Run(driver.Inputs.Signal("three")).Summary());
        driver.OnDispatch = _ => LiveOpsDispatchAcceptance.Accepted;

        // The waiting input commits without being posted again, once the port accepts effects.
        Assert.Equal("Committed", driver.Director.ProcessNext().Summary());
        // The last character of each id tells the effects apart: "123" means that each was
        // accepted once, oldest first.
        Assert.Equal("123", string.Concat(driver.Effects.Select(effect => effect.EffectId[^1])));
    }

    [Fact]
    public void A_committed_event_that_comes_again_is_acknowledged_without_a_commit()
    {
        var driver = new DirectorDriver(OneOffer);
        var signal = driver.Inputs.Signal("one");
        var state = driver.Run(signal).CommittedState;

        // The watermark makes the state that is reduced a compacted copy, which must still count as unchanged.
        driver.Director.ObserveDurableSourceHorizons([new(InputFactory.Profile, "another-source", 5)]);

        Assert.Equal("Idle reducer.duplicate", driver.Run(signal).Summary());
        Assert.Same(state, driver.State);
        // One acknowledgement from the commit and one from the repeat, since a source that sends
        // again may have missed the first.
        Assert.Equal(2, driver.Effects.Count(effect => effect.Kind == LiveOpsEffectKind.AcknowledgeSource));
    }

    [Fact]
    public void A_port_may_post_during_a_step_but_not_take_one()
    {
        var driver = new DirectorDriver(OneOffer);
        var answers = new List<string>();
        // Runs inside the step that dispatches. Arguments are evaluated left to right, so the post
        // comes before the nested ProcessNext, which is turned away.
        driver.OnDispatch = effect =>
        {
            if (effect.Intent is { } intent)
            {
                answers.AddRange(
                    $"{driver.Director.Post(driver.Inputs.Closed(intent))}",
                    driver.Director.ProcessNext().Summary());
            }

            return LiveOpsDispatchAcceptance.Accepted;
        };

        driver.Run(driver.Inputs.EnterLevel());

        Assert.Equal(["Accepted", "RetryRequired director.reentrant-pump"], answers);
        // The input posted during dispatch was kept and is taken now; with the offer closed, the
        // step finds no candidate.
        Assert.Equal(["no-candidate"], driver.Director.ProcessNext().Reasons());
    }

    [Fact]
    public void A_lifecycle_boundary_needs_a_quiet_director_and_a_rising_sequence()
    {
        var driver = new DirectorDriver(OneOffer);
        // Created before the pause so that it carries the lower sequence and comes too late once
        // the pause is committed.
        var overtaken = driver.Inputs.Lifecycle(LiveOpsTimerBoundaryKind.Resume);
        var pause = driver.Inputs.Lifecycle(LiveOpsTimerBoundaryKind.Pause);
        // Same id and sequence as the pause but another kind, which makes it a conflict instead of
        // a duplicate.
        var renamed = new LiveOpsTimerBoundary(
            pause.Id,
            pause.Sequence,
            LiveOpsTimerBoundaryKind.Resume,
            pause.Clock,
            null,
            null,
            null);
        driver.Director.Post(driver.Inputs.Signal("one"));
        // An input is still waiting, so the boundary is pushed back; the same object is accepted
        // once the inbox is empty.
        Assert.Equal(Backpressure, driver.Director.PostBoundary(pause));

        driver.Director.ProcessNext();
        Assert.Equal("Committed", driver.StepAfter(driver.Director.PostBoundary(pause)).Summary());

        // The stage entry has the newest sequence and is still invalid, so its kind is what rules
        // it out here.
        LiveOpsTimerBoundary[] posts =
            [pause, renamed, overtaken, driver.Inputs.Lifecycle(LiveOpsTimerBoundaryKind.StageEntry)];
        Assert.Equal([Duplicate, Invalid, Invalid, Invalid], posts.Select(driver.Director.PostBoundary).ToList());
    }

    [Fact]
    public void A_director_that_cannot_start_says_why_and_takes_nothing()
    {
        var driver = new DirectorDriver(OneOffer);
        var input = driver.Inputs.EnterLevel();
        var reducer = LiveOpsReducer.Compose(DirectorDriver.Options(), Budget, 1, 1);
        // Builds a fresh director for each case and leaves out Initialize when there is nothing to
        // restore. The step runs before the post, so the text shows the start-up status and then
        // whether input is taken.
        string Start(LiveOpsRestoreResult? restore, LiveOpsBundle? bundle, params LiveOpsInput[] replay)
        {
            var director = new LiveOpsDirector(reducer, reducer, driver.Checkpoint, driver, DirectorDriver.Options());
            if (restore is not null)
                director.Initialize(restore, bundle, [], replay, [Trusted]);

            var step = director.ProcessNext();
            return $"{step.Summary()} {director.Post(input)}";
        }

        var restored = new LiveOpsRestoreResult(LiveOpsRestoreStatus.Restored, driver.State, null, null, null);
        // Carries a usable state on purpose: the status decides, not the presence of a state.
        var future = new LiveOpsRestoreResult(LiveOpsRestoreStatus.FutureSchema, driver.State, null, "{}", null);
        Assert.Equal("Idle director.recovery-ready Accepted", Start(restored, OneOffer));
        Assert.Equal("Quarantined director.not-initialized Invalid", Start(null, OneOffer));
        Assert.Equal("Quarantined director.restore-unavailable Invalid", Start(future, OneOffer));
        // The same input twice makes the replay list invalid, and the director stays closed to new
        // input as well.
        Assert.Equal("Quarantined director.invalid-replay-inbox Invalid", Start(restored, OneOffer, input, input));
        Assert.Equal("Quarantined director.recovery-quarantined Invalid", Start(restored, bundle: null));
    }

    /// <summary>
    /// Copies the timer and changes only the boundary count in its evidence. The timer must already
    /// have runtime evidence, which is why a step has to run before this is called.
    /// </summary>
    private static LiveOpsTimerSnapshot AtLastBoundary(LiveOpsTimerSnapshot timer)
    {
        var evidence = timer.RuntimeEvidence!;
        return new LiveOpsTimerSnapshot(
            timer.Key,
            timer.InstanceId,
            timer.Generation,
            timer.Anchor,
            timer.DeadlineUtcMilliseconds,
            timer.RemainingMilliseconds,
            timer.DueReceiptId,
            new LiveOpsTimerRuntimeEvidence(
                evidence.OwnerIdentity,
                evidence.Status,
                evidence.SegmentAnchor,
                long.MaxValue,
                evidence.BoundaryId));
    }
}
