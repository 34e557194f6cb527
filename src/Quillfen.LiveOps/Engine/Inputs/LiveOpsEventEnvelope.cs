using Quillfen.LiveOps.Engine.Canonical;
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

    /// <summary>
    /// The event's canonical payload, under which its event and sequence stamps are journaled: encoded once, since
    /// the same event is posted, stamped and checked again.
    /// </summary>
    internal string CanonicalText => field ??= LiveOpsIdentityHelper.EncodeEvent(this);

    /// <summary>Whether something happened in the game, as opposed to a technical update.</summary>
    internal bool IsDomainEvent => Vocabulary.BoundaryKinds.Contains(Kind);

    internal bool HasBattleOutcome => Outcome is "win" or "lose";

    /// <summary>For a battle, the kind that its outcome makes it.</summary>
    internal string BattleKind => Outcome == "win" ? "battle_win" : "battle_loss";

    internal bool ContradictsItsKind => (Kind, Outcome) is ("battle_win", "lose") or ("battle_loss", "win");

    internal bool EntersLevelAfter(string ownerId, long generation) =>
        Kind == "level_enter" && Boundary is { } point && point.OwnerId == ownerId && point.Generation > generation;

    /// <summary>A copy in which every argument that is given replaces its field.</summary>
    internal LiveOpsEventEnvelope With(
        string? profileEpoch = null,
        string? kind = null,
        LiveOpsFactSnapshot? payload = null,
        LiveOpsPointBoundary? boundary = null) =>
        new(
            EventId,
            profileEpoch ?? ProfileEpoch,
            SourceId,
            SourceSequence,
            SessionId,
            kind ?? Kind,
            BattleAttemptId,
            CapturedLevel,
            Outcome,
            Origin,
            Clock,
            payload ?? Payload,
            boundary ?? Boundary);
}
