/*
 * Holds the terms of one quoted purchase in read-only properties, tells whether they are complete,
 * and yields the digest that stands for them. The constructor accepts any values, so TryValidate
 * has to be asked before the quote is used, as QuotedLauncher does. EnvelopeProof hands the quote
 * to PurchaseFulfillmentQuoteProof, which reads Subject and the other properties back, and then
 * keeps the result.
 */
namespace Quillfen.Game.Purchases.Stores.Rouble.Quotes.Contracts;

/// <summary>Fixes exactly what a chain's payment will buy, before the payment screen opens.</summary>
internal sealed class PurchaseFulfillmentQuote(
    string quoteId,
    string contractId,
    int contractVersion,
    string ownerId,
    Guid attemptId,
    string productId,
    string provider,
    string storeId,
    string storeProductId,
    string profileEpoch,
    string chainId,
    string occurrenceId,
    string configVersion,
    string contentProof,
    long expectedGeneration,
    int expectedCursor,
    IEnumerable<string>? lotIds,
    string payload,
    string payloadProof)
{
    public string QuoteId { get; } = quoteId;
    public string ContractId { get; } = contractId;
    public int ContractVersion { get; } = contractVersion;
    public string OwnerId { get; } = ownerId;
    public Guid AttemptId { get; } = attemptId;
    public string ProductId { get; } = productId;
    public string Provider { get; } = provider;
    public string StoreId { get; } = storeId;
    public string StoreProductId { get; } = storeProductId;
    public string ProfileEpoch { get; } = profileEpoch;
    public string ChainId { get; } = chainId;
    public string OccurrenceId { get; } = occurrenceId;
    public string ConfigVersion { get; } = configVersion;
    public string ContentProof { get; } = contentProof;
    public long ExpectedGeneration { get; } = expectedGeneration;
    public int ExpectedCursor { get; } = expectedCursor;
    /// <summary>
    /// Copied, because the proof is computed once and would no longer fit if the caller's sequence
    /// changed later. A null sequence becomes an empty list, which TryValidate then refuses.
    /// </summary>
    public IReadOnlyList<string> LotIds { get; } = [.. lotIds ?? []];
    public string Payload { get; } = payload;
    public string PayloadProof { get; } = payloadProof;

    /// <summary>The digest of all the other fields, by which a paid order is matched to its quote.</summary>
    public string EnvelopeProof => field ??= PurchaseFulfillmentQuoteProof.Create(this);

    /// <summary>The texts that say what is sold and to whom, in the order that the proof takes them.</summary>
    public string[] Subject =>
    [
        ProductId, Provider, StoreId, StoreProductId, ProfileEpoch, ChainId, OccurrenceId, ConfigVersion, ContentProof,
    ];

    /// <summary>
    /// The contract version starts at 1, while a generation or cursor of 0 is valid.
    /// </summary>
    private bool HasValidIdentity =>
        AreAllGiven([QuoteId, ContractId, OwnerId, .. Subject])
        && ContractVersion >= 1
        && AttemptId != Guid.Empty
        && ExpectedGeneration >= 0
        && ExpectedCursor >= 0;

    /// <summary>
    /// At least one lot is needed and none may repeat: "a", "b", "a" has 3 entries but 2 distinct
    /// ones, so it fails.
    /// </summary>
    private bool HasValidPayload =>
        AreAllGiven([Payload, PayloadProof, .. LotIds])
        && LotIds.Count > 0
        && LotIds.Distinct().Count() == LotIds.Count;

    public bool TryValidate(out string reason)
    {
        // Identity is judged first, so a quote with both parts wrong reports only its identity. An
        // empty reason means that the quote is valid.
        reason = !HasValidIdentity ? "purchase.quote-identity-invalid"
            : !HasValidPayload ? "purchase.quote-payload-invalid"
            : "";
        return reason.Length == 0;
    }

    private static bool AreAllGiven(string[] texts) => !texts.Any(string.IsNullOrWhiteSpace);
}
