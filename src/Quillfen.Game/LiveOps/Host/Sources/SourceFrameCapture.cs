using System.Globalization;
using Quillfen.Game.Data.Progress.Envelopes;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;

namespace Quillfen.Game.LiveOps.Host.Sources;

/// <summary>
/// Builds the evaluation frame of one game point: the event with its sequence and boundary, the active package, and
/// the facts and clock of that moment. It reads the source state and never changes it.
/// </summary>
internal sealed class SourceFrameCapture(
    ILiveOpsFactProvider facts,
    string packageId,
    string revision,
    string epoch,
    IReadOnlyList<string> keys)
{
    public const string SourceId = "game";
    public const string CapturePolicy = "occurrence-v1";
    public const string OwnedKind = "custom";

    public bool HasKeys => keys.Count > 0;

    public bool IsReadyFor(LiveOpsSourceStatePD? state) =>
        state is { SessionId.Length: > 0 }
        && !string.IsNullOrEmpty(packageId)
        && !string.IsNullOrEmpty(revision)
        && !string.IsNullOrEmpty(epoch)
        && keys.Count > 0;

    public static string SourcePointId(string profileEpoch, long sequence) =>
        profileEpoch + "/source/" + sequence.ToString(CultureInfo.InvariantCulture);

    public static string OwnedPointId(string profileEpoch) => profileEpoch + "/owned/" + Guid.NewGuid().ToString("N");

    public static long NextSequence(LiveOpsSourceStatePD state) => checked(state.Sequence + 1);

    /// <summary>The captured facts with the caller's payload laid over them, each replacing its key.</summary>
    public LiveOpsFactSnapshot CaptureFacts(
        LiveOpsSourceStatePD state, string pointId, LiveOpsClockSnapshot clock, IEnumerable<LiveOpsFactValue>? payload)
    {
        var captured = facts.Capture(new LiveOpsFactRequest(state.ProfileEpoch, state.SessionId, pointId, keys, clock));
        var values = captured?.Values.ToList() ?? [];
        foreach (var fact in payload ?? [])
        {
            values.RemoveAll(value => value?.Key == fact.Key);
            values.Add(fact);
        }

        return new LiveOpsFactSnapshot(values);
    }

    public LiveOpsEvaluationFrame Build(
        LiveOpsSourceStatePD state,
        string pointId,
        long sequence,
        LiveOpsPointBoundary boundary,
        PointSpec point,
        LiveOpsFactSnapshot captured,
        LiveOpsClockSnapshot clock)
    {
        var envelope = new LiveOpsEventEnvelope(
            pointId,
            state.ProfileEpoch,
            SourceId,
            sequence,
            state.SessionId,
            point.Kind,
            point.AttemptId,
            point.Level,
            point.Outcome,
            point.Origin,
            clock,
            captured,
            boundary);
        return new LiveOpsEvaluationFrame(
            pointId, pointId, envelope, packageId, revision, epoch, CapturePolicy, captured, clock);
    }

    /// <summary>What the caller says about a point.</summary>
    internal sealed record PointSpec(string Kind, long? Level, string? Outcome, string? Origin, string? AttemptId);
}
