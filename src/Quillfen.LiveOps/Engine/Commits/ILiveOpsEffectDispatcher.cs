namespace Quillfen.LiveOps.Engine.Commits;

/// <summary>Carries out the effects of durable commits.</summary>
public interface ILiveOpsEffectDispatcher
{
    /// <summary>Must be idempotent by effect id. It may post inputs to the director while it runs.</summary>
    LiveOpsDispatchAcceptance Dispatch(LiveOpsEffect effect);
}
