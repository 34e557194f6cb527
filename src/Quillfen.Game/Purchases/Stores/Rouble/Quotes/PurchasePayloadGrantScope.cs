/*
 * Takes one paid quote through three steps in a fixed order: TryStage applies the reward and
 * stages its receipt, TryConfirmCheckpoint has the journal confirm the save, and TryPublish
 * announces the reward. Flags record how far the scope has come, so a step that failed can be
 * tried again without repeating those before it. QuotedOrders keeps the scope between tries, hands
 * it to the ledger and publishes after the grant.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.RewardClaims;
using Quillfen.Game.Purchases.Journals;
using Quillfen.Game.Purchases.Stores.Rouble.Journal;
using Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes;

/// <summary>
/// A paid quote's reward and its receipt, staged together so that one checkpoint saves both or neither.
/// </summary>
internal sealed class PurchasePayloadGrantScope(
    PlayerProgress? owner,
    IPurchaseReceiptJournal journal,
    IPurchasePayloadGrantReceiver receiver,
    PurchaseQuotedPaidEvidence evidence,
    PurchaseFulfillmentQuote quote) : IRuStorePayloadGrantScope
{
    private const string NotCurrent = "purchase.payload-not-current";

    private readonly LiveOpsCommittedGrantReceipt _receipt = journal.CreatePurchaseReceipt(evidence);
    private IRewardClaimMutation? _mutation;
    private bool _isStaged;
    private bool _isConfirmed;
    private bool _hasPublished;

    public string ProductId => quote.ProductId;
    public Guid AttemptId => quote.AttemptId;
    public string? TransactionId => evidence.TransactionId;
    public string EnvelopeProof => quote.EnvelopeProof;

    /// <summary>
    /// Until a mutation has been staged there is none to ask, and only the owner and the journal
    /// decide.
    /// </summary>
    public bool IsCurrent(PlayerProgress? root) =>
        root == owner && journal.IsCurrent(root) && (_mutation?.CanCommit() ?? true);

    public bool TryStage(out string? reason)
    {
        reason = NotCurrent;
        // A repeated call must not apply the reward twice, so it only reports whether the staged
        // one still holds.
        if (_isStaged)
            return IsCurrent(owner);
        if (!journal.IsCurrent(owner)
            || !journal.CanStageReceipt(_receipt, AttemptId)
            || !receiver.TryPrepare(evidence, quote, out var mutation, out reason))
            return false;

        reason = NotCurrent;
        // Nothing has been applied at this point, so leaving needs no rollback.
        if (mutation.Progress != owner || !mutation.CanCommit())
            return false;

        // A mutation that was rolled back is not kept: it would make the scope stale for every later attempt.
        _isStaged = TryApply(mutation, out reason);
        if (_isStaged)
            _mutation = mutation;
        else
            mutation.Rollback();
        return _isStaged;
    }

    public bool TryConfirmCheckpoint(Func<bool>? ownerGuard, out string? reason)
    {
        reason = "purchase.payload-owner-required";
        if (!_isStaged || ownerGuard is null || !ownerGuard())
            return false;

        // The guard is asked again from within the journal's confirmation, since the owner or the
        // progress may have changed after the first check.
        return _isConfirmed = journal.TryConfirmCheckpoint(() => ownerGuard() && IsCurrent(owner), out reason);
    }

    public bool TryPublish(out string? reason)
    {
        reason = "purchase.payload-not-confirmed";
        // Once published, the answer stays true, even if the scope has since gone stale.
        if (_hasPublished || !_isConfirmed || !journal.IsCheckpointConfirmed || !IsCurrent(owner))
            return _hasPublished;

        try
        {
            // Confirmation requires staging, so the mutation is present here. The flag is set only
            // after Publish returns, which leaves a throwing publication open to another try.
            _mutation!.Publish();
            _hasPublished = true;
            reason = null;
        }
        catch (Exception)
        {
            reason = "purchase.payload-publication-pending";
        }

        return _hasPublished;
    }

    private bool TryApply(IRewardClaimMutation mutation, out string? reason)
    {
        try
        {
            reason = NotCurrent;
            mutation.Apply();
            // Checked again because Apply has just changed the progress. A false result or an
            // exception makes TryStage roll the mutation back, so no reward stays without its
            // receipt.
            if (!mutation.CanCommit() || !journal.TryStageReceipt(_receipt, AttemptId, out reason))
                return false;

            reason = null;
            return true;
        }
        catch (Exception)
        {
            reason = "purchase.payload-stage-failed";
            return false;
        }
    }
}
