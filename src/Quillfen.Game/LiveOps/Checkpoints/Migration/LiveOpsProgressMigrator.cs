/*
 * Decides how a profile enters live-ops: keep what was restored, quarantine it, or build a first
 * state from existing progress. Prepare checks its arguments and lets JudgeRestored answer for
 * anything stored; only a null verdict leads on to CutoverFacts and a new snapshot. The class
 * holds no fields, so each call depends on its arguments alone. A result with RequiresCheckpoint
 * set must be committed by the caller before the engine uses it.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.LiveOps.Engine.State.LiveOpsStateSnapshot;

namespace Quillfen.Game.LiveOps.Checkpoints.Migration;

/// <summary>
/// Gives the engine its first state when it takes over a profile, and never when anything is stored already.
/// </summary>
internal sealed class LiveOpsProgressMigrator
{
    public LiveOpsMigrationResult Prepare(
        PlayerProgress? progress,
        LiveOpsRestoreResult? restored,
        LiveOpsProfileOrigin origin,
        string? profileEpoch,
        string? cutoverId,
        string? sessionId,
        IEnumerable<string?>? offerIds,
        IEnumerable<LiveOpsFactValue?>? provenFacts)
    {
        // Enum.IsDefined turns away a cast number such as 2. An empty offerIds or provenFacts
        // passes here; only null is refused.
        if (progress is null || restored is null || offerIds is null || provenFacts is null || !Enum.IsDefined(origin)
            || string.IsNullOrEmpty(profileEpoch) || string.IsNullOrEmpty(cutoverId) || string.IsNullOrEmpty(sessionId))
        {
            return Quarantine(restored, "migration.invalid-input");
        }

        // This must come before any facts are made, or a new state could replace a stored one. A
        // pending commit is judged before the state, so with a matching epoch it is kept for retry
        // even when State is null.
        if (JudgeRestored(progress, restored, profileEpoch) is { } verdict)
            return verdict;

        var facts = new CutoverFacts(progress, origin, cutoverId);
        // Prove runs only if SeedOffers returned null, meaning no failure, so the first reason
        // code wins.
        if ((facts.SeedOffers(offerIds) ?? facts.Prove(provenFacts)) is { } failure)
            return Quarantine(restored, failure);

        // Only the counters carry anything over from the old progress; all other collections start
        // empty.
        var state = new LiveOpsStateSnapshot(
            SupportedSchemaVersion,
            generation: 0,
            profileEpoch,
            cutoverId,
            sessionId,
            scenarios: [],
            counters: facts.All,
            timers: [],
            points: [],
            pendingIntents: [],
            receipts: [],
            pinnedRevisions: [],
            new LiveOpsRuntimeJournal([], [], [], [], configuration: null));
        return new(state, RequiresCheckpoint: true, IsQuarantined: false, null, "migration.checkpoint-required");
    }

    /// <summary>The answer when something is stored; null for a profile that live-ops has never touched.</summary>
    private static LiveOpsMigrationResult? JudgeRestored(
        PlayerProgress progress,
        LiveOpsRestoreResult restored,
        string epoch) =>
        restored switch
        {
            { Status: LiveOpsRestoreStatus.Quarantined or LiveOpsRestoreStatus.FutureSchema } =>
                Quarantine(restored, "migration.preserve-disabled-envelope"),
            { Status: not (LiveOpsRestoreStatus.Restored or LiveOpsRestoreStatus.Empty) } =>
                Quarantine(restored, "migration.invalid-restore-status"),
            { PendingCommit: { } pending } => pending.ProfileEpoch == epoch
                ? Keep(restored, "migration.retry-original-commit-first")
                : Quarantine(restored, "migration.pending-profile-conflict"),
            { State: { StateSchemaVersion: SupportedSchemaVersion, Journal: not null } state }
                when state.ProfileEpoch == epoch => Keep(restored, "migration.already-current"),
            { State: not null } => Quarantine(restored, "migration.existing-state-conflict"),
            { Status: LiveOpsRestoreStatus.Empty } when !HasEnvelope(progress) => null,
            _ => Quarantine(restored, "migration.initialized-branch-without-state"),
        };

    /// <summary>
    /// Either sign is enough: text with IsInitialized false still counts. An Empty restore is then
    /// quarantined, not treated as an untouched profile.
    /// </summary>
    private static bool HasEnvelope(PlayerProgress progress) =>
        progress.LiveOps is { IsInitialized: true } or { EnvelopeJson.Length: > 0 };

    private static LiveOpsMigrationResult Keep(LiveOpsRestoreResult restored, string reason) =>
        new(restored.State, RequiresCheckpoint: false, IsQuarantined: false, restored.PendingCommit, reason);

    /// <summary>
    /// Passes on whatever state and pending commit were restored, so the caller still has them;
    /// both are null when restored is.
    /// </summary>
    private static LiveOpsMigrationResult Quarantine(LiveOpsRestoreResult? restored, string reason) =>
        new(restored?.State, RequiresCheckpoint: false, IsQuarantined: true, restored?.PendingCommit, reason);
}
