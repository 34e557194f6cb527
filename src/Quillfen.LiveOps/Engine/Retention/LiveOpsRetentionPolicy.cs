using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Retention;

/// <summary>
/// Retires the stamps of events that their source has durably acknowledged. The source's watermark stays behind as a
/// replay horizon, which recognises a replay from then on, and it only ever moves forward. The stamps of receipts and
/// lifecycle boundaries go once the state proves what they proved (<see cref="SettledStamps"/>), and those of battles
/// move into a ledger that keeps them exactly (<see cref="BattleLedger"/>).
/// </summary>
public sealed class LiveOpsRetentionPolicy(int maxEntries)
{
    /// <summary>Installs watermarks against explicit proofs. A change is a new generation, to be committed.</summary>
    public LiveOpsRetentionResult Apply(LiveOpsStateSnapshot state, IReadOnlyList<LiveOpsSourceRetentionProof> proofs)
    {
        if (state is not { IsSupported: true, Generation: >= 0 } || proofs is null || maxEntries < 1)
            return Failure(state!, "retention.invalid-input");
        if (!LiveOpsReplayHorizon.AreSound(state.Journal.ReplayHorizons, state))
            return Failure(state, "retention.invalid-horizon");

        var retirement = new ProvenRetirement(state);
        foreach (var proof in proofs)
        {
            if (retirement.Apply(proof) is { } reason)
                return Failure(state, reason);
        }

        if (!retirement.HasChanged)
            return Success(state, state);
        if (state.Generation == long.MaxValue)
            return Failure(state, "retention.generation-overflow");

        var journal = state.Journal.With(retirement.Stamps, replayHorizons: retirement.Horizons);
        return Success(state, state.With(state.Generation + 1, journal: journal));
    }

    /// <summary>
    /// Installs watermarks that the host reports as durable, within the same generation. The result is the very same
    /// snapshot when nothing changes.
    /// </summary>
    public LiveOpsStateSnapshot CompactDurableSources(
        LiveOpsStateSnapshot state,
        IReadOnlyList<LiveOpsReplayHorizon> durableHorizons) =>
        CompactDurableSources(state, durableHorizons, index: null);

    /// <summary>The same, asking the state's index for the receipts that stamps stand for.</summary>
    internal LiveOpsStateSnapshot CompactDurableSources(
        LiveOpsStateSnapshot state,
        IReadOnlyList<LiveOpsReplayHorizon> durableHorizons,
        SettledHistoryIndex? index)
    {
        Contract.Require(
            state is { IsSupported: true } && durableHorizons is not null,
            "Компакция требует state и подтверждённые producer watermarks.");
        var journal = state.Journal;
        var horizons = durableHorizons.Count == 0 ? [.. journal.ReplayHorizons] : Advanced(state, durableHorizons);
        var kept = Unretired(state, horizons, index);
        if (ReferenceEquals(kept, journal.Inputs) && horizons.SequenceEqual(journal.ReplayHorizons))
            return state;

        var compacted = state.With(journal: journal.With(kept, replayHorizons: horizons));
        LiveOpsStateIntegrity.InheritCompactionValidation(state, compacted);
        compacted.HistoryIndex = index;
        return compacted;
    }

    /// <summary>Appends the horizon of a new source, or moves a known one forward in its place.</summary>
    internal static void Advance(List<LiveOpsReplayHorizon> horizons, LiveOpsReplayHorizon horizon)
    {
        var index = horizons.FindIndex(each => each.SourceId == horizon.SourceId);
        if (index < 0)
        {
            horizons.Add(horizon);
            return;
        }

        var reached = horizons[index].InclusiveSequence;
        Contract.Require(horizon.InclusiveSequence >= reached, "Durable producer horizon не может регрессировать.");
        if (horizon.InclusiveSequence > reached)
            horizons[index] = horizon;
    }

    private static List<LiveOpsReplayHorizon> Advanced(
        LiveOpsStateSnapshot state,
        IReadOnlyList<LiveOpsReplayHorizon> durable)
    {
        List<LiveOpsReplayHorizon> horizons = [.. state.Journal.ReplayHorizons];
        Contract.Require(LiveOpsReplayHorizon.AreSound(horizons, state), "Повреждённый state replay horizon.");

        // One at a time, so that a regression is named before a later horizon that is malformed.
        var sources = new HashSet<string>();
        foreach (var horizon in durable)
        {
            Contract.Require(
                horizon is not null && horizon.IsValidFor(state) && sources.Add(horizon.SourceId),
                "Повреждённый durable producer horizon.");
            Advance(horizons, horizon);
        }

        return horizons;
    }

    /// <summary>The stamps that stay: the journal's own list while every one of them does.</summary>
    private static IReadOnlyList<LiveOpsInputStamp> Unretired(
        LiveOpsStateSnapshot state,
        List<LiveOpsReplayHorizon> horizons,
        SettledHistoryIndex? index)
    {
        var sourceStamps = new SourceStamps(state, index);
        var settled = new SettledStamps(state, index);
        var bySource = horizons.ToDictionary(horizon => horizon.SourceId);
        var stamps = state.Journal.Inputs;
        List<LiveOpsInputStamp>? kept = null;
        List<string> battles = [];
        for (var at = 0; at < stamps.Count; at++)
        {
            var stamp = stamps[at];
            Contract.Require(stamp is { Identity.Length: > 0 }, "Повреждённый input stamp.");
            var horizon = stamp.SourceId is null ? null : bySource.GetValueOrDefault(stamp.SourceId);
            var isRetired = sourceStamps.IsCovered(stamp, horizon) || settled.IsSettled(stamp, horizon);
            if (!isRetired || sourceStamps.IsStillNeeded(stamp))
            {
                kept?.Add(stamp);
                continue;
            }

            kept ??= [.. stamps.Take(at)];
            if (settled.IsBattle(stamp))
                battles.Add(stamp.CanonicalPayload);
        }

        if (kept is not null)
            BattleLedger.Record(kept, state.ProfileEpoch, battles);

        return kept ?? stamps;
    }

    private LiveOpsRetentionResult Success(LiveOpsStateSnapshot before, LiveOpsStateSnapshot after)
    {
        var journal = after.Journal;
        var hasChanged = after != before;
        var isFull = Math.Max(journal.Inputs.Count, Math.Max(after.Points.Count, journal.Attempts.Count)) >= maxEntries;
        var reason = (isFull, hasChanged) switch
        {
            (true, _) => "retention.protected-record-budget",
            (_, true) => "retention.staged-compaction",
            _ => "retention.unchanged",
        };
        var removed = before.Journal.Inputs.Count - journal.Inputs.Count;
        return new LiveOpsRetentionResult(after, isQuarantined: false, hasChanged, isFull, removed, reason);
    }

    private static LiveOpsRetentionResult Failure(LiveOpsStateSnapshot state, string reason) =>
        new(state, isQuarantined: true, requiresCheckpoint: false, hasBackpressure: true, removedInputCount: 0, reason);
}
