namespace Quillfen.Game.Chains.Commands;

/// <summary>
/// A command to a chain: the lot it acts on and the state it was issued against. The command id is its idempotency
/// key, and becomes the claim, quote and operation id of what it prepares.
/// </summary>
internal sealed class ChainActionRequest(
    string chainId,
    string occurrenceId,
    string lotId,
    long expectedGeneration,
    string commandId)
{
    public string ChainId { get; } = chainId;
    public string OccurrenceId { get; } = occurrenceId;
    public string LotId { get; } = lotId;
    public long ExpectedGeneration { get; } = expectedGeneration;
    public string CommandId { get; } = commandId;
}
