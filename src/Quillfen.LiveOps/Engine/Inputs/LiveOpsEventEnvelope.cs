using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.LiveOps.Engine.Inputs;

/// <summary>A game event as its source recorded it.</summary>
public sealed class LiveOpsEventEnvelope(
    string eventId,
    string profileEpoch,
    string sourceId,
    long sourceSequence,
    string sessionId,
    string kind,
    string? battleAttemptId,
    long? capturedLevel,
    string? outcome,
    string? origin,
    LiveOpsClockSnapshot clock,
    LiveOpsFactSnapshot? payload,
    LiveOpsPointBoundary? boundary)
{
    public string EventId { get; } = eventId;
    public string ProfileEpoch { get; } = profileEpoch;
    public string SourceId { get; } = sourceId;
    public long SourceSequence { get; } = sourceSequence;
    public string SessionId { get; } = sessionId;
    public string Kind { get; } = kind;
    public string? BattleAttemptId { get; } = battleAttemptId;
    public long? CapturedLevel { get; } = capturedLevel;
    public string? Outcome { get; } = outcome;
    public string? Origin { get; } = origin;
    public LiveOpsClockSnapshot Clock { get; } = clock;
    public LiveOpsFactSnapshot? Payload { get; } = payload;
    public LiveOpsPointBoundary? Boundary { get; } = boundary;
}
