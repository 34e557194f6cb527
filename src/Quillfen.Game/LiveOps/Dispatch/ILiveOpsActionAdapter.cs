using Quillfen.LiveOps.Engine.Commits;

namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>
/// Carries out one kind of engine action. It answers at once; the action runs later and reports through the request.
/// </summary>
internal interface ILiveOpsActionAdapter
{
    LiveOpsDispatchAcceptance Admit(LiveOpsActionRequest request);
}
