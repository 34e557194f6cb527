/*
 * Keeps a posted activation or boundary until the step that carries it out. The director accepts a
 * post only while the pump's CanPostBarrier holds, and a waiting barrier makes that false, so a
 * second one cannot be posted over the first. On its next step the pump calls Prepare before it
 * takes an input. A refusal drops the barrier at once, while a commit takes the drop along as its
 * callback.
 */
using Quillfen.LiveOps.Engine.Activation;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Reduction;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Director.Steps;

/// <summary>The two steps that need a quiet director to themselves: an activation, and a lifecycle boundary.</summary>
internal sealed class DirectorBarriers(DirectorParts parts)
{
    private readonly DirectorStore _store = parts.Store;
    private readonly DirectorCatalog _catalog = parts.Catalog;
    private WaitingActivation? _activation;
    private LiveOpsTimerBoundary? _boundary;

    public bool HasActivation => _activation is not null;
    public bool IsWaiting => _activation is not null || _boundary is not null;

    public LiveOpsIngressResult PostActivation(
        LiveOpsBundle? candidate,
        LiveOpsActivationRequest? request,
        LiveOpsClockSnapshot? clock)
    {
        if (candidate is null || clock is null || request is not { IsBarrierClear: true })
            return LiveOpsIngressResult.Invalid;

        // A candidate that the catalog rejects with ArgumentException is the source's mistake, so
        // it is answered as invalid, and nothing waits because the field is set only after
        // registration. Other exceptions reach the caller.
        try
        {
            _catalog.RegisterBundle(candidate);
        }
        catch (ArgumentException)
        {
            return LiveOpsIngressResult.Invalid;
        }

        _activation = new WaitingActivation(candidate, request, clock);
        return LiveOpsIngressResult.Accepted;
    }

    public LiveOpsIngressResult PostBoundary(LiveOpsTimerBoundary? boundary, LiveOpsStateSnapshot state)
    {
        var verdict = LifecycleStamps.Judge(boundary, state);
        if (verdict == LiveOpsIngressResult.Accepted)
            _boundary = boundary;

        return verdict;
    }

    /// <summary>Takes the step of the waiting barrier; null when none waits.</summary>
    public LiveOpsStepResult? Prepare(LiveOpsStateSnapshot state)
    {
        if (_activation is not null)
            return PrepareActivation(_activation, state);

        return _boundary is null ? null : PrepareBoundary(_boundary, state);
    }

    /// <summary>
    /// The pump also calls this when a step throws with no commit pending, so that a failing
    /// barrier is not tried again on each step.
    /// </summary>
    public void Drop()
    {
        _activation = null;
        _boundary = null;
    }

    private LiveOpsStepResult PrepareActivation(WaitingActivation activation, LiveOpsStateSnapshot state)
    {
        var (candidate, request, clock) = activation;
        var result = new LiveOpsActivationReducer().Prepare(state, _catalog.Active, candidate, request);
        // Without a commit, the status "quarantined" becomes Quarantined and any other becomes
        // AwaitingEvidence. Both drop the request, so a deferred activation has to be posted
        // again.
        if (result.Commit is null)
        {
            Drop();
            var isRefused = result.Status == "quarantined";
            var status = isRefused ? LiveOpsStepStatus.Quarantined : LiveOpsStepStatus.AwaitingEvidence;
            return _store.Result(status, result.Reason ?? "director.activation-deferred");
        }

        var commit = parts.Temporal.ApplyActivation(
            state,
            result.Commit,
            candidate,
            _catalog.Bundles,
            _catalog.Policies,
            clock);
        // The scope is joined to the commit id only here. Active is switched in the callback and
        // not before the commit, so that a step that fails earlier leaves the old bundle active.
        return _store.Commit(commit.With(LiveOpsIdentityHelper.Key(parts.Options.ScopeId, commit.CommitId)), () =>
        {
            _catalog.Active = candidate;
            Drop();
        });
    }

    private LiveOpsStepResult PrepareBoundary(LiveOpsTimerBoundary boundary, LiveOpsStateSnapshot committed)
    {
        var state = _store.Retire(committed);
        // Counted after Retire, so that stamps it removed no longer take up room. With a limit of
        // 4096, 4095 entries leave room for this stamp and 4096 are refused.
        if (state.Journal.Inputs.Count >= parts.Options.MaxJournalEntries)
        {
            Drop();
            return _store.Result(LiveOpsStepStatus.RetryRequired, "director.lifecycle-journal-backpressure");
        }

        var stamps = state.Journal.Inputs.Append(LifecycleStamps.Stamp(boundary, state.ProfileEpoch));
        // The step moves the state on by exactly one generation, from 7 to 8 for example. An
        // overflow throws instead of wrapping, and the pump answers it as quarantined.
        var staged = state.With(checked(state.Generation + 1), journal: state.Journal.With(stamps));
        var journaled = LiveOpsReduction.Of(staged);
        var reduction = parts.Temporal.ApplyBoundary(state, journaled, _catalog.Bundles, _catalog.Policies, boundary);
        if (reduction.HasBlocker)
        {
            Drop();
            return _store.Result(LiveOpsStepStatus.Quarantined, reduction.Diagnostics);
        }

        // Both the id and the commit start from the committed state, which is what the store
        // holds, and not from the retired one used for staging.
        var commitId = _store.CommitId("lifecycle", committed, boundary.Id);
        return _store.Commit(LiveOpsCommit.Of(commitId, committed, reduction.StagedState), Drop);
    }

    private sealed record WaitingActivation(
        LiveOpsBundle Candidate,
        LiveOpsActivationRequest Request,
        LiveOpsClockSnapshot Clock);
}
