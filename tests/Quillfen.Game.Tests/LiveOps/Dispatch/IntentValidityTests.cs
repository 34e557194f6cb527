/*
 * Checks the rules that decide whether a dispatched intent may start, buy, wait, retire, keep its
 * lease or resolve to a binding. Most tests build a DispatchBench, call Initialize and then
 * EnterLevel, which yields the request whose Intent and Validity are put to the question. They
 * then change the bench's Policy or run its Driver and ask again. Refusals are compared by their
 * reason strings, so changing one of those strings breaks these tests. The binding tests need no
 * bench and call the registry's static validator directly.
 */
using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.Game.LiveOps.Host.Admission;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.Testing.LiveOpsHosting;

namespace Quillfen.Game.Tests.LiveOps.Dispatch;

public sealed class IntentValidityTests
{
    [Fact]
    public void A_start_that_throws_is_uncertain_and_every_later_question_says_no()
    {
        var bench = new DispatchBench();
        bench.Initialize();
        var validity = bench.EnterLevel().Validity;

        // The exception does not reach the caller: TryStart turns it into false plus a reason. The
        // attempt is used up all the same, so the harmless callback below is refused too, and
        // buying and retiring stay closed.
        Assert.False(validity.TryStart(() => throw new InvalidOperationException("screen failed"), out var reason));
        Assert.Equal("delivery.start-uncertain", reason);
        Assert.False(validity.CanBuy(out reason));
        Assert.Equal("delivery.start-already-attempted", reason);
        Assert.False(validity.TryStart(() => { }, out reason));
        Assert.False(validity.CanRetire());
    }

    [Fact]
    public void A_started_intent_may_buy_until_the_engine_settles_it_and_then_retire()
    {
        var bench = new DispatchBench();
        bench.Initialize();
        var request = bench.EnterLevel();

        Assert.True(request.Validity.TryStart(() => { }, out _));
        Assert.True(request.Validity.CanBuy(out _));
        Assert.False(request.Validity.CanStart(out var reason));
        Assert.Equal("delivery.start-already-attempted", reason);
        // Closed is the input that settles the intent. Before it runs CanBuy is true; afterwards
        // the same request answers false to CanBuy and true to CanRetire, so the answers follow
        // the engine's state and not only the earlier start.
        bench.Driver.Run(bench.Driver.Inputs.Closed(request.Intent));

        Assert.False(request.Validity.CanBuy(out _));
        Assert.True(request.Validity.CanRetire());
    }

    [Theory]
    [InlineData(1, LiveOpsTruth.True, true, null)]
    [InlineData(1, LiveOpsTruth.Unknown, false, "delivery.start-not-valid")]
    [InlineData(1, LiveOpsTruth.False, false, "delivery.owner-eligibility-refused")]
    [InlineData(0, LiveOpsTruth.True, false, "delivery.admission-not-active")]
    public void The_start_policy_decides_what_the_guard_answers(
        int admission, LiveOpsTruth ownership, bool canStart, string? expected)
    {
        var mode = (LiveOpsAdmissionMode)admission;
        var bench = new DispatchBench();
        bench.Initialize();
        // The request is taken under the bench's default policy and the row's mode and ownership
        // are set only afterwards, so CanStart has to read the policy when it is asked. In the row
        // with admission 0 ownership is True, which shows that admission alone can refuse.
        var validity = bench.EnterLevel().Validity;
        (bench.Policy.Mode, bench.Policy.Ownership) = (mode, ownership);

        // Tuple elements are evaluated from left to right, so CanStart has assigned reason before
        // reason is read. A permitted start leaves it null.
        Assert.Equal((canStart, expected), (validity.CanStart(out var reason), reason));
    }

    [Fact]
    public void Waiting_for_a_checkpoint_needs_recovery_only_over_the_current_state()
    {
        var bench = new DispatchBench();
        bench.Initialize();
        var validity = bench.EnterLevel().Validity;
        bench.Policy.Mode = LiveOpsAdmissionMode.RecoveryOnly;

        Assert.False(validity.CanWaitForCheckpoint(out _));
        // RecoveryOnly was not enough by itself. Supplying the director's present snapshot as the
        // pending state makes the two match, and the answer turns to true.
        bench.Policy.PendingState = () => bench.Driver.Director.ReadSnapshot();
        Assert.True(validity.CanWaitForCheckpoint(out _));
    }

    [Fact]
    public void A_lease_holds_for_the_same_state_and_breaks_on_a_skipped_generation()
    {
        var bench = new DispatchBench();
        bench.Initialize();
        var request = bench.EnterLevel();
        var state = bench.Driver.State;
        var lease = new LiveOpsActiveLease(request.Intent, bench.Bundle, state);
        var skipped = DispatchBench.Skipped(state, 2);

        Assert.True(lease.Observe(state, null));
        Assert.True(lease.Observe(state, null));
        Assert.False(lease.Observe(skipped, bench.Driver.Director.LastConfirmedCommit));
        // This is the very state that held twice above, yet it is refused now: once the skipped
        // state has broken the lease, going back does not mend it.
        Assert.False(lease.Observe(state, null));
    }

    [Fact]
    public void A_lease_follows_a_receipt_that_marks_the_intent_presented()
    {
        var bench = new DispatchBench();
        bench.Initialize();
        var request = bench.EnterLevel();
        var lease = new LiveOpsActiveLease(request.Intent, bench.Bundle, bench.Driver.State);
        bench.Driver.Run(bench.Driver.Inputs.Shown(request.Intent));

        // The lease was built from the state before Shown ran. It holds when given the later state
        // together with the last confirmed commit, whereas a skipped generation breaks it.
        Assert.True(lease.Observe(bench.Driver.State, bench.Driver.Director.LastConfirmedCommit));
    }

    [Theory]
    [InlineData(1024, null)]
    [InlineData(1025, "actions.binding-invalid")]
    [InlineData(0, "actions.binding-invalid")]
    public void A_binding_text_may_be_up_to_the_budget_long_and_never_blank(int length, string? expected)
    {
        // Length 0 stands for three spaces, so that row tests whitespace rather than an empty
        // text. The other rows sit on either side of the 1024 handed to the validator: 1024
        // characters pass, 1025 fail.
        var text = length == 0 ? "   " : new string('b', length);
        LiveOpsActionBinding[] bindings = [Binding(text, "commercial")];

        LiveOpsActionRegistry.TryValidateBindings(bindings, 256, 1024, out var reason);
        Assert.Equal(expected, reason);
    }

    [Fact]
    public void Two_bindings_of_one_id_and_version_are_duplicates_whatever_their_category()
    {
        // The Binding helper gives both the version "v1", so only the category differs, and that
        // does not make them distinct.
        LiveOpsActionBinding[] bindings = [Binding("offer", "commercial"), Binding("offer", "reward")];

        Assert.False(LiveOpsActionRegistry.TryValidateBindings(bindings, 256, 1024, out var reason));
        Assert.Equal("actions.binding-duplicate", reason);
    }

    [Fact]
    public void An_adapter_that_cannot_be_made_keeps_answering_uncertain_and_is_never_settled()
    {
        var made = 0;
        var adapter = new LiveOpsDeferredActionAdapter(() =>
        {
            made++;
            return null;
        });
        var bench = new DispatchBench();
        bench.Initialize();
        var request = bench.EnterLevel();

        Assert.Equal(LiveOpsDispatchAcceptance.Uncertain, adapter.Admit(request));
        Assert.Equal(LiveOpsDispatchAcceptance.Uncertain, adapter.Admit(request));
        // Two Admit calls leave made at 1: the failed creation is remembered and the factory is
        // not run a second time.
        Assert.Equal((1, false), (made, adapter.IsHandoffSettled));
    }

    [Fact]
    public void An_intent_whose_payload_names_another_content_version_resolves_to_nothing()
    {
        var bench = new DispatchBench();
        bench.Initialize();
        var intent = bench.EnterLevel().Intent;
        // A copy that differs in its payload reference alone. Replace returns the text unchanged
        // when it finds no "1:1", so the test depends on the bench's payload containing it;
        // otherwise the copy would resolve just as the first intent does.
        var other = new LiveOpsActionIntent(
            intent.IntentId, intent.DispatchId, intent.PackageId, intent.PackageRevision, intent.BundleHash,
            intent.PackageEpoch, intent.ProfileEpoch, intent.ScenarioId, intent.StageId, intent.StageInstanceId,
            intent.OccurrenceId, intent.PointId, intent.Category, intent.BindingId, intent.BindingVersion,
            intent.PayloadRef.Replace("1:1", "1:2", StringComparison.Ordinal), intent.AssignmentProvenance,
            intent.ValidityPolicyRef, intent.RecoveryPolicyRef);

        Assert.True(bench.Registry.TryResolve(intent, out _));
        Assert.False(bench.Registry.TryResolve(other, out _));
    }

    /// <summary>
    /// Everything but the id and category is fixed and filled in, so a refusal comes from the
    /// argument under test.
    /// </summary>
    private static LiveOpsActionBinding Binding(string id, string category) =>
        new(id, "v1", category, "type", "schema", "1", "owner", "receipts", "failure", "recovery");
}
