using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>Tells which stamps of a state a source's watermark may retire.</summary>
internal sealed class SourceStamps(LiveOpsStateSnapshot state, SettledHistoryIndex? index = null)
{
    private readonly string _input = LiveOpsIdentityHelper.Key("input", state.ProfileEpoch);
    private readonly string _event = LiveOpsIdentityHelper.Key("event", state.ProfileEpoch);
    private readonly string _sequence = LiveOpsIdentityHelper.Key("sequence", state.ProfileEpoch);
    private readonly bool _keepsEvents = index?.WaitsForEvents ?? NeedsAcceptedEvents(state);

    /// <summary>Stamps of receipts, grants, battles and lifecycle boundaries are never covered by one.</summary>
    public bool IsCovered(LiveOpsInputStamp stamp, LiveOpsReplayHorizon? horizon) =>
        horizon is not null
        && stamp.SourceId == horizon.SourceId
        && stamp.SourceSequence <= horizon.InclusiveSequence
        && (HoldsEventPayload(stamp) || StartsWith(stamp, _input));

    public bool HoldsEventPayload(LiveOpsInputStamp stamp) => StartsWith(stamp, _event) || StartsWith(stamp, _sequence);

    /// <summary>Whether a covered stamp must stay all the same, as the proof that its event was accepted.</summary>
    public bool IsStillNeeded(LiveOpsInputStamp stamp) => _keepsEvents && StartsWith(stamp, _event);

    private static bool NeedsAcceptedEvents(LiveOpsStateSnapshot state) =>
        state.Journal.Attempts.Any(attempt => attempt is { HasPendingRetry: true, Policies.Retry.AwaitsEvent: true })
        || state.Points.Any(point => point is { IsLive: true }
            && point.Occurrences.Any(occurrence => occurrence?.Status == OccurrenceStatus.Postponed));

    private static bool StartsWith(LiveOpsInputStamp stamp, string prefix) =>
        stamp.Identity.StartsWith(prefix, StringComparison.Ordinal);
}
