/*
 * Follows the choice made at startup between engine and legacy code for a set of routes. The calls
 * run in order: TryBeginStartupTransition fixes the choice, session and routes,
 * TryReadStartupHistory looks at what earlier processes left, and TryCompleteStartupTransition
 * carries the choice out. Tests cover fresh profiles and, through OwnedInAnEarlierProcess,
 * profiles whose routes the engine already holds. Progress and committed state live in the bench
 * and outlast Restart, so a later router works from the journal of the earlier one.
 */
using Quillfen.Game.LiveOps.Actions.Routing;
using static Quillfen.Game.LiveOps.Actions.Routing.LiveOpsProducerRoute;
using static Quillfen.Game.Tests.LiveOps.Actions.Routing.ProducerRouterTests;
using static Quillfen.Game.Tests.LiveOps.Actions.Routing.RouterBench;

namespace Quillfen.Game.Tests.LiveOps.Actions.Routing;

public sealed class StartupTransitionTests
{
    /// <summary>
    /// These are the two routes a bench maps by default, so Catalog covers them unless a test
    /// narrows it.
    /// </summary>
    private static readonly LiveOpsProducerRoute[] Routes = [AfterWin, AfterLose];

    /// <summary>
    /// The routes count as a set, so listing them in the other order is the same choice. Changing
    /// the engine flag, the session or the set itself is a conflict.
    /// </summary>
    [Fact]
    public void A_transition_is_begun_once_and_only_the_same_choice_repeats_it()
    {
        var bench = new RouterBench();

        Assert.True(bench.Router.TryBeginStartupTransition(true, "s1", Routes, out _));
        Assert.True(bench.Router.TryBeginStartupTransition(true, "s1", [AfterLose, AfterWin], out _));
        Assert.Equal("routing.startup-selection-conflict", Begin(bench, false, "s1", Routes));
        Assert.Equal("routing.startup-selection-conflict", Begin(bench, true, "s2", Routes));
        Assert.Equal("routing.startup-selection-conflict", Begin(bench, true, "s1", [AfterWin]));
    }

    /// <summary>
    /// Naming a route twice does more than refuse the call: the later completion returns the same
    /// reason, and routes outside the request are closed too.
    /// </summary>
    [Fact]
    public void A_repeated_route_latches_a_failure_that_stops_the_game_everywhere()
    {
        var bench = new RouterBench();

        Assert.Equal("routing.startup-scope-invalid", Begin(bench, false, "s1", [AfterWin, AfterWin]));
        Assert.All(Enum.GetValues<LiveOpsProducerRoute>(), route => Assert.False(bench.Router.IsLegacyAllowed(route)));
        Assert.False(bench.Router.TryCompleteStartupTransition(null, null, () => true, out var reason));
        Assert.Equal("routing.startup-scope-invalid", reason);
    }

    /// <summary>
    /// Legacy needs two things here, a completed transition and open admission. Completion alone
    /// leaves AfterWin closed because admission was shut at the start; opening it lets the game in.
    /// No journal is written, as there was no engine ownership to hand back.
    /// </summary>
    [Fact]
    public void Legacy_chosen_on_a_fresh_profile_completes_at_once_and_reopens_the_routes()
    {
        var bench = new RouterBench();
        bench.Router.SetLegacyHandoffAdmission(false);
        Assert.True(bench.Router.TryBeginStartupTransition(false, "s1", Routes, out _));
        Assert.True(bench.Router.TryReadStartupHistory(out _));
        Assert.False(bench.Router.IsLegacyAllowed(AfterWin));

        Assert.True(bench.Router.TryCompleteStartupTransition(null, bench.Catalog(), () => true, out var reason), reason);
        Assert.False(bench.Router.IsLegacyAllowed(AfterWin));
        bench.Router.SetLegacyHandoffAdmission(true);
        Assert.True(bench.Router.IsLegacyAllowed(AfterWin));
        Assert.Null(bench.Journal);
    }

    /// <summary>
    /// The bindings must cover both chosen routes. One is refused without ending the transition,
    /// and the full pair then completes it with zero checkpoints.
    /// </summary>
    [Fact]
    public void Engine_chosen_on_a_fresh_profile_latches_its_bindings_without_a_save()
    {
        var bench = new RouterBench();
        Assert.True(bench.Router.TryBeginStartupTransition(true, "s1", Routes, out _));
        Assert.True(bench.Router.TryReadStartupHistory(out _));
        Game.LiveOps.Host.LiveOpsProducerBindingSD[] bindings = [Binding(AfterWin), Binding(AfterLose)];

        Assert.False(bench.Router.TryCompleteStartupTransition([Binding(AfterWin)], bench.Catalog(), () => true, out var reason));
        Assert.Equal("routing.invalid-bindings", reason);
        Assert.True(bench.Router.TryCompleteStartupTransition(bindings, bench.Catalog(), () => true, out reason), reason);
        Assert.Equal(0, bench.Checkpoints);
        Assert.False(bench.Router.IsLegacyAllowed(AfterWin));
        Assert.True(bench.Router.IsLegacyAllowed(RateApp));

        // The latched pair also limits the later call to take ownership: asking for one of the two
        // is refused, asking for both succeeds.
        Assert.False(bench.Router.TryTakeEngineOwnership([Binding(AfterWin)], out reason));
        Assert.Equal("routing.startup-selection-unavailable", reason);
        Assert.True(bench.Router.TryTakeEngineOwnership(bindings, out reason), reason);
    }

    [Fact]
    public void Engine_chosen_without_a_mapping_that_can_resume_does_not_complete()
    {
        // With AfterWin alone mapped, Catalog has one entry while the transition covers two
        // routes, so AfterLose could not be handed back and resumed.
        var bench = new RouterBench(AfterWin);
        Assert.True(bench.Router.TryBeginStartupTransition(true, "s1", Routes, out _));
        Assert.True(bench.Router.TryReadStartupHistory(out _));

        Assert.False(bench.Router.TryCompleteStartupTransition(
            [Binding(AfterWin), Binding(AfterLose)], bench.Catalog(), () => true, out var reason));
        Assert.Equal("routing.startup-bidirectional-mapping-required", reason);
    }

    /// <summary>
    /// The earlier process used the session "session" and this one uses "s2", which does not stop
    /// the continuation. No mappings are needed, hence the null catalog, and the journal text must
    /// stay as it was.
    /// </summary>
    [Fact]
    public void An_engine_that_owned_exactly_these_routes_continues_as_it_was()
    {
        var bench = OwnedInAnEarlierProcess();
        var journal = bench.Journal;
        Assert.True(bench.Router.TryBeginStartupTransition(true, "s2", Routes, out _));
        Assert.True(bench.Router.TryReadStartupHistory(out _));

        Assert.True(bench.Router.IsStartupEngineContinuation);
        Assert.True(bench.Router.TryCompleteStartupTransition(
            [Binding(AfterWin), Binding(AfterLose)], null, () => true, out var reason), reason);
        Assert.Equal(journal, bench.Journal);
    }

    /// <summary>
    /// Goes there and back over two processes. The first choice writes proofs for both routes and
    /// version 2; the second finds routes in legacy hands, so it is no continuation and has to
    /// resume, which gives version 3. It works because the generation stays 0 and "proof@0" still
    /// matches.
    /// </summary>
    [Fact]
    public void Legacy_chosen_proves_every_route_back_and_engine_chosen_later_resumes_under_that_proof()
    {
        var bench = OwnedInAnEarlierProcess();
        Assert.True(bench.Router.TryBeginStartupTransition(false, "s2", Routes, out _));
        Assert.True(bench.Router.TryReadStartupHistory(out _));
        Assert.True(bench.Router.TryCompleteStartupTransition(
            [Binding(AfterWin), Binding(AfterLose)], bench.Catalog(), () => true, out var reason), reason);
        bench.Router.SetLegacyHandoffAdmission(true);

        Assert.True(bench.Router.HasCurrentStartupLegacyOwnership);
        Assert.True(bench.Router.IsLegacyAllowed(AfterLose));
        Assert.Contains("\"version\":2", PayloadOf(bench.Journal));
        // The proofs are complete, so no handoff request may be left open.
        Assert.False(bench.Router.TryGetHandoffRequest(out _, out _));

        bench.Restart();
        Assert.True(bench.Router.TryBeginStartupTransition(true, "s3", Routes, out _));
        Assert.True(bench.Router.TryReadStartupHistory(out _));
        Assert.False(bench.Router.IsStartupEngineContinuation);
        Assert.True(bench.Router.TryCompleteStartupTransition(
            [Binding(AfterWin), Binding(AfterLose)], bench.Catalog(), () => true, out reason), reason);
        Assert.Contains("\"version\":3", PayloadOf(bench.Journal));
        Assert.Contains("\"resume\":true", PayloadOf(bench.Journal));
    }

    [Fact]
    public void A_proof_older_than_the_committed_generation_cannot_be_resumed()
    {
        var bench = OwnedInAnEarlierProcess();
        Assert.True(bench.Router.TryBeginStartupTransition(false, "s2", Routes, out _));
        Assert.True(bench.Router.TryReadStartupHistory(out _));
        Assert.True(bench.Router.TryCompleteStartupTransition(
            [Binding(AfterWin), Binding(AfterLose)], bench.Catalog(), () => true, out _));

        bench.Restart();
        // The journal holds "proof@0" while the engine is now at generation 1, so the proof says
        // nothing about the newest commit. The commit must come before completion for the refusal
        // to show.
        bench.Commit(1);
        Assert.True(bench.Router.TryBeginStartupTransition(true, "s3", Routes, out _));
        Assert.True(bench.Router.TryReadStartupHistory(out _));
        Assert.False(bench.Router.TryCompleteStartupTransition(
            [Binding(AfterWin), Binding(AfterLose)], bench.Catalog(), () => true, out var reason));
        Assert.Equal("routing.startup-legacy-proof-unavailable", reason);
    }

    [Fact]
    public void A_commit_between_staging_and_saving_leaves_the_transition_waiting_for_the_next_process()
    {
        var bench = OwnedInAnEarlierProcess();
        // Queued after the helper, because the checkpoint taken inside Own would otherwise use up
        // this answer.
        bench.Answers.Enqueue((Quillfen.Game.Data.Save.Checkpoints.ProgressCheckpointStatus.Pending, "checkpoint_pending"));
        Assert.True(bench.Router.TryBeginStartupTransition(false, "s2", Routes, out _));
        Assert.True(bench.Router.TryReadStartupHistory(out _));
        Assert.False(bench.Router.TryCompleteStartupTransition(
            [Binding(AfterWin), Binding(AfterLose)], bench.Catalog(), () => true, out var reason));
        Assert.Equal("checkpoint_pending", reason);

        // The queue is empty by now, so a checkpoint would be answered with Persisted. The second
        // refusal therefore comes from the commit, which changed the source after the first
        // attempt.
        bench.Commit(1);
        Assert.False(bench.Router.TryCompleteStartupTransition(
            [Binding(AfterWin), Binding(AfterLose)], bench.Catalog(), () => true, out reason));
        Assert.Equal("routing.startup-source-changed", reason);
    }

    /// <summary>
    /// Leaves both routes with the engine at generation 0 and returns with a new router that has
    /// not been initialised. The journal stays in the shared progress for that router to find.
    /// </summary>
    private static RouterBench OwnedInAnEarlierProcess()
    {
        var bench = new RouterBench();
        Own(bench, AfterWin, AfterLose);
        bench.Restart();
        return bench;
    }

    /// <summary>
    /// Asserts that the transition is refused and returns the reason, so an accepted one fails
    /// here.
    /// </summary>
    private static string? Begin(RouterBench bench, bool isEnabled, string session, LiveOpsProducerRoute[] routes)
    {
        Assert.False(bench.Router.TryBeginStartupTransition(isEnabled, session, routes, out var reason));
        return reason;
    }
}
