/*
 * Checks the router that decides, route by route, whether the game's own legacy code or the
 * LiveOps engine may act. Each test builds a RouterBench, changes the progress, committed state or
 * checkpoint answers it holds where needed, and then reads the router's boolean results and reason
 * strings. Many tests begin with Own, which initialises the router, sets a session and takes
 * routes for the engine; admitting the engine is a separate call. Bench and router share one
 * progress record, so a change to the bench between two calls is what the next call meets.
 * PayloadOf unwraps the stored journal for checks on its text.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.LiveOps.Engine.Commits;
using static Quillfen.Game.LiveOps.Actions.Routing.LiveOpsProducerRoute;
using static Quillfen.Game.Tests.LiveOps.Actions.Routing.RouterBench;

namespace Quillfen.Game.Tests.LiveOps.Actions.Routing;

public sealed class ProducerRouterTests
{
    [Fact]
    public void A_profile_without_a_journal_leaves_every_route_to_the_game()
    {
        var bench = new RouterBench();
        var before = Enumerable.Range(0, 13).Select(route => bench.Router.IsLegacyAllowed((LiveOpsProducerRoute)route));
        Assert.True(bench.Router.TryInitialize(out var reason), reason);
        var after = Enumerable.Range(0, 13).Select(route => bench.Router.IsLegacyAllowed((LiveOpsProducerRoute)route));

        // The thirteen entries are 1 + 11 + 1: numbers 0 and 12 are refused and 1 to 11 are
        // allowed. A cast from int to an enum accepts numbers that have no name, so both ends can
        // be asked about.
        bool[] expected = [false, .. Enumerable.Repeat(true, 11), false];
        Assert.Equal(expected, before);
        Assert.Equal(expected, after);
        Assert.Null(bench.Journal);
    }

    /// <summary>
    /// The "{}" row supplies a journal that cannot be read, and the null row takes a valid one that
    /// a second bench has written. Both keep the game out before TryInitialize; they differ in what
    /// initialising then reports.
    /// </summary>
    [Theory]
    [InlineData("{}", true)]
    [InlineData(null, false)]
    public void A_journal_that_the_router_has_not_read_stops_the_game_on_every_route(string? json, bool isUnreadable)
    {
        var bench = new RouterBench();
        if (!isUnreadable)
            Own(bench, AfterWin);
        var journal = json ?? bench.Journal;
        var next = new RouterBench();
        // The journal is put into the existing progress object. Assigning a new PlayerProgress
        // here would lead to the profile-replaced refusal instead.
        next.Progress.LiveOpsProducerRouting = new() { IsInitialized = true, EnvelopeJson = journal };

        Assert.All(Enum.GetValues<LiveOpsProducerRoute>(), route => Assert.False(next.Router.IsLegacyAllowed(route)));
        Assert.Equal(isUnreadable, next.Router.HasHandoffRequest);
        // A successful initialisation is folded to null, so one comparison covers both rows: null
        // for the valid journal, the reason for the broken one.
        Assert.Equal(
            isUnreadable ? "routing.invalid-preserved-journal" : null,
            next.Router.TryInitialize(out var reason) ? null : reason);
    }

    [Fact]
    public void A_replaced_progress_stops_both_sides_for_the_rest_of_the_process()
    {
        var bench = new RouterBench();
        Own(bench, AfterWin);
        // A new object is assigned here, not a changed field. RateApp was not taken by the engine,
        // yet it is refused too, so the refusal reaches beyond the owned routes.
        bench.Progress = new PlayerProgress();

        Assert.False(bench.Router.IsLegacyAllowed(RateApp));
        Assert.False(bench.Router.CanStart(AfterWin, "offer", "binding", "1"));
        Assert.False(bench.Router.TryInitialize(out var reason));
        Assert.Equal("routing.profile-replaced", reason);
    }

    [Fact]
    public void Engine_ownership_is_journalled_once_and_lets_only_its_own_bindings_start()
    {
        var bench = new RouterBench();
        Own(bench, AfterWin);
        // Taking the same bindings again must succeed without another checkpoint, so the count is
        // held here and compared after the second call.
        var checkpoints = bench.Checkpoints;

        Assert.True(bench.Router.TryTakeEngineOwnership([Binding(AfterWin)], out _));
        Assert.Equal(checkpoints, bench.Checkpoints);
        Assert.False(bench.Router.IsLegacyAllowed(AfterWin));
        Assert.True(bench.Router.IsLegacyAllowed(AfterLose));
        // Ownership alone does not let a binding start; SetEngineAdmission(true) is needed as
        // well. After that the scenario, binding and version must match what was taken, so version
        // "2" is refused where "1" passes.
        Assert.False(bench.Router.CanStart(AfterWin, "offer", "binding", "1"));
        bench.Router.SetEngineAdmission(true);
        Assert.True(bench.Router.CanStart(AfterWin, "offer", "binding", "1"));
        Assert.False(bench.Router.CanStart(AfterWin, "offer", "binding", "2"));
        // With no handoff asked for, the payload has no request member, which keeps it in the
        // first journal version.
        Assert.DoesNotContain("request", PayloadOf(bench.Journal));
    }

    /// <summary>
    /// Two equal bindings are ambiguous. 257 distinct ones, "offer-0" to "offer-256", are one more
    /// than the 256 that a journal may hold, and an empty list takes nothing. A refusal must leave
    /// no journal behind.
    /// </summary>
    [Theory]
    [InlineData(2, "routing.ambiguous-binding")]
    [InlineData(257, "routing.invalid-bindings")]
    [InlineData(0, "routing.invalid-bindings")]
    public void Bindings_that_do_not_name_one_scenario_each_are_refused(int count, string expected)
    {
        var bench = new RouterBench();
        Assert.True(bench.Router.TrySetSession("session", out _));
        var bindings = Enumerable.Range(0, count)
            .Select(index => Binding(AfterWin, count == 2 ? "same" : "offer-" + index))
            .ToList();

        Assert.False(bench.Router.TryTakeEngineOwnership(bindings, out var reason));
        Assert.Equal(expected, reason);
        Assert.Null(bench.Journal);
    }

    /// <summary>
    /// Follows a handoff from request to return. The bench starts at generation 0, so the first
    /// proof is "proof@0"; a commit of generation 1 outdates it and the route closes until a second
    /// return proves generation 1.
    /// </summary>
    [Fact]
    public void A_route_handed_back_is_the_games_only_while_its_proof_is_of_the_committed_generation()
    {
        var bench = new RouterBench();
        Own(bench, AfterWin, AfterLose);
        var mapping = bench.MappingOf(AfterWin).MappingRef;

        Assert.True(bench.Router.TryRequestHandoff(AfterWin, mapping, out var reason), reason);
        Assert.True(bench.Router.HasHandoffRequest);
        Assert.False(bench.Router.CanStart(AfterLose, "offer", "binding", "1"));
        // One request can be open at a time: while AfterWin is latched, a request for AfterLose is
        // a conflict, although its own mapping is right.
        Assert.Equal("routing.handoff-request-conflict", Refused(bench, AfterLose, bench.MappingOf(AfterLose).MappingRef));
        Assert.True(bench.Router.TryGetHandoffRequest(out var route, out var found) && route == AfterWin);
        // The callback reports whether reconciliation is done. False refuses the return but keeps
        // the request, so the same call with true succeeds afterwards.
        Assert.False(bench.Router.TryReturnToLegacy(AfterWin, found, () => false, out reason));
        Assert.Equal("routing.handoff-reconciliation-required", reason);

        Assert.True(bench.Router.TryReturnToLegacy(AfterWin, found, () => true, out reason), reason);
        Assert.True(bench.Router.IsLegacyAllowed(AfterWin));
        Assert.True(bench.Router.IsLegacyAllowed(new LiveOpsLegacyQuery(AfterWin, -1)));
        // Legacy admission is a gate on top of the proof: closing it shuts the returned route, and
        // opening it again needs no new proof.
        bench.Router.SetLegacyHandoffAdmission(false);
        Assert.False(bench.Router.IsLegacyAllowed(AfterWin));
        bench.Router.SetLegacyHandoffAdmission(true);

        bench.Commit(1);
        // The router is told of the new commit here; the proof it holds is still that of
        // generation 0, so the next check must refuse the game.
        bench.Router.ObserveCommitted(bench.Committed);
        Assert.False(bench.Router.IsLegacyAllowed(AfterWin));
        Assert.True(bench.Router.TryReturnToLegacy(AfterWin, found, () => true, out reason), reason);
        Assert.True(bench.Router.IsLegacyAllowed(AfterWin));
        Assert.Contains("\"suppression\":\"proof@1\"", PayloadOf(bench.Journal));
    }

    [Fact]
    public void A_request_latched_under_one_revision_is_stale_under_another()
    {
        var bench = new RouterBench();
        Own(bench, AfterWin);
        var mapping = bench.MappingOf(AfterWin).MappingRef;
        Assert.True(bench.Router.TryRequestHandoff(AfterWin, mapping, out _));
        // Repeating the identical request is accepted, so a caller may ask again while the source
        // is unchanged.
        Assert.True(bench.Router.TryRequestHandoff(AfterWin, mapping, out _));

        // Spelled out because the State helper fixes the revision. Against the latched source, the
        // revision name, its 64-character hash and the generation differ.
        bench.Committed = new(
            1, 1, Epoch, "cutover", "old-session", [], [], [], [], [], [], [],
            new([], [], [], [], new(new("package", "revision-2", new string('b', 64)), "e", "e", 1, "b", "s", 0)));
        bench.Progress.LiveOps!.EnvelopeJson = "engine-2";

        // The request that could be repeated a moment ago is now refused, and the return fails as
        // well, since the latched request no longer fits the committed state.
        Assert.Equal("routing.handoff-source-changed", Refused(bench, AfterWin, mapping));
        Assert.False(bench.Router.TryReturnToLegacy(AfterWin, mapping, () => true, out var reason));
        Assert.Equal("routing.handoff-request-conflict", reason);
    }

    [Fact]
    public void An_attempt_still_in_flight_keeps_the_route_with_the_engine()
    {
        var bench = new RouterBench();
        Own(bench, AfterWin);
        var mapping = bench.MappingOf(AfterWin).MappingRef;
        Assert.True(bench.Router.TryRequestHandoff(AfterWin, mapping, out _));
        // The committed state now carries one pending intent at the same generation. The callback
        // below answers true, so the refusal comes from that intent and not from the callback.
        bench.Committed = State(0, pending: Journals.JournalBench.Intent());
        bench.Progress.LiveOps!.EnvelopeJson = "engine-pending";

        Assert.False(bench.Router.TryReturnToLegacy(AfterWin, mapping, () => true, out var reason));
        Assert.Equal("routing.handoff-reconciliation-required", reason);
    }

    /// <summary>
    /// A pending commit is accepted when its state directly follows the committed one: 0 to 1
    /// returns the very same committed object, while 0 to 2 skips a generation and returns null.
    /// </summary>
    [Fact]
    public void A_start_judged_under_a_pending_commit_sees_the_committed_state()
    {
        // The session must equal the one Own sets, "session"; the State helper's default is
        // "old-session".
        var bench = new RouterBench { Committed = State(0, "session") };
        Own(bench, AfterWin);
        bench.Router.SetEngineAdmission(true);
        var committed = bench.Committed!;

        bench.Pending = new LiveOpsCommit("next", 0, Epoch, null, State(1, committed.SessionId), [], [], null);
        Assert.Same(committed, bench.Router.ReadPendingCheckpointState(AfterWin, "offer", "binding", "1"));
        bench.Pending = new LiveOpsCommit("next", 0, Epoch, null, State(2, committed.SessionId), [], [], null);
        Assert.Null(bench.Router.ReadPendingCheckpointState(AfterWin, "offer", "binding", "1"));
    }

    [Fact]
    public void A_checkpoint_owned_by_another_writer_shuts_the_router_for_good()
    {
        var bench = new RouterBench();
        bench.Answers.Enqueue((ProgressCheckpointStatus.Failed, "checkpoint_owner_changed"));
        Assert.True(bench.Router.TryInitialize(out _));
        Assert.True(bench.Router.TrySetSession("session", out _));

        Assert.False(bench.Router.TryTakeEngineOwnership([Binding(AfterWin)], out var reason));
        Assert.Equal("checkpoint_owner_changed", reason);
        // The scripted answer is used up, so another checkpoint would now be answered with
        // Persisted. Getting the same reason again shows that the router has latched the failure,
        // and RateApp is closed along with it.
        Assert.False(bench.Router.TryTakeEngineOwnership([Binding(AfterWin)], out reason));
        Assert.Equal("checkpoint_owner_changed", reason);
        Assert.False(bench.Router.IsLegacyAllowed(RateApp));
    }

    [Fact]
    public void A_journal_waits_for_its_checkpoint_and_is_confirmed_again_by_the_next_process()
    {
        var bench = new RouterBench();
        // The first answer goes to the checkpoint that is begun, the second to the poll made by
        // the repeated call. The third call finds the queue empty, gets Persisted and succeeds.
        bench.Answers.Enqueue((ProgressCheckpointStatus.Pending, "checkpoint_pending"));
        bench.Answers.Enqueue((ProgressCheckpointStatus.Pending, "checkpoint_pending"));
        Assert.True(bench.Router.TrySetSession("session", out _));

        Assert.False(bench.Router.TryTakeEngineOwnership([Binding(AfterWin)], out var reason));
        Assert.Equal("checkpoint_pending", reason);
        Assert.False(bench.Router.IsLegacyAllowed(AfterWin));
        Assert.False(bench.Router.TryTakeEngineOwnership([Binding(AfterWin)], out reason));
        Assert.Equal("checkpoint_pending", reason);
        // Polling does not raise the count, so 1 shows that the second call waited on the first
        // checkpoint and did not begin another.
        Assert.Equal(1, bench.Checkpoints);
        Assert.True(bench.Router.TryTakeEngineOwnership([Binding(AfterWin)], out reason), reason);

        bench.Restart();
        Assert.True(bench.Router.TryInitialize(out reason), reason);
        // The new router begins a checkpoint of its own for the journal it finds, which raises the
        // count from 1 to 2.
        Assert.Equal(2, bench.Checkpoints);
        Assert.False(bench.Router.IsLegacyAllowed(AfterWin));
        Assert.True(bench.Router.IsLegacyAllowed(RateApp));
    }

    /// <summary>
    /// Runs the calls in the order the tests rely on and fails with the router's reason at the
    /// first refusal. Each route gets the binding "offer", "binding", "1"; engine admission is left
    /// to the caller. It uses up a scripted checkpoint answer, so queue answers afterwards.
    /// </summary>
    internal static void Own(RouterBench bench, params LiveOpsProducerRoute[] routes)
    {
        Assert.True(bench.Router.TryInitialize(out var reason), reason);
        Assert.True(bench.Router.TrySetSession("session", out reason), reason);
        Assert.True(bench.Router.TryTakeEngineOwnership([.. routes.Select(route => Binding(route))], out reason), reason);
    }

    /// <summary>
    /// The payload is JSON kept as a string inside the outer JSON. Taking the string's value
    /// removes the escaping, so tests can search for plain text such as "version":2 in quotes.
    /// </summary>
    internal static string PayloadOf(string? journal) =>
        ((Quillfen.LiveOps.Formats.Json.WireString)LiveOpsProducerRoutingWireHelper.Parse(journal!)["payload"]!).Value;

    /// <summary>
    /// Asserts the refusal before returning the reason, so an accepted request fails here and not
    /// in the caller's comparison.
    /// </summary>
    private static string? Refused(RouterBench bench, LiveOpsProducerRoute route, string mapping)
    {
        Assert.False(bench.Router.TryRequestHandoff(route, mapping, out var reason));
        return reason;
    }
}
