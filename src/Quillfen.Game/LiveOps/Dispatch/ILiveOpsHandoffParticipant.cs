namespace Quillfen.Game.LiveOps.Dispatch;

/// <summary>Something that may hold engine work, which must finish before a route goes back to legacy code.</summary>
internal interface ILiveOpsHandoffParticipant
{
    bool IsHandoffSettled { get; }
}
