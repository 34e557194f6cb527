using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Facts;

/// <summary>A reader's answer with the context it was read in, which the provider checks against the request.</summary>
internal sealed class LiveOpsFactSample(
    LiveOpsFactValue? value, string? profileEpoch, string? sessionId, string? pointId, string? sourceRevision)
{
    public LiveOpsFactValue? Value { get; } = value;
    public string? ProfileEpoch { get; } = profileEpoch;
    public string? SessionId { get; } = sessionId;
    public string? PointId { get; } = pointId;
    public string? SourceRevision { get; } = sourceRevision;
}
