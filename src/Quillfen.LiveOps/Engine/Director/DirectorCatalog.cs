using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Director;

/// <summary>
/// The bundles and time policies that the director knows: every revision its state may still refer to.
/// </summary>
internal sealed class DirectorCatalog(int maxBundles)
{
    private readonly List<LiveOpsBundle> _bundles = [];

    public IReadOnlyList<LiveOpsBundle> Bundles => _bundles;
    public IReadOnlyList<LiveOpsTimeQualityPolicy> Policies { get; private set; } = [];
    public LiveOpsBundle? Active { get; set; }

    public void RegisterPolicies(IReadOnlyList<LiveOpsTimeQualityPolicy> policies)
    {
        Contract.Require(
            LiveOpsTimeQualityPolicy.AreUsable(policies),
            "Director требует уникальные проверенные time policies.");
        Policies = LiveOpsCollectionHelper.Copy(policies);
    }

    public void RegisterBundle(LiveOpsBundle? bundle)
    {
        Contract.Require(
            bundle is { IsLoadable: true, HasIdentity: true, SemanticsVersion: 1 },
            "Director принимает только validated bundle.");
        if (FindBundle(bundle.PackageId, bundle.PackageRevision) is { } known)
        {
            Contract.Require(known.BundleHash == bundle.BundleHash, "Revision collision.");
            return;
        }

        Contract.Require(_bundles.Count < maxBundles, "Превышен budget retained bundles.");
        _bundles.Add(bundle);
    }

    public LiveOpsBundle? FindBundle(string packageId, string revision, string? hash = null) =>
        _bundles.Find(bundle => bundle.Is(packageId, revision, hash));

    public LiveOpsBundle? FindBundle(LiveOpsRevisionIdentity? identity) =>
        identity is null ? null : _bundles.Find(identity.Matches);

    public LiveOpsBundle? FindBundle(LiveOpsTimerOwner owner) =>
        FindBundle(owner.PackageId, owner.Revision, owner.BundleHash);

    /// <summary>
    /// An input is reduced under the bundle it was captured against, or that made the intent it answers.
    /// </summary>
    public LiveOpsBundle? ResolveInputBundle(LiveOpsInput input, LiveOpsRuntimeJournal journal) =>
        input switch
        {
            { Frame: { } frame } => FindBundle(frame.PackageId, frame.PackageRevision),
            // A receipt of a retired attempt is answered under the active bundle, as the late copy it is.
            { DeliveryReceipt: { } receipt } => journal.FindAttempt(receipt) is { } attempt
                ? FindBundle(attempt.Intent.Revision)
                : Active,
            { GrantReceipt.IntentId: { Length: > 0 } id } => FindBundle(journal.FindAttempt(id)?.Intent.Revision),
            _ => Active,
        };

    /// <summary>Whether this is the very policy that the timer's own definition names, limits included.</summary>
    public bool IsRegisteredTimerPolicy(LiveOpsTimerOwner owner, string key, LiveOpsTimeQualityPolicy policy) =>
        FindBundle(owner)?.Definitions.TimerDefinitions.OnlyOrNone(timer => timer.Key == key) is { } definition
        && definition.TimeQualityPolicyRef == policy.Id
        && Policies.Any(known =>
            known.Id == policy.Id
            && known.MaxAgeMilliseconds == policy.MaxAgeMilliseconds
            && known.MaxUncertaintyMilliseconds == policy.MaxUncertaintyMilliseconds);
}
