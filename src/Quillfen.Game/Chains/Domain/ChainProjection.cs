namespace Quillfen.Game.Chains.Domain;

/// <summary>
/// What the player sees of a chain, and exactly what an operation would claim and cost right now. Neither changes the
/// chain.
/// </summary>
internal sealed partial class ChainProjection
{
    private const int UpcomingCount = 5;

    // A chain is read every second while it waits; the last read is handed out again while it says the same, and
    // its lot lists are kept while only the clock moves.
    private ChainDefinitionSD? _lastDefinition;
    private ChainStateSnapshot? _lastState;
    private ChainSnapshot? _last;

    public ChainSnapshot Read(ChainDefinitionSD definition, ChainStateSnapshot state, ChainTimeSample time)
    {
        var isSameChain = ReferenceEquals(definition, _lastDefinition) && ReferenceEquals(state, _lastState);
        if (!isSameChain && !new ChainDefinitionValidator().IsCurrent(definition, state))
            return new ChainSnapshot(0, 0, [], [], null, null, true, "state_mismatch");

        var count = definition.Lots.Count;
        var (isClosed, reason) = ReadAdmission(state, count, time);
        var cooldown = time is { IsQualified: true, UtcTicks: > 0 }
            ? Math.Max(0, state.NextRewardedUtcTicks - time.UtcTicks)
            : 0;
        if (isSameChain && _last is { } last
            && last.IsAdmissionClosed == isClosed
            && last.UnavailableReason == reason
            && last.RewardedCooldownRemainingTicks == cooldown)
            return last;

        IEnumerable<ChainLotSD> upcoming = isSameChain && _last is { } kept
            ? kept.Upcoming
            : definition.Lots.Skip(state.Cursor).Take(Math.Min(UpcomingCount, count - state.Cursor));
        IEnumerable<ChainRewardAmount> remaining = isSameChain && _last is { } known
            ? known.RemainingRewards
            : Aggregate(definition, state.Cursor, count);
        var snapshot = Create(state, count, upcoming, remaining, definition, isClosed, reason, cooldown);
        (_lastDefinition, _lastState, _last) = (definition, state, snapshot);
        return snapshot;
    }

    private static ChainSnapshot Create(
        ChainStateSnapshot state,
        int count,
        IEnumerable<ChainLotSD> upcoming,
        IEnumerable<ChainRewardAmount> remaining,
        ChainDefinitionSD definition,
        bool isClosed,
        string reason,
        long cooldown) =>
        new(
            state.Cursor,
            count,
            upcoming,
            remaining,
            definition.Lots[^1],
            state.Pending,
            isClosed,
            reason,
            state,
            availability: null,
            cooldown);

    private static (bool IsClosed, string Reason) ReadAdmission(
        ChainStateSnapshot state,
        int count,
        ChainTimeSample time)
    {
        if (state.IsAdmissionClosed || state.Cursor == count)
            return (true, PendingOr(state, "admission_closed"));
        if (!time.IsQualified)
            return (false, PendingOr(state, "time_unknown"));

        return time.UtcTicks >= state.DeadlineUtcTicks
            ? (true, PendingOr(state, "admission_closed"))
            : (false, PendingOr(state, ""));
    }

    private static string PendingOr(ChainStateSnapshot state, string reason) =>
        state.Pending is not null ? "operation_pending" : reason;

    /// <summary>The rewards of the lots from start to end, summed per key, keys in ordinal order.</summary>
    // Each lot's rewards are walked by index: a lot's list is read-only, and enumerated it would box an enumerator
    // for every lot left, at every change of the chain.
    private static ChainRewardAmount[] Aggregate(ChainDefinitionSD definition, int start, int end)
    {
        var totals = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (var index = start; index < end; index++)
        {
            var rewards = definition.Lots[index].Rewards;
            for (var place = 0; place < rewards.Count; place++)
            {
                var reward = rewards[place];
                totals[reward.Key] = checked(totals.GetValueOrDefault(reward.Key) + reward.Amount);
            }
        }

        var amounts = new ChainRewardAmount[totals.Count];
        var next = 0;
        foreach (var (key, amount) in totals)
            amounts[next++] = new ChainRewardAmount(key, amount);

        return amounts;
    }
}
