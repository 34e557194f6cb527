/*
 * Wires a real file store, archive, epoch provider and loader together over one temporary folder,
 * so that tests can work with actual revision files. The approval and package bytes are static and
 * shared by the tests, while the folder and the services belong to one bench and end with it.
 * Repinned and State derive variants from that shared approval, and Fill crowds the folder to
 * reach the store's limits.
 */
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Bundles;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.LiveOps.Revisions;

/// <summary>A revision folder in a temporary profile, and the game's built-in package to put in it.</summary>
internal sealed class RevisionBench : IDisposable
{
    public const string Live = "live";

    /// <summary>
    /// Owned by this bench; each bench has its own folder, so the files of one test do not count
    /// against the limits of another.
    /// </summary>
    private readonly TemporaryFolder _profile = new();

    /// <summary>
    /// Order matters: the epoch provider needs the archive, and the loader needs the three services
    /// made before it. Store and archive get the same limits.
    /// </summary>
    public RevisionBench(int maxArtifacts = 64, long maxBytes = 32_000_000)
    {
        Folder = Path.Combine(_profile.Path, "LiveOps", "v1");
        Store = new LiveOpsFileRevisionStore(Folder, maxArtifacts, maxBytes);
        Archive = new LiveOpsRevisionArchive(maxArtifacts, maxBytes);
        Epochs = new LiveOpsEpochProvider(Archive);
        Loader = new LiveOpsBundleLoader(LiveOpsBundledResourceSource.ReadBytes, Store, Archive, Epochs, Live);
    }

    public static LiveOpsBundleApprovalSD Approval { get; } = LiveOpsLegacyPackageContract.CreateApproval();

    /// <summary>
    /// Static initializers run in the order they are written, and this one reads Approval, so it
    /// must stay below it.
    /// </summary>
    public static byte[] Bytes { get; } = LiveOpsBundledResourceSource.ReadBytes(Approval.ResourcePath)!;

    public string Folder { get; }

    public LiveOpsFileRevisionStore Store { get; }

    public LiveOpsRevisionArchive Archive { get; }

    public LiveOpsEpochProvider Epochs { get; }

    public LiveOpsBundleLoader Loader { get; }

    /// <summary>
    /// Computes the path from the approved identity without checking that the file exists; tests
    /// use it to damage the file or plant others beside it.
    /// </summary>
    public string RevisionFile => Path.Combine(Folder, LiveOpsRevisionFileHelper.FileName(Approval.Identity!));

    /// <summary>The same approval, pinned to other bytes or another hash.</summary>
    public static LiveOpsBundleApprovalSD Repinned(string? bytesHash = null, string? bundleHash = null) => new(
        Approval.ResourcePath,
        new LiveOpsRevisionIdentity(
            Approval.Identity!.PackageId, Approval.Identity.Revision, bundleHash ?? Approval.Identity.Hash),
        bytesHash ?? Approval.BytesHash,
        Approval.Manifest,
        Approval.Budget);

    /// <summary>A confirmed state whose active revision is the built-in package.</summary>
    public static LiveOpsStateSnapshot State(long generation = 1, long activation = 1, string profile = "epoch") => new(
        LiveOpsStateSnapshot.SupportedSchemaVersion,
        generation,
        profile,
        "cutover",
        "session",
        [],
        [],
        [],
        [],
        [],
        [],
        [],
        new LiveOpsRuntimeJournal([], [], [], [], new LiveOpsConfigurationState(
            Approval.Identity!, "legacy-five-flows-v1", "runtime", activation, "boundary", "host:epoch", 0)));

    /// <summary>
    /// Numbering starts at zero on each call, so calls overwrite and do not add up: Fill(1) and
    /// then Fill(2) leave two files, not three.
    /// </summary>
    public void Fill(int files)
    {
        Directory.CreateDirectory(Folder);
        for (var file = 0; file < files; file++)
            File.WriteAllBytes(Path.Combine(Folder, $"other-{file}.bundle"), [1]);
    }

    public void Dispose() => _profile.Dispose();
}
