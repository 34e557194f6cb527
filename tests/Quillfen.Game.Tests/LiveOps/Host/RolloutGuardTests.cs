/*
 * Checks which combination of rollout mode, environment and platform LiveOpsRolloutGuard lets
 * through, and which refusal it gives otherwise. A single theory builds the approval, policy,
 * composition and settings from its row, asks CanEnter, and compares the reason, where null means
 * no objection. The guard has no admission control, so the otherwise approved live row ends at the
 * missing durable admission.
 */
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Host.Startup;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.Game.LiveOps.Revisions.Composition;

namespace Quillfen.Game.Tests.LiveOps.Host;

public sealed class RolloutGuardTests
{
    private const int Android = LiveOpsRolloutPolicySD.AndroidPlatform;

    [Theory]
    [InlineData(-1, "live", Android, "rollout.admission-off")]
    [InlineData(1, "live", Android, "rollout.admission-off")]
    [InlineData(2, "live", 0, "rollout.platform-not-approved")]
    [InlineData(2, "staging", Android, "rollout.package-not-approved")]
    [InlineData(2, "live", Android, "rollout.durable-admission-missing")]
    [InlineData(2, "test-only", Android, null)]
    public void Only_shipped_settings_for_this_platform_and_package_admit_the_engine(
        int rolloutMode, string environment, int platform, string? expected)
    {
        // A row cannot hold a nullable enum, so -1 stands for "no policy". For example, -1 gives a
        // null mode and then a null policy, while 2 is cast to the mode and keeps the policy.
        LiveOpsRolloutMode? mode = rolloutMode < 0 ? null : (LiveOpsRolloutMode)rolloutMode;
        var approval = LiveOpsLegacyPackageContract.CreateApproval();
        // The live rows keep the contract's own manifest. Other environments get a copy naming
        // that environment, so settings and manifest agree and a refusal of "staging" is not
        // caused by a mismatch between them.
        var manifest = environment == "live" ? approval.Manifest : WithEnvironment(approval.Manifest!, environment);
        var local = new Quillfen.LiveOps.Formats.Bundles.LiveOpsBundleApprovalSD(
            approval.ResourcePath, approval.Identity, approval.BytesHash, manifest, approval.Budget);
        // The policy names Android as its platform, so the row with platform 0 fails on that
        // comparison. That row also lacks an admission control, which shows that the platform is
        // judged first.
        var policy = mode is { } rollout ? new LiveOpsRolloutPolicySD(rollout, Android, local, []) : null;
        // Uses the same approval object as the policy, so the two cannot disagree about the
        // package.
        var composition = new LiveOpsRuntimeCompositionSD(local, [], [], [], false, false, null);
        var settings = new LiveOpsRoutingSettingsSD(environment, [], 32, false, composition, true, true, policy, null);
        var guard = new LiveOpsRolloutGuard(settings, platform, admission: null);

        guard.CanEnter(out var reason);
        Assert.Equal(expected, reason);
    }

    /// <summary>
    /// Changes the environment alone. Both hashes are copied and not recomputed, so they still
    /// describe the manifest it was made from.
    /// </summary>
    private static Quillfen.LiveOps.Engine.Bundles.LiveOpsCapabilityManifest WithEnvironment(
        Quillfen.LiveOps.Engine.Bundles.LiveOpsCapabilityManifest manifest, string environment) => new(
        environment, manifest.DocumentId, manifest.SourceRevision, manifest.SourceHash, manifest.ApprovalRevision,
        manifest.Capabilities, manifest.RegisteredRefs, manifest.AuthorizedApprovers, manifest.Bindings,
        manifest.NormalizedHash, manifest.ApprovedBundleHash);
}
