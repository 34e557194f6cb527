/*
 * Retires input stamps, one source per call, on copies of the journal's stamp and horizon lists,
 * so the journal's own lists keep their content. Apply checks the proof's horizon, gathers the
 * payload of each proven event by its sequence, advances the horizon and then drops the covered
 * stamps that are no longer needed. A reason can come back after the horizon has moved and some
 * stamps have gone, so after a failure the copy may hold a half-made change.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>A working copy of a journal's stamps and horizons, from which proofs retire one source at a time.</summary>
internal sealed class ProvenRetirement(LiveOpsStateSnapshot state)
{
    private readonly SourceStamps _sourceStamps = new(state);

    public List<LiveOpsInputStamp> Stamps { get; } = [.. state.Journal.Inputs];
    public List<LiveOpsReplayHorizon> Horizons { get; } = [.. state.Journal.ReplayHorizons];

    /// <summary>
    /// Retire only removes stamps, so their count shows a change; a horizon can move while the list
    /// keeps its length, so horizons are compared one by one.
    /// </summary>
    public bool HasChanged =>
        Stamps.Count != state.Journal.Inputs.Count || !Horizons.SequenceEqual(state.Journal.ReplayHorizons);

    /// <summary>Returns the reason when the proof does not hold.</summary>
    public string? Apply(LiveOpsSourceRetentionProof? proof)
    {
        if (proof?.Horizon is not { } horizon || !horizon.IsValidFor(state))
            return "retention.invalid-proof";

        var existing = Horizons.Find(each => each.SourceId == horizon.SourceId);
        if (existing?.InclusiveSequence > horizon.InclusiveSequence)
            return "retention.horizon-regression";

        var proven = new Dictionary<long, string>();
        if (ReadEvents(proof, proven) is { } failure)
            return failure;
        // A horizon that moves, or is the first for its source, needs its own last event in the
        // proof: going from 40 to 45 needs event 45, while 40 again does not need event 40.
        if (existing?.InclusiveSequence != horizon.InclusiveSequence && !proven.ContainsKey(horizon.InclusiveSequence))
            return "retention.horizon-without-durable-ack";

        LiveOpsRetentionPolicy.Advance(Horizons, horizon);
        return Retire(horizon, existing, proven);
    }

    private string? ReadEvents(LiveOpsSourceRetentionProof proof, Dictionary<long, string> payloads)
    {
        foreach (var source in proof.Events)
        {
            if (!IsAcknowledged(source, proof) || payloads.ContainsKey(source.SourceSequence))
                return "retention.unacknowledged-source";

            try
            {
                payloads.Add(source.SourceSequence, LiveOpsIdentityHelper.EventPayload(source));
            }
            catch (ArgumentException)
            {
                return "retention.invalid-event-proof";
            }
        }

        return null;
    }

    private bool IsAcknowledged(LiveOpsEventEnvelope? source, LiveOpsSourceRetentionProof proof) =>
        source is { EventId.Length: > 0, SourceSequence: >= 0 }
        && source.ProfileEpoch == state.ProfileEpoch
        && source.SourceId == proof.Horizon.SourceId
        && source.SourceSequence <= proof.Horizon.InclusiveSequence
        && proof.DurableAcknowledgements.Contains(LiveOpsSourceIdentity.Acknowledgement(source));

    private string? Retire(LiveOpsReplayHorizon horizon, LiveOpsReplayHorizon? earlier, Dictionary<long, string> proven)
    {
        // Backwards, so that removing a stamp does not shift those still to be visited.
        for (var index = Stamps.Count - 1; index >= 0; index--)
        {
            if (Stamps[index] is not { Identity.Length: > 0 } stamp)
                return "retention.invalid-stamp";
            if (!_sourceStamps.IsCovered(stamp, horizon))
                continue;

            var isProven = proven.TryGetValue(stamp.SourceSequence, out var payload);
            // A stamp that the earlier horizon already covers may lack an event in this proof; one
            // that only the new horizon covers may not.
            if (!isProven && !_sourceStamps.IsCovered(stamp, earlier))
                return "retention.missing-event-proof";
            if (isProven && _sourceStamps.HoldsEventPayload(stamp) && stamp.CanonicalPayload != payload)
                return "retention.payload-conflict";
            if (!_sourceStamps.IsStillNeeded(stamp))
                Stamps.RemoveAt(index);
        }

        return null;
    }
}
