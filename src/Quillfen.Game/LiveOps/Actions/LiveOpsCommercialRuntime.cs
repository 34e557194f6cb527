namespace Quillfen.Game.LiveOps.Actions;

/// <summary>The engine's commercial actions. What the runtime host asks of them: one pass a frame.</summary>
internal abstract class LiveOpsCommercialRuntime
{
    public abstract void Pump();
}
