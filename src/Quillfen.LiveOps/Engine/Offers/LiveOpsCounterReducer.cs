/*
 * Folds one event or one presentation into the counter facts and returns a new list, leaving the
 * given one unchanged. Both entry points make a `Tally`, a private copy that stamps each write
 * with the id of its cause, and read the result from it at the end. A key joins an offer id and a
 * metric; an empty offer id marks a counter that belongs to no single offer. Unknown is kept apart
 * from zero throughout, so only a set or a reset makes a counter Known again.
 */
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.LiveOps.Engine.Offers;

/// <summary>
/// Keeps the engine's own counters of levels, losses and shows. History that the engine did not see stays unknown:
/// a counter that was never set becomes Unknown when incremented, not 1.
/// </summary>
public sealed class LiveOpsCounterReducer
{
    public IReadOnlyList<LiveOpsFactValue> ReduceEvent(
        IReadOnlyList<LiveOpsFactValue> counters,
        LiveOpsEventEnvelope source,
        IReadOnlyList<LiveOpsOfferDefinition> offers)
    {
        // The event id becomes the provenance of each counter written, and the event's clock its
        // capture time, which stays null without a clock. An event that fits no branch writes
        // nothing.
        var tally = new Tally(counters, source.EventId, source.Clock?.QualifiedUtc);
        if (source.Kind == "session_start")
            StartSession(tally, offers);
        else if (source is { Kind: "level_enter", CapturedLevel: { } level })
            tally.Set("", "level", level);
        else if (LiveOpsIdentityHelper.IsBattle(source) && source.Outcome == "lose")
            CountLoss(tally, offers);
        else if (LiveOpsIdentityHelper.IsBattle(source) && source.Outcome == "win")
            CountWin(tally);

        return tally.Counters;
    }

    public IReadOnlyList<LiveOpsFactValue> ReducePresented(
        IReadOnlyList<LiveOpsFactValue> counters,
        string offerId,
        string dispatchId,
        bool isCurrentSession,
        LiveOpsClockSnapshot? presentedClock)
    {
        var tally = new Tally(counters, dispatchId, capturedAt: null);
        // A late receipt from an earlier session must not raise the count that `StartSession` set
        // to zero for the current one; the lifetime count below rises either way.
        if (isCurrentSession)
            tally.Increment(offerId, "session_offer_shows");

        tally.Increment(offerId, "lifetime_offer_shows");

        // A receipt can arrive late. Losses counted since the presentation itself must not be wiped by it.
        var key = LiveOpsFactKeys.Counter(offerId, "losses_since_offer_show");
        var losses = tally.Find(key);
        var presentedAt = presentedClock?.QualifiedUtc;
        // With a presentation at 1500, losses captured at 1000 all precede it and reset to 0.
        // Losses captured at 2000 may lie on both sides of it, and the total cannot be split, so
        // the counter turns Unknown. It keeps the time 2000, so a later presentation at 2500 can
        // still reset it. Equal or missing times fail the comparison too.
        if (LiveOpsEvaluationHelper.Count(KnownValue(losses)) == 0 || losses?.CapturedUtcMilliseconds < presentedAt)
            tally.Write(key, LiveOpsScalar.Of(0), "profile", presentedAt);
        else
            tally.Write(key, null, "profile", losses?.CapturedUtcMilliseconds);

        return tally.Counters;
    }

    private static void StartSession(Tally tally, IReadOnlyList<LiveOpsOfferDefinition> offers)
    {
        // Setting zero makes these counters Known, so the increments of this session have a base
        // to count from.
        tally.Set("", "session_losses", 0);
        foreach (var offer in offers)
            tally.Set(offer.Id, "session_offer_shows", 0);
    }

    private static void CountLoss(Tally tally, IReadOnlyList<LiveOpsOfferDefinition> offers)
    {
        tally.Increment("", "session_losses");
        tally.Increment("", "total_losses");
        tally.Increment("", "consecutive_losses");
        tally.Set("", "consecutive_wins", 0);
        // A loss counts against every offer passed in, shown or not; `ReducePresented` is what
        // resets the count for one offer.
        foreach (var offer in offers)
            tally.Increment(offer.Id, "losses_since_offer_show");
    }

    private static void CountWin(Tally tally)
    {
        tally.Increment("", "consecutive_wins");
        tally.Set("", "consecutive_losses", 0);
    }

    /// <summary>
    /// A counter not marked Known yields null, even if it carries a value.
    /// </summary>
    private static LiveOpsScalar? KnownValue(LiveOpsFactValue? counter) =>
        counter?.Knowledge == LiveOpsKnowledge.Known ? counter.Value : null;

    /// <summary>A working copy of the counters, written on behalf of one event or presentation.</summary>
    private sealed class Tally(IEnumerable<LiveOpsFactValue> counters, string provenance, long? capturedAt)
    {
        private readonly List<LiveOpsFactValue> _counters = [.. counters];

        public IReadOnlyList<LiveOpsFactValue> Counters => LiveOpsCollectionHelper.Copy(_counters);

        public LiveOpsFactValue? Find(string key) => IndexOf(key) is >= 0 and var index ? _counters[index] : null;

        public void Set(string offerId, string metric, double value) =>
            Write(LiveOpsFactKeys.Counter(offerId, metric), LiveOpsScalar.Of(value), ScopeOf(metric), capturedAt);

        public void Increment(string offerId, string metric)
        {
            var key = LiveOpsFactKeys.Counter(offerId, metric);
            var old = Find(key);
            var value = LiveOpsEvaluationHelper.Increment(KnownValue(old));
            // An Unknown result keeps the scope the counter already had; a Known one, or a new
            // counter, takes the scope from its metric name.
            var keptScope = value is null ? old?.Scope : null;
            Write(key, value, keptScope ?? ScopeOf(metric), capturedAt);
        }

        /// <summary>
        /// A null value is stored as Unknown instead of removing the counter. An existing key is
        /// replaced in place, so the order of the list holds; a new one goes to the end.
        /// </summary>
        public void Write(string key, LiveOpsScalar? value, string scope, long? at)
        {
            var knowledge = value is null ? LiveOpsKnowledge.Unknown : LiveOpsKnowledge.Known;
            var counter = new LiveOpsFactValue(key, knowledge, value, provenance, scope, "1", at, null);
            if (IndexOf(key) is >= 0 and var index)
                _counters[index] = counter;
            else
                _counters.Add(counter);
        }

        private int IndexOf(string key)
        {
            // Searching from both ends exposes a duplicate: both searches give the same index, or
            // both -1, just when the key occurs at most once. Null entries are passed over.
            var first = _counters.FindIndex(counter => counter?.Key == key);
            var last = _counters.FindLastIndex(counter => counter?.Key == key);
            Contract.Require(first == last, "Повторный ключ истории счётчика.");
            return first;
        }

        private static string ScopeOf(string metric) =>
            metric.StartsWith("session_", StringComparison.Ordinal) ? "session" : "profile";
    }
}
