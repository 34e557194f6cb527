using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Recovery;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Director.Steps;

/// <summary>
/// Brings a director from what the checkpoint held to a committed state it can trust: it verifies the commit that may
/// or may not have been written, and then recovers.
/// </summary>
internal sealed class DirectorStartup(DirectorParts parts)
{
    private readonly DirectorStore _store = parts.Store;
    private LiveOpsStateSnapshot? _restored;
    private List<LiveOpsEffect> _recoveryEffects = [];

    /// <summary>Once set, the director answers with nothing else, and a new one must be composed.</summary>
    public string? Failure { get; private set; }

    public string? ProfileEpoch { get; private set; }
    public IReadOnlyList<string> ReconciliationIntentIds { get; private set; } = [];

    public void Restore(
        LiveOpsRestoreResult restore,
        LiveOpsBundle? activeBundle,
        IReadOnlyList<LiveOpsBundle> retainedBundles,
        IReadOnlyList<LiveOpsInput> replayInputs)
    {
        if (restore is { Status: not (LiveOpsRestoreStatus.Restored or LiveOpsRestoreStatus.Empty) }
            or { State: null, PendingCommit: null })
        {
            Failure = "director.restore-unavailable";
            return;
        }

        foreach (var bundle in activeBundle is null ? retainedBundles : [.. retainedBundles, activeBundle])
            parts.Catalog.RegisterBundle(bundle);

        parts.Catalog.Active = activeBundle;
        _restored = restore.State;
        ProfileEpoch = (restore.State ?? restore.PendingCommit?.StagedState)?.ProfileEpoch;
        if (restore.PendingCommit is { } unverified)
            _store.HoldVerbatim(unverified, OnVerified);
        if (!replayInputs.All(TryReplay))
            Failure = "director.invalid-replay-inbox";
    }

    public LiveOpsStepResult Recover()
    {
        var result = new LiveOpsRecoveryReducer().Recover(_restored, parts.Catalog.Bundles);
        if (result.IsQuarantined || _restored is null)
            return Fail("director.recovery-quarantined");

        ReconciliationIntentIds = result.ReconciliationIntentIds;
        if (result.State.Journal.Configuration is { } configuration)
            parts.Catalog.Active = parts.Catalog.FindBundle(configuration.Active);

        if (result.RequiresCheckpoint)
        {
            // Compacted like any commit before its first offer: a profile that grew too large then comes back.
            var commit = LiveOpsCommit.Of(
                _store.CommitId("recovery", _restored),
                _restored,
                _store.Compact(result.State),
                _recoveryEffects);
            _store.HoldVerbatim(commit, OnRecoveryCommitted);
            return _store.CommitPrepared();
        }

        Adopt(result.State);
        return _store.Result(LiveOpsStepStatus.Idle, "director.recovery-ready");
    }

    private bool TryReplay(LiveOpsInput input) =>
        parts.Inbox.Admit(input, ProfileEpoch, isReplay: true) == LiveOpsIngressResult.Accepted;

    private LiveOpsStepResult OnVerified(LiveOpsCommit commit)
    {
        // A dispatch may already have reached the player before the process died, so it is reconciled and not resent.
        _restored = commit.StagedState;
        ProfileEpoch = _restored.ProfileEpoch;
        _recoveryEffects =
        [
            .. commit.Outbox.Where(effect =>
                effect?.Kind is LiveOpsEffectKind.AcknowledgeSource or LiveOpsEffectKind.PublishPointCompletion),
        ];
        return _recoveryEffects.Count > parts.Options.MaxEffects
            ? Fail("director.restored-outbox-over-budget")
            : _store.Result(LiveOpsStepStatus.AwaitingEvidence, "director.restore-verified-recovery-required");
    }

    private LiveOpsStepResult OnRecoveryCommitted(LiveOpsCommit commit)
    {
        Adopt(commit.StagedState);
        return _store.Result(LiveOpsStepStatus.Committed, diagnostics: null);
    }

    private void Adopt(LiveOpsStateSnapshot recovered)
    {
        _store.State = recovered;
        PrepareLookups(recovered);
        parts.Outbox.EnqueueEffects(_recoveryEffects);
    }

    /// <summary>What the first steps would otherwise build from the whole history is built while the game loads.</summary>
    private static void PrepareLookups(LiveOpsStateSnapshot state)
    {
        SettledHistoryIndex.For(state);
        foreach (var offer in state.Journal.Offers)
            offer?.StageState?.PrepareLookups();
    }

    private LiveOpsStepResult Fail(string reason)
    {
        Failure = reason;
        return _store.Result(LiveOpsStepStatus.Quarantined, reason);
    }
}
