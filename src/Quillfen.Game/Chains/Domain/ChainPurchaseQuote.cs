/*
 * Freezes one offer as an immutable record whose constructor copies the lists and then computes
 * the proof over the finished fields. It checks nothing itself: ChainProjection.TryQuote applies
 * the rules before it creates a quote.
 */
namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// The frozen offer of one operation: what it claims, what it costs, and for which state. Its payload proof is fixed at
/// creation, so a change of any field makes a different quote.
/// </summary>
internal sealed class ChainPurchaseQuote
{
    public ChainPurchaseQuote(
        string quoteId,
        string chainId,
        string occurrenceId,
        string profileEpoch,
        string configVersion,
        string contentProof,
        long expectedGeneration,
        int expectedCursor,
        ChainOperationKind kind,
        string? productId,
        IEnumerable<string>? lotIds,
        IEnumerable<ChainRewardAmount>? rewards,
        ChainPurchaseBinding? binding = null,
        ChainOperationTerms? operationTerms = null)
    {
        QuoteId = quoteId;
        ChainId = chainId;
        OccurrenceId = occurrenceId;
        ProfileEpoch = profileEpoch;
        ConfigVersion = configVersion;
        ContentProof = contentProof;
        ExpectedGeneration = expectedGeneration;
        ExpectedCursor = expectedCursor;
        Kind = kind;
        ProductId = productId;
        // Copying runs a lazy sequence here, once, and turns null into an empty list, which the
        // proof needs because it reads the counts.
        LotIds = ChainLists.Copy(lotIds);
        Rewards = ChainLists.Copy(rewards);
        Binding = binding;
        OperationTerms = operationTerms;
        // Has to stay last, since ForQuote reads the properties of this instance and would hash
        // unset values otherwise. A new property is covered by the proof only once
        // ChainPayloadProof.WriteQuote writes it.
        PayloadProof = new ChainPayloadProof().ForQuote(this);
    }

    public string QuoteId { get; }
    public string ChainId { get; }
    public string OccurrenceId { get; }
    public string ProfileEpoch { get; }
    public string ConfigVersion { get; }
    public string ContentProof { get; }
    public long ExpectedGeneration { get; }
    public int ExpectedCursor { get; }
    public ChainOperationKind Kind { get; }
    public string? ProductId { get; }
    public IReadOnlyList<string> LotIds { get; }
    public IReadOnlyList<ChainRewardAmount> Rewards { get; }
    public ChainPurchaseBinding? Binding { get; }
    public ChainOperationTerms? OperationTerms { get; }
    public string PayloadProof { get; }
}
