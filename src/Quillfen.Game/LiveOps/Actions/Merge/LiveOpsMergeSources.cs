namespace Quillfen.Game.LiveOps.Actions.Merge;

/// <summary>
/// The live-ops engine's sources for the merge entry's offer and offline reward. Nothing binds them yet, so the merge
/// entry keeps the game's own routes.
/// </summary>
internal abstract class LiveOpsMergeSources
{
    public abstract bool IsAwaitingAttachment { get; }

    public abstract bool TryRequestMerge(
        string ownerId, long generation, CancellationToken ownerToken, long levelNumber, string origin);

    public abstract bool TryRequestOffline(
        string ownerId, long generation, CancellationToken ownerToken, long levelNumber, string origin);
}
