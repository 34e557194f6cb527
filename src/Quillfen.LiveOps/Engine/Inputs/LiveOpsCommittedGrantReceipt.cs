/*
 * Carries the evidence of a committed grant, and derives from it the two tests that
 * LiveOpsPurchaseEventFrame requires before it builds an event.
 */
namespace Quillfen.LiveOps.Engine.Inputs;

/// <summary>A reward or purchase grant that the game has already made durable.</summary>
public sealed class LiveOpsCommittedGrantReceipt(
    string producerReceiptId,
    string producerId,
    string transactionOrClaimKey,
    string profileEpoch,
    string? packageRevision,
    string? intentId,
    string source,
    string committedProof)
{
    public string ProducerReceiptId { get; } = producerReceiptId;
    public string ProducerId { get; } = producerId;
    public string TransactionOrClaimKey { get; } = transactionOrClaimKey;
    public string ProfileEpoch { get; } = profileEpoch;
    public string? PackageRevision { get; } = packageRevision;
    public string? IntentId { get; } = intentId;
    public string Source { get; } = source;
    public string CommittedProof { get; } = committedProof;

    /// <summary>
    /// Both parts are case-sensitive and must agree. A null producer id makes the comparison with
    /// true fail, so the result is false.
    /// </summary>
    internal bool IsPurchase =>
        Source == "purchase" && ProducerId?.StartsWith("purchase/", StringComparison.Ordinal) == true;

    /// <summary>
    /// The optional intent id and package revision are not looked at here; the purchase frame
    /// compares them with the intent.
    /// </summary>
    internal bool IsProven => Texts.AllPresent(ProducerReceiptId, ProducerId, TransactionOrClaimKey, CommittedProof);
}
