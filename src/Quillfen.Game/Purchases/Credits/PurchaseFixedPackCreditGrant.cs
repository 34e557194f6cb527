/*
 * Runs in two calls with the caller's save between them: TryApply stages the currencies through
 * the committer and applies the credit, then TryPublish announces both. Three flags and Batch
 * remember which halves are done, so either call can be repeated after a refusal.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Grants;

namespace Quillfen.Game.Purchases.Credits;

/// <summary>
/// A fixed pack's two halves, its currencies and its step along the chain, as one credit. Each call carries on with
/// the half that is still missing.
/// </summary>
internal sealed class PurchaseFixedPackCreditGrant(
    IPersistentProgressService progressService,
    PlayerProgress? owner,
    PurchaseGrantCommitter committer,
    IPurchaseCreditGrant credit,
    string productId) : IPurchaseCreditGrant
{
    private const string PublicationUnavailable = "purchase.fixed-pack-publication-unavailable";

    private bool _isCreditApplied;
    private bool _isBatchPublished;
    private bool _isCreditPublished;

    public PurchaseGrantBatch? Batch { get; private set; }

    /// <summary>
    /// Before staging there is no batch, so only the progress object itself is compared.
    /// </summary>
    public bool IsOwnerCurrent =>
        owner is not null && owner == progressService.Progress && (Batch?.HasSameReferences(owner) ?? true);

    /// <summary>
    /// A published half is not asked again: the committer drops a batch on publishing it and would
    /// then answer false.
    /// </summary>
    public bool CanCommit =>
        IsOwnerCurrent
        && _isCreditApplied
        && (_isBatchPublished || committer.CanCommit(Batch))
        && (_isCreditPublished || credit.CanCommit);

    public bool TryApply(out string? reason)
    {
        reason = "purchase.fixed-pack-owner-changed";
        if (!IsOwnerCurrent)
            return false;

        // If the credit is refused below, the staged batch stays here and the next call goes
        // straight to the credit.
        if (Batch is null)
        {
            if (!committer.TryStageConsumable(productId, owner, out var staged, out reason))
                return false;
            Batch = staged;
        }

        if (!_isCreditApplied && !credit.TryApply(out reason))
            return false;

        _isCreditApplied = true;
        reason = null;
        return CanCommit;
    }

    /// <summary>To be called only once the caller's journal has saved both halves.</summary>
    public bool TryPublish(out string? reason)
    {
        reason = PublicationUnavailable;
        if (!CanCommit || !TryPublishBatch(out reason))
            return false;

        // The owner is checked again because publishing the batch runs outside code that may have
        // replaced the progress.
        reason = PublicationUnavailable;
        if (!IsOwnerCurrent || (!_isCreditPublished && !credit.TryPublish(out reason)))
            return false;

        _isCreditPublished = true;
        reason = null;
        return true;
    }

    private bool TryPublishBatch(out string? reason)
    {
        reason = null;
        if (_isBatchPublished)
            return true;

        // The caller's journal did the saving, so the committer has not set this itself and would
        // refuse to publish.
        Batch!.IsCheckpointConfirmed = true;
        return _isBatchPublished = committer.TryPublish(Batch, out reason);
    }
}
