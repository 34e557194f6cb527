/*
 * Loads approved bundles and publishes confirmed states through a RevisionBench, which holds the
 * loader, its archive and the revision file on disk. Loading a candidate reads the built-in
 * resource and leaves it in both archive and file; restoring after a restart relies on such a
 * file. The helpers at the end return the failure code, or null on success, so that each refusal
 * can be compared by its exact text.
 */
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Formats.Bundles;
using static Quillfen.Game.Tests.LiveOps.Revisions.RevisionBench;

namespace Quillfen.Game.Tests.LiveOps.Revisions;

public sealed class BundleLoaderTests
{
    [Fact]
    public void The_candidate_comes_from_the_built_in_resource_once_however_often_it_is_loaded()
    {
        using var bench = new RevisionBench();

        Assert.True(bench.Loader.TryLoadCandidate(Approval, out _));
        var first = bench.Loader.Current;
        Assert.True(bench.Loader.TryLoadCandidate(Approval, out _));

        // A second load of the same approval keeps the same object as Current and adds no second
        // archive entry.
        Assert.Same(first, bench.Loader.Current);
        Assert.Equal(1, bench.Archive.Count);
        Assert.True(File.Exists(bench.RevisionFile));
    }

    [Fact]
    public void A_missing_resource_is_refused_as_no_bytes_and_a_failing_reader_by_its_error()
    {
        using var bench = new RevisionBench();
        // Only the resource path differs from the valid approval, so the refusal is due to the
        // absent resource alone.
        var missing = new LiveOpsBundleApprovalSD(
            "LiveOps/Packages/absent", Approval.Identity, Approval.BytesHash, Approval.Manifest, Approval.Budget);
        // The reader's exception does not escape; its type name becomes the end of the failure
        // code.
        var failing = new LiveOpsBundleLoader(
            _ => throw new UnauthorizedAccessException(), bench.Store, bench.Archive, bench.Epochs, Live);

        Assert.Equal("loader.invalid-byte-count", Failure(bench.Loader, missing));
        Assert.Equal("loader.resource-read-failed:UnauthorizedAccessException", Failure(failing, Approval));
        Assert.Null(bench.Loader.Current);
    }

    [Fact]
    public void A_confirmed_state_is_published_once_its_revisions_are_read_back_and_never_moves_back()
    {
        using var bench = new RevisionBench();
        bench.Loader.TryLoadCandidate(Approval, out _);
        // A second bench plays the restarted process. It never loads the candidate, so the copied
        // file is its source for the revision.
        using var restarted = new RevisionBench();
        File.Copy(bench.RevisionFile, Path.Combine(Directory.CreateDirectory(restarted.Folder).FullName,
            Path.GetFileName(bench.RevisionFile)));

        Assert.True(restarted.Loader.TryRestoreConfirmed(Restored(State(generation: 5)), [Approval], out _));
        // Publishing generation 5 again is allowed, so a repeated restore does no harm; only going
        // back to 4 is stale.
        Assert.True(restarted.Loader.TryRestoreConfirmed(Restored(State(generation: 5)), [Approval], out _));
        Assert.Equal(Approval.Identity!.Hash, restarted.Loader.Active!.Bundle.BundleHash);

        Assert.False(restarted.Loader.TryRestoreConfirmed(Restored(State(generation: 4)), [Approval], out var stale));
        Assert.Equal("epoch.stale-publication", stale);
        // A state of another profile is refused with the same code as an older generation.
        Assert.False(restarted.Loader.TryRestoreConfirmed(Restored(State(profile: "other")), [Approval], out stale));
        Assert.Equal("epoch.stale-publication", stale);
    }

    [Fact]
    public void A_restore_needs_a_clean_state_a_catalog_and_one_approval_per_revision()
    {
        using var bench = new RevisionBench();
        // The status says Restored, but the extra future value marks a verification still open,
        // and that alone blocks the restore.
        var pending = new LiveOpsRestoreResult(LiveOpsRestoreStatus.Restored, State(), null, "future", null);
        // Same approval with another bundle hash, so it does not match the revision named by the
        // state.
        var twin = Repinned(bundleHash: new string('a', 64));

        Assert.Equal("loader.restore-verification-pending", RestoreFailure(bench, pending, [Approval]));
        Assert.Equal("loader.invalid-approval-catalog", RestoreFailure(bench, Restored(State()), []));
        Assert.Equal("loader.missing-revision-approval", RestoreFailure(bench, Restored(State()), [twin]));
        // With the matching approval present the unrelated twin is no obstacle, and the restore
        // gets as far as the archive. That is empty, because this bench never loaded a candidate.
        Assert.Equal("archive.missing-artifact", RestoreFailure(bench, Restored(State()), [Approval, twin]));
    }

    private static LiveOpsRestoreResult Restored(Quillfen.LiveOps.Engine.State.LiveOpsStateSnapshot state) =>
        new(LiveOpsRestoreStatus.Restored, state, null, null, null);

    private static string? Failure(LiveOpsBundleLoader loader, LiveOpsBundleApprovalSD approval) =>
        loader.TryLoadCandidate(approval, out var failure) ? null : failure;

    private static string? RestoreFailure(
        RevisionBench bench, LiveOpsRestoreResult restored, LiveOpsBundleApprovalSD[] approvals) =>
        bench.Loader.TryRestoreConfirmed(restored, approvals, out var failure) ? null : failure;
}
