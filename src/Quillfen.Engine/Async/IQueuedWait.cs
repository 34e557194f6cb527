namespace Quillfen.Engine.Async;

/// <summary>A wait in the engine's queue, polled once a frame on the main thread until it is over.</summary>
internal interface IQueuedWait
{
    /// <returns>Whether the wait is over, and is to leave the queue.</returns>
    bool Poll(GameTime time);
}
