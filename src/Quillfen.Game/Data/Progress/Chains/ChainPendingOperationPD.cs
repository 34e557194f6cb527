namespace Quillfen.Game.Data.Progress.Chains;

/// <summary>A claim or a purchase that has begun and not yet ended.</summary>
internal sealed class ChainPendingOperationPD
{
    public string? OperationId;
    public int Kind;
    public bool IsAuthorized;
    public ChainPurchaseQuotePD? Payload;
    public string? ProducerId;
    public string? CycleId;
    public string? ClaimId;
    public string? PackageRevision;
    public string? IntentId;
    public int ClaimSource;
    public string? LocalAdOperationId;
}
