/*
 * Turns a timer's expiry into a reduction and keeps the timer's change only if that reduction goes
 * through. Reduce proves the owner, the event and the definition in turn, finds the held timer and
 * has the timer reducer accept the due. The accepted timer goes into an intermediate state and the
 * expiry into the frame's facts, and both go to the reduceProven callback. Conclude then judges
 * the outcome against the state first received, which is also what a refused or stale due gets
 * back.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Temporal;
using Quillfen.LiveOps.Engine.Timers;
using static Quillfen.LiveOps.Engine.Reduction.ReducerDiagnostics;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>
/// The only way a "timer" event enters the engine: it proves that the input is this timer's due, and accepts the due
/// in an intermediate state, so that the timer changes only if the event is reduced too.
/// </summary>
internal sealed class TimerDueReduction(
    LiveOpsReductionInput input,
    LiveOpsTimerOwner owner,
    LiveOpsTimerDue due,
    LiveOpsTimeQualityPolicy policy,
    LiveOpsBundle timerBundle)
{
    private static readonly LiveOpsTimerReducer Timers = new(new LiveOpsTemporalEvaluator());

    private readonly LiveOpsStateSnapshot _state = input.State;

    public LiveOpsReduction Reduce(Func<LiveOpsReductionInput, LiveOpsReduction> reduceProven)
    {
        // The input's own frame is preferred to the step's. The owner check runs first because
        // IsDueEvent reads due without testing it for null.
        if ((input.Input?.Frame ?? input.Frame) is not { } frame || !IsOwnerProven() || !IsDueEvent(frame))
            return Rejected(_state, "timer.invalid-due-proof");
        if (!AgreesWithStepFrame(input.Input!))
            return Rejected(_state, "timer.conflicting-frame");
        if (FindDefinition(out var defect) is not { } definition)
            return Rejected(_state, defect);

        var offer = definition.IsLocal ? _state.Journal.FindOffer(owner.ScenarioId) : null;
        // Checked before the timer is looked up, so an ended session or stage gets its own code,
        // and WithTimers can rely on a local timer's stage state being there.
        if (FindStaleScope(definition, offer) is { } stale)
            return Unchanged(_state, stale);

        var timers = new TimerHome(_state, offer).Timers;
        if (timers.LastOrDefault(IsTheDueTimer) is not { } timer)
            return Unchanged(_state, "timer.stale-generation");

        var accepted = Timers.AcceptDue(definition, owner, timer, due, frame.Clock, policy);
        // An equal timer handed back means that the due changed nothing, so the step ends here
        // without running the callback.
        if (accepted == timer)
            return Unchanged(_state, "timer.stale-or-not-due");

        var intermediate = WithTimers(offer, timers.Select(each => each == timer ? accepted : each));
        var projected = ProjectTimerDue(Frames.ProjectTimerFacts(frame, input.TimerFacts), definition);
        var dueInput = new LiveOpsInput(due.ReceiptId, LiveOpsInputKind.TimerDue, projected, null, null);
        return Conclude(reduceProven(new LiveOpsReductionInput(projected, dueInput, intermediate, input.Bundle, null)));
    }

    /// <summary>
    /// The null checks stand first because the later comparisons read those members. The timer's
    /// bundle must match the owner by package, revision and hash, but the input's bundle only by
    /// package, so a timer of revision 3 is not refused here while the input's bundle is at
    /// revision 4.
    /// </summary>
    private bool IsOwnerProven() =>
        input is { State.Journal: not null, Bundle.Definitions: not null }
        && owner is not null
        && due is { ReceiptId.Length: > 0, InstanceId.Length: > 0 }
        && owner.ProfileEpoch == _state.ProfileEpoch
        && owner.PackageId == input.Bundle.PackageId
        && timerBundle.Definitions is not null
        && timerBundle.Is(owner.PackageId, owner.Revision)
        && timerBundle.BundleHash == owner.BundleHash
        && due.OwnerIdentity == owner.Identity();

    /// <summary>
    /// The input, the frame, the source event and the boundary must all carry the receipt's id:
    /// with receipt "r1", a boundary point "r2" fails. Conclude later looks for a point under that
    /// same id.
    /// </summary>
    private bool IsDueEvent(LiveOpsEvaluationFrame frame) =>
        input.Input is { Kind: LiveOpsInputKind.TimerDue, InputId: var inputId }
        && frame is { Facts: not null, SourceEvidence: { Kind: "timer", SourceSequence: 0 } source }
        && source.Boundary is { Kind: "timer" } boundary
        && Array.TrueForAll([inputId, frame.InputId, source.EventId, boundary.PointId], id => id == due.ReceiptId)
        && source.SourceId == due.InstanceId
        && boundary.OwnerId == due.PointOwnerId
        && boundary.Generation == due.Generation;

    /// <summary>
    /// A due carries nothing but its frame, so a receipt riding along with it makes it disagree with the step frame.
    /// </summary>
    private bool AgreesWithStepFrame(LiveOpsInput given) =>
        given.Frame is null
        || input.Frame is not { } stepFrame
        || LiveOpsIdentityHelper.Payload(given)
            == LiveOpsIdentityHelper.Payload(new LiveOpsInput(given.InputId, given.Kind, stepFrame, null, null));

    private bool IsTheDueTimer(LiveOpsTimerSnapshot? timer) =>
        timer?.Key == due.Key && timer?.RuntimeEvidence?.OwnerIdentity == due.OwnerIdentity;

    private LiveOpsTimerDefinition? FindDefinition(out string defect)
    {
        LiveOpsTimerDefinition? found = null;
        foreach (var definition in timerBundle.Definitions.TimerDefinitions)
        {
            // The search goes on past a match to catch a second one: for keys a, b, a and a due
            // for a, the third entry is the duplicate. A null entry fails the lookup even after a
            // match.
            if (definition is null || (definition.Key == due.Key && found is not null))
            {
                defect = definition is null ? "timer.invalid-definition" : "timer.duplicate-definition";
                return null;
            }

            if (definition.Key == due.Key)
                found = definition;
        }

        defect = "timer.definition-missing";
        return found;
    }

    /// <summary>
    /// The first arm that fits decides, and null means that the scope is current. A local timer
    /// whose stage state is gone therefore reports a stale owner before the stage ids are compared.
    /// </summary>
    private string? FindStaleScope(LiveOpsTimerDefinition definition, LiveOpsOfferRuntime? offer) =>
        definition switch
        {
            { Scope: "session" } when owner.ScopeId != _state.SessionId => "timer.stale-session",
            { IsLocal: true } when offer?.StageState is null => "timer.stale-owner",
            { Scope: "stage" } when owner.ScopeId != offer?.StageInstanceId => "timer.stale-stage",
            _ => null,
        };

    private LiveOpsStateSnapshot WithTimers(LiveOpsOfferRuntime? offer, IEnumerable<LiveOpsTimerSnapshot> timers)
    {
        // A local timer is held in its offer's stage state and a global one in the state's own
        // list, so only one of the two is rewritten.
        var updated = offer?.With(offer.StageState?.With(localTimers: timers));
        var offers = _state.Journal.Offers.Select(each => each == offer ? updated! : each);
        var state = offer is null
            ? _state.With(timers: timers)
            : _state.With(journal: _state.Journal.With(offers: offers));
        LiveOpsStateIntegrity.InheritCompactionValidation(_state, state);
        return state;
    }

    /// <summary>Tells the timer's own offer, or every offer for a global timer, that it has expired.</summary>
    private LiveOpsEvaluationFrame ProjectTimerDue(LiveOpsEvaluationFrame frame, LiveOpsTimerDefinition definition)
    {
        var offers = input.Bundle.Definitions.Offers;
        Contract.Require(offers.All(offer => offer is not null), "Due требует validated offer definitions.");
        Contract.Require(frame.Facts.Values.All(fact => fact is not null), "Due требует явные fact values.");
        var expired = offers
            .Where(offer => owner.ScenarioId is null || offer.Id == owner.ScenarioId)
            .Select(offer => LiveOpsFactKeys.Timer(offer.Id, definition.Key))
            .Distinct()
            .Select(key => LiveOpsFactValue.Derived(key, LiveOpsScalar.Of(true), "engine:timer-due", definition.Scope));
        return frame.With(facts: frame.Facts.Replacing([.. expired]));
    }

    private LiveOpsReduction Conclude(LiveOpsReduction reduction)
    {
        // Compared with the received state, not the intermediate one: an unmoved generation counts
        // as nothing done. Returning _state drops the accepted timer too, while the diagnostics
        // still tell why.
        if (reduction.HasBlocker || reduction.StagedState.Generation == _state.Generation)
            return LiveOpsReduction.Of(_state, reduction.Diagnostics);

        // A moved generation is not enough: without a point under the receipt's id, the timer
        // would be spent with nothing staged for it.
        return reduction.StagedState.Points.Any(point => point.PointId == due.ReceiptId)
            ? reduction
            : Rejected(_state, "timer.due-point-not-staged");
    }
}
