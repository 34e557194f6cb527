/*
 * Drives the director through crashes and restarts, and feeds damaged states straight to the
 * recovery reducer and the integrity check. Each test first enters a level, so the state holds a
 * real dispatched offer with its point, attempt and pending intent. The restart tests then look at
 * what the new process does with that intent, and the damage tests change one group of the state
 * at a time and expect it to be refused.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Recovery;
using Quillfen.LiveOps.Engine.State;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.Testing.LiveOpsHosting.SampleRules;

namespace Quillfen.LiveOps.Tests.Engine;

public sealed class RecoveryTests
{
    [Fact]
    public void After_a_crash_an_action_is_reconciled_and_never_sent_again()
    {
        // The commit's fate is only "written" while the level is entered, so the process ends
        // without a confirmation. Commits are confirmed again before the new process starts, so
        // that recovery itself can finish.
        var driver = new DirectorDriver(Bundle([Offer("offer")])) { Checkpoint = { FateOf = _ => CommitFate.Written } };
        driver.Run(driver.Inputs.EnterLevel());
        driver.Checkpoint.FateOf = _ => CommitFate.Confirmed;

        driver.StartProcess([]);

        Assert.Equal(
            ["AwaitingEvidence director.restore-verified-recovery-required", "Committed", "Idle"],
            Enumerable.Range(0, 3).Select(_ => driver.Director.ProcessNext().Summary()).ToList());
        // The only effect is the acknowledgement of the source, so the action was not sent, and
        // its intent waits for reconciliation instead. The battle that follows completes no point
        // either.
        Assert.Equal([LiveOpsEffectKind.AcknowledgeSource], driver.Effects.Select(effect => effect.Kind));
        Assert.Equal([driver.State.PendingIntents[0].IntentId], driver.Director.ReconciliationIntentIds);
        Assert.Empty(driver.Run(driver.Inputs.Battle("win")).Reasons());
    }

    /// <summary>
    /// Both conditions are needed: the advertising category and a restart before the interruption.
    /// Each of the other two rows lacks one of them, and the attempt stays open.
    /// </summary>
    [Theory]
    [InlineData("advertising", true, true)]
    [InlineData("advertising", false, false)]
    [InlineData("commercial", true, false)]
    public void Only_a_recovered_attempt_under_the_contract_may_end_with_its_process(
        string category,
        bool restarts,
        bool ends)
    {
        var driver = new DirectorDriver(Bundle([Offer("offer", category: category)]));
        driver.Run(driver.Inputs.EnterLevel());
        if (restarts)
            driver.Restart();

        var step = driver.Run(driver.Inputs.Interrupted(driver.Intents[0]));
        // Restarting again makes the count below come from a recovered state: no intent left to
        // reconcile if the attempt ended, one if it did not.
        driver.Restart();

        Assert.Equal(ends ? ["delivery-owner-process-ended"] : [], step.Reasons());
        Assert.Equal(ends ? 0 : 1, driver.Director.ReconciliationIntentIds.Count);
    }

    [Fact]
    public void A_damaged_state_or_a_missing_bundle_is_quarantined_with_its_reasons()
    {
        // A staged offer and a timer give the recovery checks for stages and timers something to
        // examine.
        var bundle = Bundle([Offer("offer", Staged([Stage("only")]))], [Timer("t")]);
        var driver = new DirectorDriver(bundle);
        driver.Run(driver.Inputs.EnterLevel());
        var (state, journal) = (driver.State, driver.State.Journal);
        var horizon = new LiveOpsReplayHorizon(InputFactory.Profile, "source", 1);
        string Reasons(LiveOpsStateSnapshot damaged, params LiveOpsBundle[] bundles) =>
            string.Join(' ', new LiveOpsRecoveryReducer().Recover(damaged, bundles).Reasons).Replace("recovery.", "");

        Assert.Equal("invalid-or-future-state", Reasons(state.With(generation: -1), bundle));
        // The largest generation is refused because no higher number could follow it.
        Assert.Equal("generation-overflow", Reasons(state.With(generation: long.MaxValue), bundle));
        Assert.Equal(
            "corrupt-replay-horizon",
            Reasons(state.With(journal: journal.With(replayHorizons: [horizon, horizon])), bundle));
        Assert.Equal(
            "corrupt-attribution",
            Reasons(state.With(journal: journal.With(attempts: [.. journal.Attempts, .. journal.Attempts])), bundle));
        // The pending intent stays while its attempt is removed, so nothing accounts for it.
        Assert.Equal("orphan-pending-intent", Reasons(state.With(journal: journal.With(attempts: [])), bundle));
        Assert.Equal("corrupt-point", Reasons(state.With(points: [null!]), bundle));
        Assert.Equal("corrupt-or-unattributed-stage", Reasons(state.With(scenarios: []), bundle));
        // The state is undamaged here, but the same bundle is given twice. It then counts as
        // unavailable for everything that refers to it, and all five reasons are gathered instead
        // of stopping at the first.
        Assert.Equal(
            "active-epoch-unavailable original-timer-bundle-unavailable original-bundle-unavailable "
            + "original-point-bundle-unavailable corrupt-or-unattributed-stage",
            Reasons(state, bundle, bundle));
    }

    [Fact]
    public void A_state_with_repeated_identities_fails_its_integrity_check()
    {
        var driver = new DirectorDriver(Bundle([Offer("offer")]));
        driver.Run(driver.Inputs.EnterLevel());
        var (state, journal) = (driver.State, driver.State.Journal);

        // The unchanged copy must pass, or the refusals below would prove nothing about the
        // damage.
        Assert.True(LiveOpsStateIntegrity.TryPrepare(state.With()));
        // The predicate must be false for each state. The first five repeat an entry that is valid
        // alone, and the last has a single horizon that belongs to another profile.
        Assert.DoesNotContain(
            [
                state.With(counters: [.. state.Counters, state.Counters[0]]),
                state.With(points: [state.Points[0], state.Points[0]]),
                state.With(journal: journal.With(inputs: [journal.Inputs[0], journal.Inputs[0]])),
                state.With(journal: journal.With(offers: [journal.Offers[0], journal.Offers[0]])),
                state.With(journal: journal.With(attempts: [journal.Attempts[0], journal.Attempts[0]])),
                state.With(journal: journal.With(replayHorizons: [new("another-profile", "source", 1)])),
            ],
            LiveOpsStateIntegrity.TryPrepare);
    }
}
