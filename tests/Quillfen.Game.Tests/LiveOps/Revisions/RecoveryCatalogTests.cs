/*
 * Covers how approvals for recovery are collected from the settings and how the bundle of a
 * restored state is found again at start-up. Catalog turns the outcome of building the approval
 * catalog into a pair of result and reason, and Settings varies the recovery list, the
 * composition's approval and the environment. The recovery tests run against a RevisionBench,
 * whose store decides whether the active revision's file can be found.
 */
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.Game.LiveOps.Revisions.Composition;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Formats.Bundles;
using static Quillfen.Game.Tests.LiveOps.Revisions.RevisionBench;

namespace Quillfen.Game.Tests.LiveOps.Revisions;

public sealed class RecoveryCatalogTests
{
    [Fact]
    public void The_composition_may_repeat_a_recovery_approval_but_recovery_approvals_may_not_repeat_or_contradict()
    {
        // Keeps the package and revision but changes the bundle hash, so two approvals claim
        // different contents for one revision.
        var conflicting = Repinned(bundleHash: new string('b', 64));

        Assert.Equal((true, null), Catalog(Settings([Approval], Approval)));
        // The composition has no approval here, so the duplicate can come from the recovery list
        // alone.
        Assert.Equal((false, "host.duplicate-revision-approval"), Catalog(Settings([Approval, Approval], null)));
        Assert.Equal((false, "host.revision-approval-conflict"), Catalog(Settings([Approval], conflicting)));
        // The approval is the one accepted above; the environment name is what changed.
        Assert.Equal((false, "host.invalid-recovery-catalog"), Catalog(Settings([Approval], null, "staging")));
    }

    [Fact]
    public void Recovery_reads_back_the_revision_of_the_saved_state_from_the_files_alone()
    {
        using var bench = new RevisionBench();
        // The recovery list is empty, so the approval is known through the composition only.
        var recovery = new LiveOpsBootstrapBundleRecovery(Settings([], Approval), bench.Store, bench.Archive, bench.Loader);
        var restored = new LiveOpsRestoreResult(LiveOpsRestoreStatus.Restored, State(), null, null, null);

        // The state names an active revision, but nothing has been written to the store yet.
        Assert.False(recovery.TryPrepare(restored, [], out var reason));
        Assert.Equal("archive.missing-artifact", reason);

        // The file is added after the failed attempt and the same recovery object is asked again:
        // an earlier failure must not stick.
        bench.Store.TryWrite(Bytes, Approval, Live, out _, out _);
        Assert.True(recovery.TryPrepare(restored, [], out _));
        Assert.Equal(Approval.Identity!.Hash, recovery.Active!.BundleHash);
        Assert.Single(recovery.Bundles);
        Assert.True(recovery.TryPublish(restored, out _));
        // Recovery offers its bundle through Active and Bundles; even after publishing, the loader
        // has no current bundle.
        Assert.Null(bench.Loader.Current);
    }

    [Fact]
    public void A_state_without_an_active_revision_has_nothing_to_recover()
    {
        using var bench = new RevisionBench();
        var recovery = new LiveOpsBootstrapBundleRecovery(Settings([Approval], null), bench.Store, bench.Archive, bench.Loader);
        var empty = Quillfen.LiveOps.Engine.State.LiveOpsStateSnapshot.Fresh("epoch", "cutover", "session");

        // The restore itself succeeded and the approval is usable, so the reason points to the
        // state, which has no active revision.
        Assert.False(recovery.TryPrepare(new LiveOpsRestoreResult(LiveOpsRestoreStatus.Restored, empty, null, null, null),
            [], out var reason));
        Assert.Equal("host.no-active-revision", reason);
    }

    private static (bool, string?) Catalog(LiveOpsRoutingSettingsSD settings) =>
        (LiveOpsApprovalCatalogHelper.TryCreate(settings, out _, out var reason), reason);

    /// <summary>
    /// Delivery, capture and clock refresh are off throughout, which keeps these tests to
    /// approvals. A null current approval means that the composition brings none.
    /// </summary>
    private static LiveOpsRoutingSettingsSD Settings(
        LiveOpsBundleApprovalSD[] recovery, LiveOpsBundleApprovalSD? current, string environment = Live) => new(
        environment,
        recovery,
        32,
        isClockRefreshEnabled: false,
        new LiveOpsRuntimeCompositionSD(current, [], [], [], false, false, null),
        isDeliveryEnabled: false,
        isSourceCaptureEnabled: false,
        rollout: null,
        startupSwitch: null);
}
