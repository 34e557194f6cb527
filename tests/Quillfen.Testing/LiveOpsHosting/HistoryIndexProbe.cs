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

    private static string Sorted(IEnumerable<string> ids) => string.Join(" ", ids.Order(StringComparer.Ordinal));
}
