/*
 * Holds a scenario's position with its counters, timers, closed stages and the ids of inputs and
 * dispatches already taken. Each change returns a new state built by With; Remembering and
 * Forgetting then set the lookups on that copy before handing it out. The id lists are the truth
 * and the two hash sets only a cache: a set is either null, to be built on first use, or holds
 * exactly the non-null ids of its list. Any new way of changing a list must keep this rule.
 */
using System.Collections.Immutable;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.State;

/// <summary>The progress of a staged rule.</summary>
public sealed class LiveOpsStageState(
    LiveOpsScenarioSnapshot scenario,
    bool isCurrentCompleted,
    IEnumerable<LiveOpsFactValue>? localCounters,
    IEnumerable<LiveOpsTimerSnapshot>? localTimers,
    IEnumerable<LiveOpsStageInstance>? closedInstances,
    IEnumerable<string>? processedInputIds,
    IEnumerable<string>? presentedDispatchIds)
{
    public LiveOpsScenarioSnapshot Scenario { get; } = scenario;
    public bool IsCurrentCompleted { get; } = isCurrentCompleted;
    public IReadOnlyList<LiveOpsFactValue> LocalCounters { get; } = LiveOpsCollectionHelper.Copy(localCounters);
    public IReadOnlyList<LiveOpsTimerSnapshot> LocalTimers { get; } = LiveOpsCollectionHelper.Copy(localTimers);
    public IReadOnlyList<LiveOpsStageInstance> ClosedInstances { get; } = LiveOpsCollectionHelper.Copy(closedInstances);
    public IReadOnlyList<string> ProcessedInputIds { get; } = LiveOpsCollectionHelper.Copy(processedInputIds);
    public IReadOnlyList<string> PresentedDispatchIds { get; } = LiveOpsCollectionHelper.Copy(presentedDispatchIds);

    // Lookups of the two lists, which grow with every input a scenario takes: derived, built once, handed on to a copy
    // that keeps its list, and never stored.
    private ImmutableHashSet<string>? _processedLookup;
    private ImmutableHashSet<string>? _presentedLookup;

    /// <summary>
    /// A state without a scenario counts as not ended.
    /// </summary>
    internal bool HasEnded => Scenario?.StageId == Vocabulary.EndStage;

    private ImmutableHashSet<string> ProcessedLookup => _processedLookup ??= LookupOf(ProcessedInputIds);
    private ImmutableHashSet<string> PresentedLookup => _presentedLookup ??= LookupOf(PresentedDispatchIds);

    /// <summary>
    /// The set leaves nulls out, so a null id is sought in the list itself.
    /// </summary>
    internal bool HasProcessed(string? inputId) =>
        inputId is null ? ProcessedInputIds.Contains(null) : ProcessedLookup.Contains(inputId);

    internal bool HasPresented(string? dispatchId) =>
        dispatchId is null ? PresentedDispatchIds.Contains(null) : PresentedLookup.Contains(dispatchId);

    /// <summary>Builds the lookups now, as a state is loaded, rather than at the first input that asks.</summary>
    internal void PrepareLookups() => _ = (ProcessedLookup, PresentedLookup);

    /// <summary>A copy that has taken the input, and the dispatch that it presented, if it had not already.</summary>
    internal LiveOpsStageState Remembering(string inputId, string? presentedDispatchId)
    {
        // Asking here also builds the set for a non-null id, so there is one to extend below. With
        // inputs [a, b], input c gives [a, b, c]; a repeated b passes null to With, which keeps
        // both list and set.
        var isNewInput = !HasProcessed(inputId);
        var isNewDispatch = presentedDispatchId is not null && !HasPresented(presentedDispatchId);
        var next = With(
            processedInputIds: isNewInput ? ProcessedInputIds.Append(inputId) : null,
            presentedDispatchIds: isNewDispatch ? PresentedDispatchIds.Append(presentedDispatchId!) : null);
        // With dropped the copy's set because it was given a new list. Adding one id to the old
        // set spares a rebuild from the whole list, and the old state's immutable set is
        // unaffected.
        if (isNewInput)
            next._processedLookup = Extended(_processedLookup, inputId);
        if (isNewDispatch)
            next._presentedLookup = Extended(_presentedLookup, presentedDispatchId);

        return next;
    }

    /// <summary>A copy without the inputs that the predicate names.</summary>
    internal LiveOpsStageState Forgetting(Func<string, bool> isForgotten)
    {
        // The predicate runs here and again in Without, so it must give the same answer for an id
        // both times, or list and set would disagree.
        var forgotten = ProcessedInputIds.Where(isForgotten).ToList();
        var next = With(processedInputIds: LiveOpsCollectionHelper.Without(ProcessedInputIds, isForgotten));
        // A set not yet built stays null and is later made from the shortened list.
        next._processedLookup = _processedLookup?.Except(forgotten.OfType<string>());
        return next;
    }

    /// <summary>A copy in which every argument that is given replaces its field.</summary>
    internal LiveOpsStageState With(
        LiveOpsScenarioSnapshot? scenario = null,
        bool? isCurrentCompleted = null,
        IEnumerable<LiveOpsFactValue>? localCounters = null,
        IEnumerable<LiveOpsTimerSnapshot>? localTimers = null,
        IEnumerable<LiveOpsStageInstance>? closedInstances = null,
        IEnumerable<string>? processedInputIds = null,
        IEnumerable<string>? presentedDispatchIds = null)
    {
        var copy = new LiveOpsStageState(
            scenario ?? Scenario,
            isCurrentCompleted ?? IsCurrentCompleted,
            localCounters ?? LocalCounters,
            localTimers ?? LocalTimers,
            closedInstances ?? ClosedInstances,
            processedInputIds ?? ProcessedInputIds,
            presentedDispatchIds ?? PresentedDispatchIds);
        // A set is valid only for the list it was built from, so it is handed on when that list is
        // kept and dropped when another is given.
        copy._processedLookup = processedInputIds is null ? _processedLookup : null;
        copy._presentedLookup = presentedDispatchIds is null ? _presentedLookup : null;
        return copy;
    }

    /// <summary>
    /// An unbuilt set stays null; starting one with just this id would hide the rest of the list.
    /// </summary>
    private static ImmutableHashSet<string>? Extended(ImmutableHashSet<string>? lookup, string? id) =>
        id is null ? lookup : lookup?.Add(id);

    /// <summary>
    /// Ordinal comparison agrees with the default string equality used on the lists.
    /// </summary>
    private static ImmutableHashSet<string> LookupOf(IEnumerable<string?> ids) =>
        ImmutableHashSet.CreateRange(StringComparer.Ordinal, ids.OfType<string>());
}
