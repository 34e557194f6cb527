namespace Quillfen.Game.Chains.Domain;

/// <summary>One input to the reducer, valid for exactly the generation it names.</summary>
internal sealed class ChainInput(
    ChainInputKind kind,
    string operationId,
    string profileEpoch,
    string occurrenceId,
    long expectedGeneration,
    ChainOperationKind operationKind = ChainOperationKind.Free,
    ChainPurchaseQuote? quote = null,
    string? payloadProof = null)
{
    public ChainInputKind Kind { get; } = kind;
    public string OperationId { get; } = operationId;
    public string ProfileEpoch { get; } = profileEpoch;
    public string OccurrenceId { get; } = occurrenceId;
    public long ExpectedGeneration { get; } = expectedGeneration;
    public ChainOperationKind OperationKind { get; } = operationKind;

    /// <summary>A quote made earlier that a prepare must reproduce; its binding and terms are reused.</summary>
    public ChainPurchaseQuote? Quote { get; } = quote;

    /// <summary>The payload proof of the pending operation that an authorize, fulfil or retire addresses.</summary>
    public string? PayloadProof { get; } = payloadProof;
}
