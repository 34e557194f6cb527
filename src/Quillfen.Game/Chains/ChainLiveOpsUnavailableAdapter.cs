using Quillfen.Game.LiveOps.Dispatch;
using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.Chains;

/// <summary>
/// The adapter of a chain action where no chain runtime takes live-ops content: it refuses every request, and since
/// it never holds one it is always settled.
/// </summary>
internal sealed class ChainLiveOpsUnavailableAdapter : ILiveOpsActionAdapter, ILiveOpsHandoffParticipant
{
    public bool IsHandoffSettled => true;

    public LiveOpsDispatchAcceptance Admit(LiveOpsActionRequest request) => LiveOpsDispatchAcceptance.Rejected;
}
