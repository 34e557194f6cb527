using Quillfen.LiveOps.Engine;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.Testing.LiveOpsHosting;

/// <summary>
/// Asks the same questions of a state's settled-history index and of a search of its whole history, so that a test
/// can hold the two to the same answers.
/// </summary>
public static class HistoryIndexProbe
{
    /// <summary>Which old points may lose their facts and which may go, so many recent points left alone.</summary>
    public sealed record Answers(string Compactable, string Retirable, string DurableStamps);

    /// <summary>Whether the director left the state with an index for its next commit.</summary>
    public static bool IsIndexed(LiveOpsStateSnapshot state) => SettledHistoryIndex.Known(state) is not null;

    /// <summary>The answers of the index that the state carries.</summary>
    public static Answers? ByCarriedIndex(LiveOpsStateSnapshot state, int window, LiveOpsReplayHorizon horizon) =>
        SettledHistoryIndex.Known(state) is { } index ? Ask(state, window, horizon, index) : null;

    /// <summary>The answers of an index built for the state afresh, as after a load.</summary>
    public static Answers? ByFreshIndex(LiveOpsStateSnapshot state, int window, LiveOpsReplayHorizon horizon) =>
        SettledHistoryIndex.Build(state) is { } index ? Ask(state, window, horizon, index) : null;

    /// <summary>The answers of the predecessor's index, brought up to date with what differs in the state.</summary>
    public static Answers? ByDerivedIndex(
        LiveOpsStateSnapshot state,
        LiveOpsStateSnapshot predecessor,
        int window,
        LiveOpsReplayHorizon horizon)
    {
        SettledHistoryIndex.For(predecessor);
        return SettledHistoryIndex.For(state, predecessor) is { } index ? Ask(state, window, horizon, index) : null;
    }

    /// <summary>
    /// The ids, of the state's scenarios and of the one before it, that a scenario's lookup answers otherwise than a
    /// search of its list of processed inputs.
    /// </summary>
    public static IEnumerable<string> StageLookupMismatches(LiveOpsStateSnapshot state, LiveOpsStateSnapshot before)
    {
        var ids = before.Journal.Offers.Concat(state.Journal.Offers)
            .SelectMany(offer => offer.StageState?.ProcessedInputIds ?? [])
            .Distinct()
            .ToList();
        foreach (var stage in state.Journal.Offers.Select(offer => offer.StageState).OfType<LiveOpsStageState>())
        {
            foreach (var id in ids.Where(id => stage.HasProcessed(id) != stage.ProcessedInputIds.Contains(id)))
                yield return id;
        }
    }

    /// <summary>
    /// What the state's long lists answer otherwise than a walk of every item: the attempts and points that each mark
    /// names, and the first and last item of each id that each key finds.
    /// </summary>
    public static IEnumerable<string> ListLookupMismatches(LiveOpsStateSnapshot state) =>
    [
        .. MarkMismatches(state.Journal.Attempts, "pending", HistoryLookups.Pending, attempt => attempt.IsPending),
        .. MarkMismatches(state.Journal.Attempts, "unresolved", HistoryLookups.Unresolved, a => a.IsUnresolved),
        .. MarkMismatches(state.Journal.Attempts, "retry-wait", HistoryLookups.AwaitingRetry, a => a.HasPendingRetry),
        .. MarkMismatches(state.Journal.Attempts, "retry", HistoryLookups.Retry, attempt => attempt.RetryNumber != 0),
        .. MarkMismatches(state.Journal.Attempts, "facts", HistoryLookups.AttemptFacts, HoldsFacts),
        .. MarkMismatches(state.Points, "live", HistoryLookups.Live, point => point.IsLive),
        .. MarkMismatches(state.Points, "facts", HistoryLookups.PointFacts, HoldsFacts),
        .. KeyMismatches(state.Points, HistoryLookups.PointById, point => point.PointId),
        .. KeyMismatches(state.Points, HistoryLookups.PointByOwnerGeneration, point => point.OwnerGeneration),
        .. KeyMismatches(state.Journal.Attempts, HistoryLookups.AttemptByPoint, attempt => attempt.Intent.PointId),
        .. KeyMismatches(state.Journal.Attempts, HistoryLookups.AttemptByIntent, a => a.Intent.IntentId),
        .. KeyMismatches(state.Journal.Attempts, HistoryLookups.AttemptByDispatch, a => a.Intent.DispatchId),
        .. KeyMismatches(state.Receipts, HistoryLookups.ReceiptById, receipt => receipt.ReceiptId),
        .. KeyMismatches(state.Receipts, HistoryLookups.ReceiptByIntent, receipt => receipt.IntentId),
        .. KeyMismatches(state.Receipts, HistoryLookups.ReceiptByDispatch, receipt => receipt.DispatchId),
    ];

    public static Answers BySearch(LiveOpsStateSnapshot state, int window, LiveOpsReplayHorizon horizon) =>
        Ask(state, window, horizon, index: null);

    private static Answers Ask(
        LiveOpsStateSnapshot state,
        int window,
        LiveOpsReplayHorizon horizon,
        SettledHistoryIndex? index)
    {
        var oldCount = state.Points.Count - window;
        var compactable = index?.FindCompactable(state, oldCount)
            ?? LiveOpsTerminalHistoryCompactor.FindCompactable(state, oldCount);
        var retirable = index?.FindRetirable(state, oldCount)
            ?? LiveOpsSettledHistoryRetirement.FindRetirable(state, oldCount);
        var durable = new LiveOpsRetentionPolicy(4096).CompactDurableSources(state, [horizon], index);
        return new Answers(
            Sorted(compactable),
            Sorted(retirable),
            string.Join(" ", durable.Journal.Inputs.Select(stamp => stamp.Identity)));
    }

    private static bool HoldsFacts(LiveOpsAttemptRuntime attempt) =>
        LiveOpsTerminalHistoryCompactor.HoldsFacts(attempt);

    private static bool HoldsFacts(LiveOpsPointSnapshot point) => LiveOpsTerminalHistoryCompactor.HoldsFacts(point);

    private static IEnumerable<string> MarkMismatches<T>(
        IReadOnlyList<T> items,
        string name,
        ListMark<T> mark,
        Func<T, bool> test)
    {
        var expected = items.Where(test).ToList();
        var found = LiveOpsCollectionHelper.Marked(items, mark).ToList();
        if (!expected.SequenceEqual(found))
            yield return $"{name}: {found.Count} marked of {expected.Count}";
    }

    private static IEnumerable<string> KeyMismatches<T>(IReadOnlyList<T> items, ListKey<T> key, Func<T, string> id)
    {
        foreach (var value in items.Select(id).Distinct())
        {
            var all = Enumerable.Range(0, items.Count).Where(index => id(items[index]) == value).ToList();
            var first = LiveOpsCollectionHelper.Find(items, key, value, _ => true);
            var last = LiveOpsCollectionHelper.Find(items, key, value, _ => true, fromEnd: true);
            var matching = LiveOpsCollectionHelper.Matching(items, key, [value]);
            if (first != all[0] || last != all[^1] || !matching.SequenceEqual(all.Select(index => items[index])))
                yield return $"{value}: found at {first} and {last}, {matching.Count} of {all.Count}";
        }
    }

    private static string Sorted(IEnumerable<string> ids) => string.Join(" ", ids.Order(StringComparer.Ordinal));
}
