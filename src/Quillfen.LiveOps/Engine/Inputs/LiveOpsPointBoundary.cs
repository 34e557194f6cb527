namespace Quillfen.LiveOps.Engine.Inputs;

/// <summary>Announces that an event opens a decision point.</summary>
public sealed class LiveOpsPointBoundary(string pointId, string ownerId, long generation, string kind)
{
    public string PointId { get; } = pointId;
    public string OwnerId { get; } = ownerId;
    public long Generation { get; } = generation;
    public string Kind { get; } = kind;
}
