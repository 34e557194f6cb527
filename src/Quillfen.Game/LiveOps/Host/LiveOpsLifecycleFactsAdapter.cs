namespace Quillfen.Game.LiveOps.Host;

/// <summary>Tells live-ops that the player left the game or came back to it.</summary>
internal abstract class LiveOpsLifecycleFactsAdapter
{
    public abstract bool TryHandlePause(bool paused);
}
