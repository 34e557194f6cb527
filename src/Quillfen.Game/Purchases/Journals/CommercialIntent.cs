using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.Game.Purchases.Journals;

/// <summary>What a journal asks of the live-ops action behind a purchase.</summary>
internal static class CommercialIntent
{
    /// <summary>
    /// Whether the intent is commercial, and every member that identifies it passes the journal's test.
    /// </summary>
    public static bool IsComplete(LiveOpsActionIntent intent, Func<string?, bool> isIdentity) =>
        intent.Category == LiveOpsCategories.Commercial
        && new[]
        {
            intent.ProfileEpoch, intent.IntentId, intent.DispatchId, intent.PackageId, intent.PackageRevision,
            intent.BundleHash, intent.PackageEpoch, intent.ScenarioId, intent.OccurrenceId, intent.PointId,
            intent.BindingId, intent.BindingVersion, intent.PayloadRef,
        }.All(isIdentity);
}
