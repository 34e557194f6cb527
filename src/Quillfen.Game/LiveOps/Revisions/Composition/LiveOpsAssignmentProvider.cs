using Quillfen.Game.LiveOps.Facts;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Revisions.Composition;

/// <summary>Answers every fact request with one fixed experiment assignment, as a test composition needs.</summary>
internal sealed class LiveOpsAssignmentProvider(LiveOpsFactSample assignment)
{
    private readonly LiveOpsFactSample _assignment = assignment;

    public LiveOpsFactSample Read(LiveOpsFactRequest request) => _assignment;
}
