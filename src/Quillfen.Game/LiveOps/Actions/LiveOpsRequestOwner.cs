namespace Quillfen.Game.LiveOps.Actions;

/// <summary>Who issued a live-ops request, which generation of that owner, and what ends it with its owner.</summary>
internal sealed class LiveOpsRequestOwner(string ownerId, long generation, CancellationToken cancellationToken)
{
    public string OwnerId { get; } = ownerId;
    public long Generation { get; } = generation;
    public CancellationToken CancellationToken { get; } = cancellationToken;
}
