/*
 * Finds the definition and the time quality policy that a stored timer is judged by, also when its
 * bundle is no longer the current one. The constructor checks both lists once and keeps them by
 * reference; the lookups just search them, so the lists must not change while the catalog is in
 * use. Callers take the owner from a timer's evidence, get the definition through it, and reach
 * the policy through that definition.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Temporal;

/// <summary>
/// The retained bundles and time policies, in which a timer finds the definition it was created under.
/// </summary>
internal sealed class TimerCatalog
{
    private readonly IReadOnlyList<LiveOpsBundle> _bundles;
    private readonly IReadOnlyList<LiveOpsTimeQualityPolicy> _policies;

    public TimerCatalog(IReadOnlyList<LiveOpsBundle>? bundles, IReadOnlyList<LiveOpsTimeQualityPolicy>? policies)
    {
        Contract.Require(
            bundles is not null && policies is not null,
            "Отсутствуют archived definitions или explicit time policies.");
        var revisions = new HashSet<(string, string)>();
        foreach (var bundle in bundles)
        {
            CheckBundle(bundle);
            // Id and revision must be unique as a pair: one package may appear with revisions 1
            // and 2, but a second bundle for revision 1 is refused even if its hash differs.
            Contract.Require(revisions.Add((bundle.PackageId, bundle.PackageRevision)), "Неоднозначная revision.");
        }

        Contract.Require(LiveOpsTimeQualityPolicy.AreUsable(policies), "Некорректная time policy.");
        _bundles = bundles;
        _policies = policies;
    }

    public static void CheckBundle(LiveOpsBundle? bundle)
    {
        Contract.Require(bundle is { Definitions: not null, HasIdentity: true }, "Отсутствует exact bundle identity.");
        Contract.Require(
            bundle.Definitions.TimerDefinitions.HaveDistinctKeys(timer => timer.Key),
            "Некорректные timer definitions.");
    }

    public LiveOpsTimerDefinition OriginalDefinition(LiveOpsTimerOwner owner, string key)
    {
        var bundle = _bundles.FirstOrDefault(bundle => bundle.Is(owner.PackageId, owner.Revision, owner.BundleHash))
            ?? throw new ArgumentException("Исходная timer revision отсутствует.");
        return bundle.Definitions.TimerDefinitions.FirstOrDefault(timer => timer.Key == key)
            ?? throw new ArgumentException("Исходная timer definition отсутствует.");
    }

    /// <summary>
    /// Null lets TimerProjection report an unknown fact when the policy is missing, while Policy
    /// throws for callers that cannot go on without one.
    /// </summary>
    public LiveOpsTimeQualityPolicy? FindPolicy(LiveOpsTimerDefinition definition) =>
        _policies.FirstOrDefault(policy => policy.Id == definition.TimeQualityPolicyRef);

    public LiveOpsTimeQualityPolicy Policy(LiveOpsTimerDefinition definition) =>
        FindPolicy(definition) ?? throw new ArgumentException("Time policy не задана.");
}
