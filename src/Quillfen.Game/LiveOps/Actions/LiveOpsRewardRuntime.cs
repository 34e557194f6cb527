namespace Quillfen.Game.LiveOps.Actions;

/// <summary>The engine's reward actions. What the runtime host asks of them: one pass a frame.</summary>
internal abstract class LiveOpsRewardRuntime
{
    public abstract void Pump();
}
