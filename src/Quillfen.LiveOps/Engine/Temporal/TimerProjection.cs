/*
 * Turns stored timers into two read-only results, and changes neither the state nor the timers.
 * ProjectFacts crosses the bundle's offers with the known timer keys and evaluates the matching
 * timer against a clock, while BuildEntries lists the current timers with their definition, owner
 * and policy. Both paths prove a timer's owner through TimerHome before they ask the catalog for
 * the definition, so a timer is judged by the bundle it was created under and not by the one
 * passed in.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.LiveOps.Engine.Temporal;

/// <summary>Read-only views of the timers of a committed state: as facts, and as deadlines to watch.</summary>
internal sealed class TimerProjection(LiveOpsStateSnapshot state, TimerCatalog catalog)
{
    private static readonly LiveOpsTemporalEvaluator Evaluator = new();

    /// <summary>
    /// One fact for every pair of an offer and a timer key, so that no captured fact can stand in for one.
    /// </summary>
    public LiveOpsFactSnapshot ProjectFacts(LiveOpsBundle bundle, LiveOpsClockSnapshot? clock, string? sessionId)
    {
        var keys = TimerKeys(bundle);
        var facts = new List<LiveOpsFactValue>();
        foreach (var offer in bundle.Definitions.Offers)
        {
            Contract.Require(!string.IsNullOrEmpty(offer?.Id), "Отсутствует timer fact consumer.");
            // An offer that the journal does not hold gives null here; it still gets its facts,
            // drawn from the global timers alone.
            var runtime = state.Journal.FindOffer(offer.Id);
            // Two offers and three keys give six facts. A pair without a timer yields Unknown
            // instead of being left out.
            foreach (var key in keys)
            {
                var factKey = LiveOpsFactKeys.Timer(offer.Id, key);
                var value = LiveOpsScalar.OfKnown(HasExpired(runtime, key, clock, sessionId ?? state.SessionId));
                facts.Add(LiveOpsFactValue.Derived(factKey, value, "engine:timer-snapshot", "event"));
            }
        }

        return new LiveOpsFactSnapshot(facts);
    }

    public IReadOnlyList<LiveOpsTimerScheduleEntry> BuildEntries()
    {
        var entries = new List<LiveOpsTimerScheduleEntry>();
        foreach (var home in TimerHome.AllOf(state, "Отсутствует timer owner."))
        {
            Contract.Require(home.Timers.HaveDistinctKeys(timer => timer.Key), "Duplicate timer slot.");
            // The query is lazy and EntryOf runs before the filter below, so a timer of an ended
            // session or stage must still pass its checks although it gets no entry.
            var all = home.Timers.Select(timer => EntryOf(home, timer));
            entries.AddRange(all.Where(entry => home.IsCurrent(entry.Owner)));
        }

        return LiveOpsCollectionHelper.Copy(entries);
    }

    private LiveOpsTimerScheduleEntry EntryOf(TimerHome home, LiveOpsTimerSnapshot timer)
    {
        var owner = home.ProveOwner(timer);
        var definition = catalog.OriginalDefinition(owner, timer.Key);
        var policy = catalog.Policy(definition);
        // Called for its checks alone; the returned slot is not needed here.
        TimerSlot.Validate(definition, owner, timer);
        return new LiveOpsTimerScheduleEntry(definition, owner, timer, policy);
    }

    private SortedSet<string> TimerKeys(LiveOpsBundle bundle)
    {
        var keys = new SortedSet<string>(
            bundle.Definitions.TimerDefinitions.Select(timer => timer.Key),
            StringComparer.Ordinal);
        // With no key on either side there is nothing to project, and the walk below, which
        // refuses a null offer, is skipped.
        if (keys.Count == 0 && !TimerHome.AnyTimerIn(state))
            return keys;

        // Adds the keys that survive only in the state, so a timer whose definition has left the
        // current bundle still gets a fact.
        foreach (var timer in TimerHome.AllOf(state, "Отсутствует timer offer owner.").SelectMany(home => home.Timers))
        {
            Contract.Require(!string.IsNullOrEmpty(timer?.Key), "Отсутствует timer fact slot.");
            keys.Add(timer.Key);
        }

        return keys;
    }

    private LiveOpsTruth HasExpired(
        LiveOpsOfferRuntime? offer,
        string key,
        LiveOpsClockSnapshot? clock,
        string sessionId)
    {
        var global = Select(new TimerHome(state), key, sessionId);
        var local = offer is null ? null : Select(new TimerHome(state, offer), key, sessionId);
        // A key may be held globally or by the offer, not by both, or the fact would have two
        // possible answers.
        Contract.Require(global is null || local is null, "Timer fact имеет неоднозначного owner.");
        if ((global ?? local) is not { RuntimeEvidence.Owner: { } owner } timer)
            return LiveOpsTruth.Unknown;

        var definition = catalog.OriginalDefinition(owner, key);
        return catalog.FindPolicy(definition) is { } policy
            ? Evaluator.Evaluate(definition, timer, clock, policy).Truth
            : LiveOpsTruth.Unknown;
    }

    // The first event of a new session is evaluated before the state knows of that session.
    private static LiveOpsTimerSnapshot? Select(TimerHome home, string key, string sessionId)
    {
        LiveOpsTimerSnapshot? selected = null;
        foreach (var timer in home.Timers.Where(timer => timer.Key == key))
        {
            var owner = home.ProveOwner(timer);
            // If the state still has session A while the event belongs to B, a session timer of A
            // passes IsCurrent but fails the second test, so its fact does not carry over into B.
            if (!home.IsCurrent(owner) || (owner.Scope == "session" && owner.ScopeId != sessionId))
                continue;

            Contract.Require(selected is null, "Duplicate timer fact slot.");
            selected = timer;
        }

        return selected;
    }
}
