/*
 * Each call of Pump makes one pass over the reward claims left by earlier processes, and those
 * that cannot be settled wait for the next pass. PumpOrigins confirms the journal's checkpoint,
 * fixes the list and the progress object on the first pass, and hands each origin to TryRecover.
 * That method retires an unauthorised claim, or replays, restores, authorises and commits an
 * authorised one, and the journal lets go of the origin last. LastFailure holds the reason of the
 * latest setback.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Journals.LocalAds;
using Quillfen.Game.LiveOps.Presentations;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.Game.LiveOps.Actions.Recovery;

/// <summary>
/// Settles, after a restart, the reward claims of ads that an earlier process left in the journal: a claim whose ad
/// never paid out is retired before any grant, one whose reward was authorised is committed, or found committed, and
/// its origin dropped. It works through a list fixed at its first pass; the current process's own claims are never
/// touched.
/// </summary>
internal sealed class LiveOpsRewardRecovery(
    IPersistentProgressService progress,
    IRewardClaimCommitScope scope,
    LiveOpsLocalAdJournal? journal,
    ILiveOpsClock? clock,
    Func<RewardClaimIdentity, ILiveOpsLocalAdClaim?> restore,
    LiveOpsRewardPreGrantRetirement? retirePreGrant)
{
    private readonly List<LiveOpsLocalAdOrigin> _pending = [];
    /// <summary>
    /// Claims already restored, by operation id, so that a retry continues with the same object
    /// instead of replaying and restoring it again.
    /// </summary>
    private readonly Dictionary<string, ILiveOpsLocalAdClaim> _claims = new(StringComparer.Ordinal);
    /// <summary>
    /// The progress object seen at initialisation; the list belongs to it alone.
    /// </summary>
    private PlayerProgress? _root;
    private bool _isInitialized;
    private bool _isPumping;

    public int PendingCount => _pending.Count;

    public string? LastFailure { get; private set; }

    public void Pump()
    {
        if (_isPumping || journal is not { IsCurrent: true })
            return;

        _isPumping = true;
        try
        {
            PumpOrigins(journal);
        }
        catch (Exception)
        {
            // A producer or journal that fails leaves the origin for the next pass.
            LastFailure = "reward-recovery.owner-unavailable";
        }
        finally
        {
            _isPumping = false;
        }
    }

    private void PumpOrigins(LiveOpsLocalAdJournal journal)
    {
        // Once the progress object has been replaced, passes stop here and the list is left as it
        // is, so old claims are not paid into another profile.
        if (_isInitialized && !ReferenceEquals(progress.Progress, _root))
        {
            LastFailure = "reward-recovery.profile-replaced";
            return;
        }

        if (!journal.IsCheckpointConfirmed && !journal.TryConfirmCheckpoint(out var reason))
        {
            LastFailure = reason;
            return;
        }

        if (!_isInitialized && !TryInitialize(journal))
            return;

        LastFailure = null;
        // The index moves on only past an origin that stays. Removing the one at 0 brings the next
        // into 0, which would be skipped if the index advanced.
        for (var index = 0; index < _pending.Count;)
        {
            var origin = _pending[index];
            if (!scope.IsCurrent(_root, origin.Claim!.ProfileEpoch))
            {
                LastFailure = "reward-recovery.owner-changed";
                return;
            }

            if (TryRecover(journal, origin, out var failure))
            {
                _pending.RemoveAt(index);
                _claims.Remove(origin.Context.OperationId);
                continue;
            }

            // Each failure overwrites the one before, so with several left the last one's reason
            // remains.
            LastFailure = failure;
            index++;
        }
    }

    private bool TryInitialize(LiveOpsLocalAdJournal journal)
    {
        // Without the current process id, this process's own claims could not be told from older
        // ones, so initialisation waits for a later pass.
        var current = clock?.Capture()?.ProcessId;
        if (string.IsNullOrWhiteSpace(current))
        {
            LastFailure = "reward-recovery.process-unavailable";
            return false;
        }

        _root = progress.Progress;
        _pending.AddRange(journal.ReadOrigins().Where(origin => origin.Claim is not null && origin.ProcessId != current));
        // Set last, so that a journal that throws while being read leads to a new initialisation.
        _isInitialized = true;
        return true;
    }

    private bool TryRecover(LiveOpsLocalAdJournal journal, LiveOpsLocalAdOrigin origin, out string? reason)
    {
        reason = null;
        var operationId = origin.Context.OperationId;
        // An origin that the journal no longer holds is finished only when the checkpoint is
        // confirmed; until then it stays pending, with no reason given.
        if (!journal.ReadOrigins().Any(held => held.Context.OperationId == operationId))
            return journal.IsCheckpointConfirmed;

        var claim = origin.Claim!;
        if (!origin.HasAuthorization)
        {
            // The producer lets go before the journal does. In the other order, a producer that
            // refused would find its origin gone on the next pass and never be asked again.
            return retirePreGrant is null || retirePreGrant(claim, out reason)
                ? journal.TryRetireRecoveredPreGrant(operationId, out reason)
                : false;
        }

        if (!_claims.TryGetValue(operationId, out var restored))
        {
            if (!scope.TryReplay(claim, out var isCommitted, out reason))
                return false;
            // The grant is already committed, so only the origin is dropped; going on would commit
            // the same reward again.
            if (isCommitted)
                return journal.TryRetireRecoveredGrant(operationId, out reason);

            restored = restore(claim);
            if (restored is null)
            {
                reason = "reward-recovery.claim-unresolved";
                return false;
            }

            _claims[operationId] = restored;
        }

        if (!journal.TryGetAuthorization(operationId, out var authorization))
        {
            reason = "reward-recovery.authorization-unavailable";
            return false;
        }

        // The origin is retired only after the commit succeeds. If any step fails, the restored
        // claim is kept and the next pass starts again from its authorisation.
        return restored.TryAuthorize(authorization, out reason)
            && restored.TryCommit(out reason)
            && journal.TryRetireRecoveredGrant(operationId, out reason);
    }
}
