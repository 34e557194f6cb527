namespace Quillfen.LiveOps.Engine.Bundles;

/// <summary>Where a bundle came from, compared field by field with the host manifest.</summary>
public sealed class LiveOpsBundleSource(
    int documentVersion,
    string documentSourceHash,
    string normalizedHash,
    string sourceRevision,
    string approvalRevision)
{
    public int DocumentVersion { get; } = documentVersion;
    public string DocumentSourceHash { get; } = documentSourceHash;
    public string NormalizedHash { get; } = normalizedHash;
    public string SourceRevision { get; } = sourceRevision;
    public string ApprovalRevision { get; } = approvalRevision;
}
