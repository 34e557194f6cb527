namespace Quillfen.Game.LiveOps.Actions;

/// <summary>The engine's engagement actions. What the runtime host asks of them: one pass a frame.</summary>
internal abstract class LiveOpsEngagementRuntime
{
    public abstract void Pump();
}
