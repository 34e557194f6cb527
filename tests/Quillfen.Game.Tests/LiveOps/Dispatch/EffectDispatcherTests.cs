/*
 * Checks that the effect dispatcher hands each action to its adapter once, retries uncertain or
 * refused deliveries, and closes cleanly for a handoff. DispatchBench wires the dispatcher to a
 * driver, an inbox and an adapter that records requests. EnterLevel makes the engine dispatch an
 * action and returns its request; the tests then rebuild the effect from the request's intent and
 * offer it again by hand. The bench must be initialised first, and a startup drain must begin
 * before that.
 */
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.Testing.LiveOpsHosting;
using static Quillfen.LiveOps.Engine.Commits.LiveOpsDispatchAcceptance;

namespace Quillfen.Game.Tests.LiveOps.Dispatch;

public sealed class EffectDispatcherTests
{
    [Fact]
    public void An_effect_reaches_its_adapter_once_however_often_it_is_offered()
    {
        var bench = new DispatchBench();
        bench.Initialize();
        var request = bench.EnterLevel();
        // Uses the intent's id as the effect id, matching the effect that EnterLevel already
        // caused to be delivered. The same content is therefore recognised, while the impostor has
        // that id with a different validity and is rejected.
        var effect = new LiveOpsEffect(request.Intent.IntentId, LiveOpsEffectKind.Dispatch, request.Intent, null, null);
        var impostor =
            new LiveOpsEffect(effect.EffectId, LiveOpsEffectKind.Dispatch, Renamed(request.Intent), null, null);

        Assert.Equal(
            [AlreadyAccepted, Rejected],
            [bench.Dispatcher.Dispatch(effect), bench.Dispatcher.Dispatch(impostor)]);
        Assert.Single(bench.Adapter.Requests);
    }

    [Fact]
    public void An_uncertain_delivery_is_made_again_with_the_same_request()
    {
        var bench = new DispatchBench();
        bench.Initialize();
        // There is one answer per delivery attempt. EnterLevel meets the exception, the first
        // manual dispatch gets 17, which is not a defined acceptance, and the second gets
        // Accepted. The first two leave the delivery uncertain, so it stays open to another
        // attempt.
        var answers = new Queue<Func<LiveOpsDispatchAcceptance>>(
        [
            () => throw new InvalidOperationException("adapter down"),
            () => (LiveOpsDispatchAcceptance)17,
            () => Accepted,
        ]);
        bench.Adapter.Answer = _ => answers.Dequeue()();
        var request = bench.EnterLevel();
        var effect = new LiveOpsEffect(request.Intent.IntentId, LiveOpsEffectKind.Dispatch, request.Intent, null, null);

        Assert.Equal("delivery.adapter-or-host-uncertain", bench.Dispatcher.LastFailure);
        Assert.False(bench.Dispatcher.IsHandoffSettled);
        Assert.Equal([Uncertain, Accepted], [bench.Dispatcher.Dispatch(effect), bench.Dispatcher.Dispatch(effect)]);
        Assert.Equal(3, bench.Adapter.Requests.Count);
        // Same reference, not just equal content: a retry must not build a second request for the
        // same action.
        Assert.All(bench.Adapter.Requests, each => Assert.Same(request, each));
    }

    [Fact]
    public void A_second_intent_under_a_seen_intent_or_dispatch_id_is_refused()
    {
        var bench = new DispatchBench();
        bench.Initialize();
        var intent = bench.EnterLevel().Intent;
        // Effect id and intent id are both new, but Renamed keeps the dispatch id. That alone is
        // enough for a refusal.
        var again = new LiveOpsEffect(
            "another-effect", LiveOpsEffectKind.Dispatch, Renamed(intent, "another-effect"), null, null);

        Assert.Equal(Rejected, bench.Dispatcher.Dispatch(again));
        Assert.Single(bench.Adapter.Requests);
    }

    /// <summary>A process plays for hours: the host's routine acknowledgements must not use up the records.</summary>
    [Fact]
    public void Acknowledgements_and_point_completions_are_forgotten_once_taken()
    {
        var bench = new DispatchBench(maxEffects: 4);
        bench.Initialize();
        for (var level = 0; level < 6; level++)
        {
            bench.Driver.Run(bench.Driver.Inputs.Battle("win"));
            bench.Driver.Run(bench.Driver.Inputs.StartSession());
        }

        // Six rounds give at least twelve acknowledgements, three times the limit of four, so they
        // could not all have been retained. An action is different: the one started below keeps
        // its record.
        Assert.True(bench.Acknowledged.Count >= 12);
        Assert.Equal(0, bench.Dispatcher.RetainedEffectCount);
        bench.EnterLevel();
        Assert.Equal(1, bench.Dispatcher.RetainedEffectCount);
    }

    /// <summary>Nor may a long game's actions: one whose attempt is settled gives its record up when needed.</summary>
    [Fact]
    public void Settled_actions_make_room_when_the_records_are_full_and_still_start_only_once()
    {
        var bench = new DispatchBench(maxEffects: 4);
        bench.Initialize();
        var first = bench.EnterLevel().Intent;
        for (var level = 0; level < 8; level++)
        {
            var intent = level == 0 ? first : bench.EnterLevel().Intent;
            // Shown and then Closed settle the attempt, which lets its record be dropped when
            // space is needed. Eight such actions pass through four records.
            bench.Driver.Run(bench.Driver.Inputs.Shown(intent));
            bench.Driver.Run(bench.Driver.Inputs.Closed(intent));
        }

        var open = bench.EnterLevel();
        var again = new LiveOpsEffect(first.IntentId, LiveOpsEffectKind.Dispatch, first, null, null);

        Assert.InRange(bench.Dispatcher.RetainedEffectCount, 1, 4);
        // The answer is Rejected, not AlreadyAccepted, so a settled action cannot start again even
        // after others have needed its space. The nine requests are the eight settled actions and
        // the open one.
        Assert.Equal(Rejected, bench.Dispatcher.Dispatch(again));
        Assert.Equal(9, bench.Adapter.Requests.Count);
        Assert.Same(open, bench.Adapter.Requests[^1]);
    }

    [Fact]
    public void A_handoff_waits_until_a_refused_delivery_is_made_again_and_taken()
    {
        var bench = new DispatchBench();
        bench.Initialize();
        bench.Adapter.Answer = _ => Rejected;
        var request = bench.EnterLevel();
        // Closing admission does not abandon an action already offered. It can still be delivered
        // again, and the handoff settles only once the adapter takes it.
        bench.Dispatcher.CloseAdmissionForHandoff();
        var effect = new LiveOpsEffect(request.Intent.IntentId, LiveOpsEffectKind.Dispatch, request.Intent, null, null);

        Assert.False(bench.Dispatcher.IsHandoffSettled);
        bench.Adapter.Answer = _ => Accepted;
        Assert.Equal(Accepted, bench.Dispatcher.Dispatch(effect));
        Assert.True(bench.Dispatcher.IsHandoffSettled);
        // Delivery and starting are separate: the adapter has accepted the request, but closed
        // admission forbids it to begin.
        Assert.False(request.Validity.CanStart(out var reason));
        Assert.Equal("delivery.admission-closed", reason);
    }

    [Fact]
    public void A_handoff_refuses_a_new_untouched_intent_with_a_never_acquired_receipt()
    {
        var bench = new DispatchBench();
        // The drain begins before initialisation, so the intent made below is new to the
        // dispatcher and is refused without reaching the adapter.
        bench.Dispatcher.BeginStartupDrain();
        bench.Initialize();
        bench.Driver.Run(bench.Driver.Inputs.EnterLevel());

        Assert.Empty(bench.Adapter.Requests);
        // The refusal waits in the inbox as an input. Settle feeds it to the engine, which records
        // a receipt and clears the pending intent. NeverAcquired and the false flag state that
        // nothing was held or shown.
        Assert.Equal(1, bench.Inbox.PendingCount);
        bench.Settle();
        var receipt = Assert.Single(bench.Driver.State.Receipts);
        Assert.Equal(
            ("admission-rejected", LiveOpsReleaseStatus.NeverAcquired, false),
            (receipt.Outcome, receipt.Release, receipt.WasPresented));
        Assert.Empty(bench.Driver.State.PendingIntents);
        Assert.True(bench.Dispatcher.IsHandoffSettled);
    }

    [Fact]
    public void Nothing_is_dispatched_before_initialisation_and_the_drain_must_come_first()
    {
        var bench = new DispatchBench();
        var effect = new LiveOpsEffect("ack", LiveOpsEffectKind.AcknowledgeSource, null, "ack", null);

        Assert.Equal(Rejected, bench.Dispatcher.Dispatch(effect));
        bench.Initialize();
        // Initialisation happens once and ends the chance to start a drain, so both calls throw.
        Assert.Throws<InvalidOperationException>(bench.Dispatcher.BeginStartupDrain);
        Assert.Throws<InvalidOperationException>(bench.Initialize);
    }

    /// <summary>
    /// Copies the intent with a different validity, so the copy differs from its source even when
    /// no new id is given. The dispatch id is always kept, which the duplicate test relies on.
    /// </summary>
    private static LiveOpsActionIntent Renamed(LiveOpsActionIntent intent, string? intentId = null) => new(
        intentId ?? intent.IntentId, intent.DispatchId, intent.PackageId, intent.PackageRevision, intent.BundleHash,
        intent.PackageEpoch, intent.ProfileEpoch, intent.ScenarioId, intent.StageId, intent.StageInstanceId,
        intent.OccurrenceId, intent.PointId, intent.Category, intent.BindingId, intent.BindingVersion,
        intent.PayloadRef, intent.AssignmentProvenance, "other-validity", intent.RecoveryPolicyRef);
}
