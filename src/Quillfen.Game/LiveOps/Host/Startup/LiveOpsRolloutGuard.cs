/*
 * Decides from the settings, the platform number and the profile's admission control whether the
 * engine may run, in three questions of growing strictness. CanEnter tests the switches, the
 * platform, the package and the admission in that order and stops at the first refusal. CanPrepare
 * adds that every composed action has an approved capability, and CanStart that one intent matches
 * the approved package and its action. Both call CanEnter first and rely on it having proved that
 * the settings and their rollout exist. No answer is stored, so each call judges afresh.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Host.Admission;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.Game.LiveOps.Revisions.Activation;
using Quillfen.Game.LiveOps.Revisions.Composition;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Host.Startup;

/// <summary>
/// Admits the engine only on the approved platform, for the approved package, environment and capabilities, and with
/// the profile's durable admission. Nothing remote can turn it on: all of it is shipped settings.
/// </summary>
internal sealed class LiveOpsRolloutGuard(
    LiveOpsRoutingSettingsSD? settings, int platform, Func<LiveOpsAdmissionControl?>? admission) : ILiveOpsRolloutGate
{
    private const string LiveEnvironment = "live";

    public bool CanEnter([NotNullWhen(false)] out string? reason)
    {
        // The pattern also fails on null settings or a null rollout, which is why later code may
        // use both without a check. Shadow is refused just as Off is.
        var isOn = settings is
        {
            IsDeliveryEnabled: true, IsSourceCaptureEnabled: true, Rollout.Mode: LiveOpsRolloutMode.Approved,
        };
        if (!isOn)
            return Refuse("rollout.admission-off", out reason);

        var policy = settings!.Rollout!;
        // The platform must be one of the two supported numbers and also the approved one: a
        // policy for 11 refuses 8, and a policy for any other number admits nothing.
        if (platform is not (LiveOpsRolloutPolicySD.AndroidPlatform or LiveOpsRolloutPolicySD.IPhonePlatform)
            || platform != policy.ApprovedPlatform)
            return Refuse("rollout.platform-not-approved", out reason);

        var approval = settings.Composition?.Approval;
        if (!IsSamePackage(policy.Approval, approval, settings.Environment))
            return Refuse("rollout.package-not-approved", out reason);

        // No delegate at all is accepted outside the live environment, while a delegate that
        // returns no control is refused in every environment.
        if (admission is null)
        {
            reason = null;
            return settings.Environment != LiveEnvironment || Refuse("rollout.durable-admission-missing", out reason);
        }

        if (admission() is not { } control)
            return Refuse("rollout.durable-admission-missing", out reason);

        // A refusal that comes without a reason gets a default code, because callers are promised
        // a non-null reason whenever the answer is false.
        var isAdmitted = control.CanAdmit(approval, out var refusal);
        reason = isAdmitted ? null : refusal ?? "admission.recovery-only";
        return isAdmitted;
    }

    public bool CanPrepare([NotNullWhen(false)] out string? reason)
    {
        if (!CanEnter(out reason))
            return false;

        // An empty action list passes, but a null action or one without a binding fails the
        // capability test.
        var actions = settings!.Composition?.Actions ?? [];
        return actions.All(action => HasCapability(action?.Binding))
            || Refuse("rollout.capability-not-approved", out reason);
    }

    public bool CanStart(
        LiveOpsRuntimeActionSD? action, LiveOpsActionIntent? intent, [NotNullWhen(false)] out string? reason)
    {
        if (!CanEnter(out reason))
            return false;

        var identity = settings!.Rollout!.Approval?.Identity;
        // The package, revision and hash tie the intent to the approved bundle; the offer and
        // binding tie it to this action. One mismatch or missing part refuses the start.
        var isApproved = action?.Binding is { } binding && intent is not null && identity is not null
            && identity.PackageId == intent.PackageId && identity.Revision == intent.PackageRevision
            && identity.Hash == intent.BundleHash && action.OfferId == intent.ScenarioId
            && binding.BindingId == intent.BindingId && binding.BindingVersion == intent.BindingVersion
            && binding.Category == intent.Category && HasCapability(binding);
        return isApproved || Refuse("rollout.action-not-approved", out reason);
    }

    public bool HasCapability(LiveOpsActionBinding? binding)
    {
        if (binding is null || settings?.Rollout is not { } policy)
            return false;

        foreach (var capability in policy.Capabilities)
        {
            if (LiveOpsDeliveryIdentityHelper.IsSameBinding(capability, binding))
                return true;
        }

        return false;
    }

    /// <summary>
    /// Both approvals must be valid and agree on identity and bytes hash, and both manifests must
    /// name the settings' environment. The last condition keeps a null environment from passing
    /// merely because the manifests lack one too.
    /// </summary>
    private static bool IsSamePackage(
        LiveOpsBundleApprovalSD? policy, LiveOpsBundleApprovalSD? composition, string? environment) =>
        policy?.Identity is { } approved && approved.IsValid()
        && composition?.Identity is { } composed && composed.IsValid()
        && approved.PackageId == composed.PackageId && approved.Revision == composed.Revision
        && approved.Hash == composed.Hash
        && LiveOpsRevisionFileHelper.IsHash(policy.BytesHash) && policy.BytesHash == composition.BytesHash
        && policy.Manifest?.Environment == environment && composition.Manifest?.Environment == environment
        && environment is LiveEnvironment or "test-only";

    /// <summary>
    /// Returns false every time, so that a caller can set the reason and refuse in one expression.
    /// </summary>
    private static bool Refuse(string code, out string? reason)
    {
        reason = code;
        return false;
    }
}
