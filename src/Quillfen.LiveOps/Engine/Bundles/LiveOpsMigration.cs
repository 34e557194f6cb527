/*
 * Stores the migration terms of a bundle without applying them.
 */
namespace Quillfen.LiveOps.Engine.Bundles;

/// <summary>Which older states a bundle can take over, and how.</summary>
public sealed class LiveOpsMigration(
    IEnumerable<int>? fromStateSchemaVersions,
    string removedStagePolicy,
    string unresolvedHistoricalFactsPolicy)
{
    /// <summary>
    /// Separate from the bundle's own StateSchemaVersion: LiveOpsBundle.IsLoadable tests that one
    /// and does not consult this list.
    /// </summary>
    public IReadOnlyList<int> FromStateSchemaVersions { get; } = LiveOpsCollectionHelper.Copy(fromStateSchemaVersions);
    public string RemovedStagePolicy { get; } = removedStagePolicy;
    public string UnresolvedHistoricalFactsPolicy { get; } = unresolvedHistoricalFactsPolicy;
}
