namespace Quillfen.Game.Data.Progress.Chains;

/// <summary>A finished claim, remembered so that a replay of it grants nothing.</summary>
internal sealed class ChainRetiredClaimPD
{
    public string? ProducerId;
    public string? CycleId;
    public string? ClaimId;
    public string? ProfileEpoch;
    public string? PackageRevision;
    public string? IntentId;
    public string? PayloadProof;
    public int Source;
    public string? LocalAdOperationId;
    public string? CommittedProof;
}
