using System.Runtime.InteropServices;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Retention;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>
/// The mutable staging copy of a state. A refused reduction drops it, so nothing is ever half applied.
/// </summary>
internal sealed class LiveOpsReductionWorkspace(LiveOpsStateSnapshot original)
{
    public LiveOpsStateSnapshot Original { get; } = original;
    public List<LiveOpsInputStamp> Inputs { get; } = [.. original.Journal.Inputs];
    public List<LiveOpsOfferRuntime> Offers { get; } = [.. original.Journal.Offers];
    public StagedList<LiveOpsAttemptRuntime> Attempts { get; } = new(original.Journal.Attempts);
    public StagedList<LiveOpsPointSnapshot> Points { get; } = new(original.Points);
    public StagedList<LiveOpsDeliveryReceipt> Receipts { get; } = new(original.Receipts);
    public IReadOnlyList<LiveOpsFactValue> Counters { get; set; } = original.Counters;
    public List<LiveOpsEffect> Effects { get; } = [];
    public List<LiveOpsPointCompletion> Completions { get; } = [];
    public List<LiveOpsDiagnostic> Diagnostics { get; } = [];
    public string SessionId { get; set; } = original.SessionId;

    public long NextGeneration => checked(Original.Generation + 1);

    /// <summary>A battle whose own stamp has gone is found in the battle ledger, by the stamp it had.</summary>
    public LiveOpsInputStamp? FindStamp(string identity) =>
        Inputs.Find(stamp => stamp.Identity == identity) ?? BattleLedger.Find(Inputs, Original.ProfileEpoch, identity);

    /// <summary>Whether this very event was reduced, as opposed to being merely quoted by a readiness change.</summary>
    public bool IsAcceptedEvent(LiveOpsEventEnvelope source) =>
        FindStamp(InputStamps.EventIdentity(source.ProfileEpoch, source)) is { } stamp
        && stamp.CanonicalPayload == LiveOpsIdentityHelper.EventPayload(source);

    public LiveOpsOfferRuntime? FindOffer(string offerId) => Offers.Find(offer => offer.OfferId == offerId);

    public void SetOffer(LiveOpsOfferRuntime runtime) =>
        ReplaceOrAdd(Offers, Offers.FindIndex(offer => offer.OfferId == runtime.OfferId), runtime);

    /// <summary>The index of the point, or -1. Ids are unique, and the point wanted is nearly always recent.</summary>
    public int FindPoint(string pointId) => pointId is null
        ? Points.FindLastIndex(point => point.PointId == null)
        : Points.Find(HistoryLookups.PointById, pointId, _ => true, fromEnd: true);

    /// <summary>The attempts made at the point, in order.</summary>
    public IReadOnlyList<LiveOpsAttemptRuntime> AttemptsAt(LiveOpsPointSnapshot point) => point.PointId is null
        ? Attempts.FindAll(attempt => attempt.Intent.PointId == null)
        : Attempts.Matching(HistoryLookups.AttemptByPoint, [point.PointId]);

    public void Report(string code, LiveOpsDiagnosticSeverity severity) =>
        Diagnostics.Add(ReducerDiagnostics.Diagnostic(code, severity));

    /// <summary>
    /// Whether the step has changed nothing but the stamps of its input: no point, attempt, receipt, offer, counter or
    /// session, and nothing to send or to complete.
    /// </summary>
    public bool HasMovedOnlyItsStamps =>
        Effects.Count == 0
        && Completions.Count == 0
        && SessionId == Original.SessionId
        && IsAsItWas(Counters, Original.Counters)
        && IsAsItWas(Points.Staged, Original.Points)
        && IsAsItWas(Attempts.Staged, Original.Journal.Attempts)
        && IsAsItWas(Receipts.Staged, Original.Receipts)
        && IsAsItWas(Offers, Original.Journal.Offers);

    /// <summary>Leaves the state as it was, stamps and generation included, and says why.</summary>
    public LiveOpsReduction PassOver(string code)
    {
        Report(code, LiveOpsDiagnosticSeverity.Info);
        return LiveOpsReduction.Of(Original, Diagnostics);
    }

    /// <summary>Stages the next generation.</summary>
    public LiveOpsReduction Finish()
    {
        var pendingIntents = Attempts.Marked(HistoryLookups.Pending).Select(attempt => attempt.Intent).ToList();
        var newlyPinned = pendingIntents.Select(intent => intent.PackageRevision).Except(Original.PinnedRevisions);
        var state = Original.With(
            NextGeneration,
            SessionId,
            Scenarios(),
            Counters,
            points: Kept(Points.Staged, Original.Points),
            pendingIntents: pendingIntents,
            receipts: Kept(Receipts.Staged, Original.Receipts),
            pinnedRevisions: Original.PinnedRevisions.Concat(newlyPinned),
            journal: Original.Journal.With(
                Kept(Inputs, Original.Journal.Inputs),
                Kept(Offers, Original.Journal.Offers),
                Kept(Attempts.Staged, Original.Journal.Attempts)));
        LiveOpsStateIntegrity.TrustReduced(state);
        return new LiveOpsReduction(state, Effects, Completions, Diagnostics);
    }

    private List<LiveOpsScenarioSnapshot> Scenarios()
    {
        List<LiveOpsScenarioSnapshot> scenarios = [.. Original.Scenarios];
        foreach (var scenario in Offers.Select(offer => offer.StageState?.Scenario).OfType<LiveOpsScenarioSnapshot>())
            ReplaceOrAdd(scenarios, scenarios.FindLastIndex(old => old?.ScenarioId == scenario.ScenarioId), scenario);

        return scenarios;
    }

    /// <summary>
    /// The original list where the step left it as it was, so that the next state shares it and nothing after this
    /// copies or compares it again.
    /// </summary>
    private static IEnumerable<T> Kept<T>(IReadOnlyList<T> staged, IReadOnlyList<T> original)
        where T : class
    {
        if (ReferenceEquals(staged, original) || staged is not List<T> changed)
            return staged;

        var now = CollectionsMarshal.AsSpan(changed);
        var then = LiveOpsCollectionHelper.ItemsOf(original);
        if (now.Length != then.Length)
            return staged;

        for (var index = 0; index < now.Length; index++)
        {
            if (!ReferenceEquals(now[index], then[index]))
                return staged;
        }

        return original;
    }

    private static bool IsAsItWas<T>(IReadOnlyList<T> staged, IReadOnlyList<T> original)
        where T : class => ReferenceEquals(Kept(staged, original), original);

    private static void ReplaceOrAdd<T>(List<T> items, int index, T item)
    {
        if (index >= 0)
            items[index] = item;
        else
            items.Add(item);
    }
}
