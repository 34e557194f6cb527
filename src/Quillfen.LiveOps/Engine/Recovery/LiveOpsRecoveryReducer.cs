using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Recovery;

/// <summary>
/// Examines a state written by a process that may have died at any moment. Every attempt whose outcome cannot be
/// known becomes uncertain; a state that is damaged, or needs a bundle that is gone, is quarantined.
/// </summary>
public sealed class LiveOpsRecoveryReducer
{
    /// <param name="state">The restored state, which is never modified.</param>
    /// <param name="bundles">Every bundle the host could load: the active one and the retained revisions.</param>
    public LiveOpsRecoveryResult Recover(LiveOpsStateSnapshot? state, IReadOnlyList<LiveOpsBundle>? bundles)
    {
        if (state is not { IsSupported: true, Generation: >= 0, ProfileEpoch.Length: > 0 } || bundles is null)
            return Quarantine(state, "recovery.invalid-or-future-state");
        if (!LiveOpsReplayHorizon.AreSound(state.Journal.ReplayHorizons, state))
            return Quarantine(state, "recovery.corrupt-replay-horizon");

        var inspection = new RecoveryInspection(state, bundles);
        return inspection.Run() is { } corruption ? Quarantine(state, corruption) : Conclude(state, inspection);
    }

    private static LiveOpsRecoveryResult Conclude(LiveOpsStateSnapshot state, RecoveryInspection found)
    {
        var pending = found.Attempts.Where(attempt => attempt.IsUncertain || attempt.HasPendingRetry).ToList();
        var intents = pending.ConvertAll(attempt => attempt.Intent);
        var unknown = pending.Where(attempt => attempt.IsUncertain).Select(attempt => attempt.Intent.IntentId);
        var isQuarantined = found.Reasons.Count > 0;
        var isUnchanged = found.PinnedRevisions.Count == state.PinnedRevisions.Count
            && found.Attempts.SequenceEqual(state.Journal.Attempts)
            && IdsOf(intents).SequenceEqual(IdsOf(state.PendingIntents));
        if (isUnchanged)
            return new LiveOpsRecoveryResult(state, isQuarantined, requiresCheckpoint: false, unknown, found.Reasons);
        if (state.Generation == long.MaxValue)
            return Quarantine(state, "recovery.generation-overflow", unknown);

        var rewritten = state.With(
            generation: state.Generation + 1,
            pendingIntents: intents,
            pinnedRevisions: found.PinnedRevisions,
            journal: state.Journal.With(attempts: found.Attempts));
        return new LiveOpsRecoveryResult(rewritten, isQuarantined, requiresCheckpoint: true, unknown, found.Reasons);
    }

    private static IEnumerable<string> IdsOf(IEnumerable<LiveOpsActionIntent> intents) =>
        intents.Select(intent => intent.IntentId);

    private static LiveOpsRecoveryResult Quarantine(
        LiveOpsStateSnapshot? state,
        string reason,
        IEnumerable<string>? unknown = null) =>
        new(state!, isQuarantined: true, requiresCheckpoint: false, unknown, [reason]);
}
