/*
 * Holds origins and receipts as an immutable pair and answers how they match. A change returns a
 * new image sharing the untouched list, so a caller can build a candidate, test its size and drop
 * it without disturbing the current one. Matching runs through the producer id, whose part after
 * the purchase prefix names the provider, and through the transaction; TryPurchaseOrigin adds the
 * intent's identity to these.
 */
using System.Collections.Immutable;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Journals.Financial;

/// <summary>Both lists of the financial journal at one moment, and how receipts and origins belong together.</summary>
internal sealed class FinancialImage(
    ImmutableList<LiveOpsPurchaseOrigin> origins, ImmutableList<LiveOpsFinancialReceiptEntry> receipts)
{
    public const string PurchaseSource = "purchase";
    public const string PurchaseProducerPrefix = "purchase/";

    public static FinancialImage Empty { get; } = new([], []);

    public ImmutableList<LiveOpsPurchaseOrigin> Origins => origins;

    public ImmutableList<LiveOpsFinancialReceiptEntry> Receipts => receipts;

    /// <summary>
    /// True for an empty list as well.
    /// </summary>
    public bool IsAcknowledged => receipts.TrueForAll(entry => entry.IsAcknowledged);

    /// <summary>The launches that may yet be paid, and would then each need a receipt.</summary>
    public ImmutableList<LiveOpsPurchaseOrigin> OpenLaunches =>
        field ??= origins.FindAll(origin => !origin.AllowsNewAttempt && !HasReceipt(origin));

    public FinancialImage With(LiveOpsPurchaseOrigin origin) => new(origins.Add(origin), receipts);

    public FinancialImage With(LiveOpsFinancialReceiptEntry entry) => new(origins, receipts.Add(entry));

    /// <summary>
    /// The old origin must be in this image: ImmutableList.Replace throws ArgumentException when it
    /// finds no equal element. Acknowledging has the same condition.
    /// </summary>
    public FinancialImage Replacing(LiveOpsPurchaseOrigin old, LiveOpsPurchaseOrigin replacement) =>
        new(origins.Replace(old, replacement), receipts);

    public FinancialImage Acknowledging(LiveOpsFinancialReceiptEntry entry) =>
        new(origins, receipts.Replace(entry, entry with { IsAcknowledged = true }));

    public LiveOpsPurchaseOrigin? FindOrigin(Guid attemptId, string? provider) =>
        origins.Find(origin => origin.AttemptId == attemptId && origin.Provider == provider);

    public LiveOpsFinancialReceiptEntry? FindReceipt(string? producerId, string? transactionOrClaimKey) =>
        receipts.Find(entry =>
            entry.Receipt.ProducerId == producerId && entry.Receipt.TransactionOrClaimKey == transactionOrClaimKey);

    /// <summary>The entries that a receipt shares its id, or its transaction, with.</summary>
    public ImmutableList<LiveOpsFinancialReceiptEntry> Namesakes(LiveOpsCommittedGrantReceipt receipt) =>
        receipts.FindAll(entry =>
            entry.Receipt.ProducerId == receipt.ProducerId
            && (entry.Receipt.ProducerReceiptId == receipt.ProducerReceiptId
                || entry.Receipt.TransactionOrClaimKey == receipt.TransactionOrClaimKey));

    /// <summary>
    /// A launch without a transaction has no receipt by definition. For provider "shop" the receipt
    /// is sought under producer "purchase/shop".
    /// </summary>
    public bool HasReceipt(LiveOpsPurchaseOrigin origin) =>
        origin.TransactionId is not null
        && FindReceipt(PurchaseProducerPrefix + origin.Provider, origin.TransactionId) is not null;

    /// <summary>
    /// Whether a receipt fits these origins. A purchase must belong to exactly one; a reward belongs to none. The
    /// empty attempt id stands for any attempt.
    /// </summary>
    public bool TryPurchaseOrigin(
        LiveOpsCommittedGrantReceipt receipt, Guid attemptId, out LiveOpsPurchaseOrigin? origin)
    {
        origin = null;
        // Outside the purchase prefix, success means a null origin, and only if no attempt was
        // named and the source is not a purchase either.
        if (!receipt.ProducerId.StartsWith(PurchaseProducerPrefix, StringComparison.Ordinal))
            return attemptId == Guid.Empty && receipt.Source != PurchaseSource;
        if (receipt.Source != PurchaseSource)
            return false;

        var provider = receipt.ProducerId[PurchaseProducerPrefix.Length..];
        var ofProvider = origins.FindAll(other => other.Provider == provider);
        // A transaction match takes precedence and is not yet tested for agreement. If its intent
        // differs, the receipt is refused below instead of being given to an open launch.
        var candidates = ofProvider.FindAll(held => held.TransactionId == receipt.TransactionOrClaimKey);
        if (candidates.IsEmpty)
            candidates = ofProvider.FindAll(open => open.TransactionId is null && Agrees(open));

        // Two candidates are as bad as none. If two open launches share the intent and the attempt
        // id is empty, the result is false; naming one attempt can settle it.
        origin = candidates is [var only] && Agrees(only) ? only : null;
        return origin is not null;

        // Intent id, package revision and profile epoch must all match; only the attempt may be
        // left open.
        bool Agrees(LiveOpsPurchaseOrigin candidate) =>
            (attemptId == Guid.Empty || attemptId == candidate.AttemptId)
            && candidate.Intent.IntentId == receipt.IntentId
            && candidate.Intent.PackageRevision == receipt.PackageRevision
            && candidate.Intent.ProfileEpoch == receipt.ProfileEpoch;
    }
}
