/*
 * Listens to the store's commits and compares the states before and after each one to work out
 * which events it implies. HandleCommitted sorts a transition into progress within one occurrence,
 * the start of a new cycle, or progress of a retained occurrence, while ObserveDeadline lets a
 * caller report an expiry from the clock alone. Both routes end in TryLog, which checks that the
 * state is still the store's own and drops keys already seen. Initialize must run first, since
 * nothing is logged before it or after Dispose.
 */
using System.Globalization;
using Quillfen.Engine.Injection;
using Quillfen.Game.Analytics.Ga4;
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.Chains.Persistence;

namespace Quillfen.Game.Chains.Analytics;

/// <summary>
/// Turns committed chain transitions into the claim, completion, expiry and cycle events, each logged once per key,
/// so that an expiry is reported once whether a tick or a commit finds it first.
/// </summary>
internal sealed class ChainCommittedAnalyticsObserver : IStartupHook, IDisposable
{
    /// <summary>
    /// Bounds the memory of logged keys. Once this many are held, each new key pushes out the
    /// oldest, whose event could then be logged again.
    /// </summary>
    public const int MaximumKeys = 4096;

    private readonly ChainProgressStore _store;
    private readonly IFirebaseAnalyticsEventLogger _logger;
    /// <summary>
    /// The set answers whether a key was logged and the queue remembers its age. They hold the same
    /// keys and must change together, or eviction would remove the wrong ones.
    /// </summary>
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly Queue<string> _order = new();
    private bool _isInitialized;
    private bool _isDisposed;

    public ChainCommittedAnalyticsObserver(ChainProgressStore store, IFirebaseAnalyticsEventLogger logger)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public void Initialize()
    {
        if (_isInitialized || _isDisposed)
            return;

        _store.OnTransitionCommitted += HandleCommitted;
        _isInitialized = true;
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        if (_isInitialized)
            _store.OnTransitionCommitted -= HandleCommitted;
        (_isDisposed, _isInitialized) = (true, false);
        _seen.Clear();
        _order.Clear();
    }

    /// <summary>Reports an occurrence whose deadline passed with lots left, even when no commit reveals it.</summary>
    public void ObserveDeadline(ChainDefinitionSD? definition, ChainStateSnapshot? state, ChainTimeSample time)
    {
        // A deadline of zero or less counts as none, and a time equal to the deadline already
        // counts as passed. An unqualified time sample is ignored, as is a chain whose cursor has
        // reached the end of its lots.
        if (!time.IsQualified || definition is null || state is null || state.Cursor >= definition.Lots.Count
            || state.DeadlineUtcTicks <= 0 || time.UtcTicks < state.DeadlineUtcTicks)
            return;

        // Without a transition to check, the definition is passed along so that TryLog can compare
        // it and the state with what the store holds.
        TryLog(Ga4ChainEventNames.ChainExpired, Ga4ChainEventBuilder.BuildExpired(Context(definition, state)), state, "", null, definition);
    }

    internal void HandleCommitted(ChainCommittedTransition transition)
    {
        if (!IsCurrent(transition))
            return;

        // States are compared only within one profile epoch, one chain and one kind; between
        // others a difference in cursor says nothing about claims.
        if (transition is { Before: { } before, BeforeDefinition: { } definition, After: { } after, AfterDefinition: { } next }
            && before.ProfileEpoch == after.ProfileEpoch && before.ChainId == after.ChainId && definition.Kind == next.Kind)
        {
            if (before.OccurrenceId == after.OccurrenceId && before.ContentProof == after.ContentProof)
                PublishSameOccurrence(transition, definition, before, after);
            else if (IsNewCycle(before, after))
                PublishNewCycle(transition, definition, before, next, after);
        }

        // Runs independently of the comparison above, so retained progress is reported even when
        // the transition has no state before. Lots of the same occurrence covered by both are
        // logged once, because their keys are equal.
        if (transition is { RetainedDefinition: { } retained, RetainedBefore: { } from, RetainedFulfilled: { } to })
            PublishProgress(transition, retained, from, to);
    }

    private void PublishSameOccurrence(
        ChainCommittedTransition transition,
        ChainDefinitionSD definition,
        ChainStateSnapshot before,
        ChainStateSnapshot after)
    {
        // Claims go first, so a commit that both advances the chain and closes it logs the claims
        // ahead of the expiry. Only the change to closed counts, and only with lots left.
        PublishProgress(transition, definition, before, after);
        if (!before.IsAdmissionClosed && after.IsAdmissionClosed && after.Cursor < definition.Lots.Count)
            PublishExpired(transition, definition, after);
    }

    /// <summary>
    /// A new cycle has the same root occurrence, an index exactly one higher, its own occurrence id
    /// and a cursor at zero. A jump from cycle 2 to 4 is not reported as a start.
    /// </summary>
    private static bool IsNewCycle(ChainStateSnapshot before, ChainStateSnapshot after) =>
        before.Cycle is { } old && after.Cycle is { } started && after.Cursor == 0
        && old.RootOccurrenceId == started.RootOccurrenceId && started.CycleIndex == old.CycleIndex + 1
        && before.OccurrenceId != after.OccurrenceId;

    private void PublishNewCycle(
        ChainCommittedTransition transition,
        ChainDefinitionSD definition,
        ChainStateSnapshot before,
        ChainDefinitionSD next,
        ChainStateSnapshot after)
    {
        // The new deadline minus its duration is the new cycle's start, and the old one expired
        // only if that start is not before the old deadline. With an old deadline of 1000 and a
        // duration of 600, a new deadline of 1700 means a start at 1100 and an expiry; 1500 means
        // 900 and none.
        if (before.Cursor < definition.Lots.Count && after.DeadlineUtcTicks - next.DurationTicks >= before.DeadlineUtcTicks)
            PublishExpired(transition, definition, before);

        var payload = Ga4ChainEventBuilder.BuildCycleStarted(Context(next, after), before.OccurrenceId);
        TryLog(Ga4ChainEventNames.ChainCycleStarted, payload, after, "", transition, null);
    }

    private void PublishProgress(
        ChainCommittedTransition transition,
        ChainDefinitionSD definition,
        ChainStateSnapshot before,
        ChainStateSnapshot after)
    {
        var count = definition.Lots.Count;
        // Progress counts only between two states of one occurrence with the content of this
        // definition, with nothing pending, and with a cursor that moved forward within the lots.
        // This also keeps the index in the loop below in range.
        if (before.ChainId != after.ChainId || before.ProfileEpoch != after.ProfileEpoch || after.ProfileEpoch != _store.ProfileEpoch
            || before.OccurrenceId != after.OccurrenceId || before.ContentProof != after.ContentProof
            || before.ContentProof != definition.ContentProof || after.Pending is not null
            || before.Cursor < 0 || before.Cursor >= after.Cursor || after.Cursor > count)
            return;

        var context = Context(definition, after);
        // The cursor is the index of the next unclaimed lot. Moving from 2 to 4 in a chain of four
        // logs lots 2 and 3, then the completion.
        for (var index = before.Cursor; index < after.Cursor; index++)
        {
            var lot = definition.Lots[index];
            var kind = lot.Kind switch { ChainLotKind.Free => "free", ChainLotKind.Rewarded => "rewarded", _ => "paid" };
            // The source tells how the lot was obtained and can differ from its kind: a rewarded
            // lot gained through RewardedRemainder has kind rewarded and source buy_remaining.
            var source = transition.OperationKind switch
            {
                ChainOperationKind.PurchasedPackProgress => "pack_claim",
                ChainOperationKind.RewardedRemainder => "buy_remaining",
                _ => kind,
            };
            var lotContext = new Ga4ChainLotContext(lot.LotId, index, kind, transition.ProductId);
            var payload = Ga4ChainEventBuilder.BuildLotClaimed(context, lotContext, source);
            TryLog(Ga4ChainEventNames.ChainLotClaimed, payload, after, lot.LotId, transition, null);
        }

        if (after.Cursor == count)
            TryLog(Ga4ChainEventNames.ChainCompleted, Ga4ChainEventBuilder.BuildCompleted(context, count), after, "", transition, null);
    }

    private void PublishExpired(ChainCommittedTransition transition, ChainDefinitionSD definition, ChainStateSnapshot state) =>
        TryLog(Ga4ChainEventNames.ChainExpired, Ga4ChainEventBuilder.BuildExpired(Context(definition, state)), state, "", transition, null);

    private static Ga4ChainContext Context(ChainDefinitionSD definition, ChainStateSnapshot state) => new(
        definition.Kind switch { ChainKind.Rewarded => "rewarded", ChainKind.Purchase => "purchase", _ => null },
        state.ChainId,
        state.OccurrenceId,
        state.ConfigVersion);

    private void TryLog(
        string name,
        IReadOnlyDictionary<string, object?>? payload,
        ChainStateSnapshot state,
        string item,
        ChainCommittedTransition? transition,
        ChainDefinitionSD? observedDefinition)
    {
        // Checked again for each event, so if the store moves on while a transition is being
        // reported, its remaining events are dropped. For a transition the state after it is
        // compared, which lets an expiry of the earlier state through.
        var isCurrent = transition is not null ? IsCurrent(transition) : IsCurrent(observedDefinition, state);
        if (payload is null || !isCurrent)
            return;

        var key = name + "/" + Part(state.ProfileEpoch) + Part(state.ChainId) + Part(state.OccurrenceId) + Part(item);
        if (_seen.Contains(key))
            return;
        if (_order.Count >= MaximumKeys)
            _seen.Remove(_order.Dequeue());

        _seen.Add(key);
        _order.Enqueue(key);
        try
        {
            _logger.TryLogEvent(name, payload);
        }
        catch (Exception)
        {
            // The key stays remembered: an event the logger refused is not offered again.
        }
    }

    /// <summary>
    /// The length prefix keeps neighbouring parts apart: ab and c give 2:ab1:c, while a and bc give
    /// 1:a2:bc. Joined plainly, both would be abc and one event would hide the other.
    /// </summary>
    private static string Part(string text) => text.Length.ToString(CultureInfo.InvariantCulture) + ":" + text;

    private bool IsCurrent(ChainCommittedTransition transition) =>
        ReferenceEquals(transition.Progress, _store.Progress) && IsCurrent(transition.AfterDefinition, transition.After);

    /// <summary>
    /// Reference equality is deliberate: a state with equal values that the store no longer holds
    /// is stale. An unconfirmed checkpoint also blocks logging.
    /// </summary>
    private bool IsCurrent(ChainDefinitionSD? definition, ChainStateSnapshot? state) =>
        _isInitialized
        && !_isDisposed
        && _store.IsCheckpointConfirmed
        && definition is { Kind: ChainKind.Rewarded or ChainKind.Purchase }
        && state is not null
        && state.ProfileEpoch == _store.ProfileEpoch
        && _store.TryRead(state.ChainId, out var storedDefinition, out var storedState, out _)
        && ReferenceEquals(storedState, state)
        && ReferenceEquals(storedDefinition, definition);
}
