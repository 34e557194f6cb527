/*
 * Gathers what a build supports into one object whose lists are copied on construction, so later
 * changes to the caller's collections do not reach it. A missing list becomes an empty one, and
 * nothing is validated.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Formats.Bundles;

namespace Quillfen.Game.LiveOps.Bundles;

/// <summary>What this build offers the engine: the revision approved for activation, its actions, facts and sources.</summary>
internal sealed class LiveOpsRuntimeCompositionSD(
    LiveOpsBundleApprovalSD? approval,
    IEnumerable<LiveOpsRuntimeActionSD?>? actions,
    IEnumerable<LiveOpsRuntimeFactSD?>? facts,
    IEnumerable<string>? supportedSourceKinds,
    bool includeTutorial,
    bool includeDebug,
    Func<PlayerProgress?, LiveOpsTruth>? readProfileAllowance)
{
    public LiveOpsBundleApprovalSD? Approval { get; } = approval;
    /// <summary>
    /// Null entries are kept, as in Facts, so a reader must handle them; only the list itself is
    /// sure to exist.
    /// </summary>
    public IReadOnlyList<LiveOpsRuntimeActionSD?> Actions { get; } = [.. actions ?? []];
    public IReadOnlyList<LiveOpsRuntimeFactSD?> Facts { get; } = [.. facts ?? []];
    public IReadOnlyList<string> SupportedSourceKinds { get; } = [.. supportedSourceKinds ?? []];
    public bool IncludeTutorial { get; } = includeTutorial;
    public bool IncludeDebug { get; } = includeDebug;
    public Func<PlayerProgress?, LiveOpsTruth>? ReadProfileAllowance { get; } = readProfileAllowance;
}
