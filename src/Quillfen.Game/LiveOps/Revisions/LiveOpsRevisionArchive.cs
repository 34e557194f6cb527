using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Revisions;

/// <summary>The bundle revisions this process has decoded, found by package, revision and hash.</summary>
internal sealed class LiveOpsRevisionArchive
{
    private readonly List<LiveOpsBundleArtifact> _artifacts = [];

    public int Count => _artifacts.Count;

    /// <summary>Keeps a decoded artifact; the loader and the start-up recovery are the ones that retain.</summary>
    public void Retain(LiveOpsBundleArtifact artifact) => _artifacts.Add(artifact);

    /// <summary>The first retained artifact of that revision; an absent hash matches any.</summary>
    public LiveOpsBundleArtifact? Find(string? packageId, string? revision, string? hash) =>
        _artifacts.Find(artifact => artifact.Bundle.PackageId == packageId
            && artifact.Bundle.PackageRevision == revision
            && (hash is null || artifact.Bundle.BundleHash == hash));
}
