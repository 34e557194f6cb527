using Quillfen.Game.LiveOps.Revisions;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Testing.LiveOpsHosting;

/// <summary>An archive that already holds the bundles a test runs, as the loader would have left it.</summary>
internal static class RevisionArchives
{
    public static LiveOpsRevisionArchive Holding(params LiveOpsBundle[] bundles)
    {
        var archive = new LiveOpsRevisionArchive();
        foreach (var bundle in bundles)
            archive.Retain(new LiveOpsBundleArtifact(bundle, [1]));

        return archive;
    }
}
