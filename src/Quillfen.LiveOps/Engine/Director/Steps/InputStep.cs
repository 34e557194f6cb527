/*
 * Turns one admitted input into a step result. The pump calls ReduceCurrent with the command that
 * the inbox handed out; it resolves the bundle, captures a purchase event, reduces against the
 * retired state and lets the temporal part apply the timers. The result then decides the fate of
 * the input: a commit releases it through its callback, a refusal releases it at once, and an
 * unchanged state goes to PassOver, which releases or postpones it. A new path must settle the
 * current input too, because replay does not count as drained while one is left.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Director.Steps;

/// <summary>The step of one admitted input: reduce it, stitch the timers, and commit, acknowledge or drop it.</summary>
internal sealed class InputStep(
    DirectorParts parts,
    ILiveOpsReducer reducer,
    ILiveOpsTimerDueReducer timerDueReducer,
    ILiveOpsPurchaseEventCapture? purchaseEvents)
{
    private readonly DirectorStore _store = parts.Store;
    private readonly DirectorCatalog _catalog = parts.Catalog;

    public LiveOpsStepResult ReduceCurrent(LiveOpsDirectorCommand command, LiveOpsStateSnapshot committed)
    {
        if (_catalog.ResolveInputBundle(command.Input, committed.Journal) is not { } bundle)
            return Quarantine("director.original-bundle-unavailable");
        // Null means that the capture threw. The input leaves the inbox too, so pumping again is
        // not enough to retry it.
        if (TryCapture(command, bundle, committed) is not { } purchase)
            return Release(_store.Result(LiveOpsStepStatus.RetryRequired, "director.purchase-capture-retry"));

        // From here on there are two bases: the retired state is what gets reduced and compared,
        // while the committed one supplies the generation and profile that the commit builds on.
        var baseState = _store.Retire(committed);
        var reduction = Reduce(command, purchase.Frame, bundle, baseState);
        if (reduction.HasBlocker)
            return Release(_store.Result(LiveOpsStepStatus.Quarantined, reduction.Diagnostics));

        List<LiveOpsDiagnostic> diagnostics = [.. reduction.Diagnostics];
        if (purchase.Reason is { } reason)
            diagnostics.Add(DirectorDiagnostics.CaptureNote(reason));

        var staged = reduction.StagedState;
        // One input may not carry the state over to another profile epoch.
        if (staged.ProfileEpoch != committed.ProfileEpoch)
            return Release(_store.Result(LiveOpsStepStatus.Quarantined, diagnostics));
        // Compared with the state that was reduced; against the committed one, whatever Retire
        // removed would pass for a change made by the input.
        if (staged == baseState)
            return PassOver(command.Input, committed, diagnostics);
        // A change must be exactly one generation ahead: over a committed 7, only a staged 8
        // passes. An effect count equal to MaxEffects is still within budget.
        if (staged.Generation - 1 != committed.Generation || reduction.Effects.Count > parts.Options.MaxEffects)
            return Quarantine("director.invalid-staged-generation-or-budget");

        // The release is handed over as a callback, so that the input stays current while its
        // commit is still pending.
        return _store.Commit(
            CommitOf(command, purchase.Frame, committed, reduction),
            parts.Inbox.ReleaseCurrent,
            diagnostics);
    }

    private PurchaseCapture? TryCapture(
        LiveOpsDirectorCommand command,
        LiveOpsBundle bundle,
        LiveOpsStateSnapshot state)
    {
        try
        {
            return PurchaseCapture.CapturePurchaseEvent(purchaseEvents, command, bundle, state);
        }
        catch (Exception)
        {
            // Recording the grant without its event would lose the event for good, so the host posts it again.
            return null;
        }
    }

    private LiveOpsReduction Reduce(
        LiveOpsDirectorCommand command,
        LiveOpsEvaluationFrame? purchaseFrame,
        LiveOpsBundle bundle,
        LiveOpsStateSnapshot state)
    {
        var (bundles, policies) = (_catalog.Bundles, _catalog.Policies);
        // A captured purchase replaces the frame of the input, here and in the commit, so that
        // both describe the same evaluation.
        var frame = purchaseFrame ?? command.Input.Frame;
        var sessionId = frame?.SourceEvidence?.SessionId;
        // Timer facts are projected at the frame's clock, so an input without a frame is reduced
        // without them.
        var timerFacts = frame is null
            ? null
            : parts.Temporal.ProjectFacts(state, bundle, bundles, policies, frame.Clock, sessionId);
        var input = new LiveOpsReductionInput(frame, command.Input, state, bundle, timerFacts);
        // The pattern does not match null, so an input without a proof goes to the ordinary
        // reducer. A proven one also gets the bundle of the timer's owner, which is looked up
        // apart from the input's own.
        var reduction = command.Timer is var (owner, due, policy)
            ? timerDueReducer.ReduceTimerDue(input, owner, due, policy, _catalog.FindBundle(owner))
            : reducer.Reduce(input);
        return parts.Temporal.Apply(
            state,
            reduction,
            bundle,
            bundles,
            policies,
            purchaseFrame?.EventInput ?? command.Input);
    }

    private LiveOpsCommit CommitOf(
        LiveOpsDirectorCommand command,
        LiveOpsEvaluationFrame? purchaseFrame,
        LiveOpsStateSnapshot committed,
        LiveOpsReduction reduction)
    {
        // Effects without an acknowledgement are skipped and repeats are merged: "a", null, "a"
        // gives one "a". The key of the command itself is appended afterwards, so it is there even
        // when no effect acknowledges anything.
        var acknowledgements = reduction.Effects
            .Where(effect => effect.Kind == LiveOpsEffectKind.AcknowledgeSource)
            .Select(effect => effect.SourceAcknowledgement)
            .OfType<string>()
            .Distinct();
        return new LiveOpsCommit(
            _store.CommitId("commit", committed, command.Input.InputId),
            committed.Generation,
            committed.ProfileEpoch,
            purchaseFrame ?? command.Input.Frame,
            reduction.StagedState,
            reduction.Effects,
            reduction.PointCompletions,
            acknowledgements.Append(command.Key));
    }

    /// <summary>Nothing changed. A source that sends a committed event again has missed its acknowledgement.</summary>
    private LiveOpsStepResult PassOver(
        LiveOpsInput input,
        LiveOpsStateSnapshot committed,
        List<LiveOpsDiagnostic> diagnostics)
    {
        // The order matters: an acknowledgement is queued only for an event already found in the
        // committed state. An event that merely changed nothing is passed over without one.
        if (input is { Kind: LiveOpsInputKind.Event, SourceEvent: { } source }
            && LiveOpsInputIdentity.IsCommitted(committed, input)
            && !TryAcknowledge(source, diagnostics))
        {
            // Postponed and not released, because the acknowledgement is still owed and a later
            // step has to try again.
            parts.Inbox.PostponeCurrent();
            return _store.Result(LiveOpsStepStatus.RetryRequired, "director.effect-backpressure");
        }

        // Nothing is committed on this path, so the effects waiting in the outbox are dispatched
        // here.
        parts.Inbox.ReleaseCurrent();
        parts.Outbox.DispatchEffects(diagnostics);
        return _store.Result(LiveOpsStepStatus.Idle, diagnostics);
    }

    private bool TryAcknowledge(LiveOpsEventEnvelope source, List<LiveOpsDiagnostic> diagnostics)
    {
        // A refusal means that the outbox has no room. Dispatching may free some, so the
        // acknowledgement gets one more try before the caller reports back-pressure.
        if (parts.Outbox.QueueSourceAck(source))
            return true;

        parts.Outbox.DispatchEffects(diagnostics);
        return parts.Outbox.QueueSourceAck(source);
    }

    private LiveOpsStepResult Quarantine(string reason) =>
        Release(_store.Result(LiveOpsStepStatus.Quarantined, reason));

    /// <summary>
    /// For results that end the input without a commit. Committing paths must not use it, since
    /// they release through the callback.
    /// </summary>
    private LiveOpsStepResult Release(LiveOpsStepResult result)
    {
        parts.Inbox.ReleaseCurrent();
        return result;
    }
}
