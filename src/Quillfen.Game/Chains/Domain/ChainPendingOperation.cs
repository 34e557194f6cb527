namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// The one operation in flight. Once authorized it is an obligation: it can no longer be retired and is fulfilled next.
/// </summary>
internal sealed class ChainPendingOperation(
    string operationId,
    ChainOperationKind kind,
    ChainPurchaseQuote? payload,
    bool isAuthorized)
{
    public string OperationId { get; } = operationId;
    public ChainOperationKind Kind { get; } = kind;
    public ChainPurchaseQuote? Payload { get; } = payload;
    public bool IsAuthorized { get; } = isAuthorized;
}
