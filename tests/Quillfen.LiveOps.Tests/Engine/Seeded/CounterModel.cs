/*
 * Recounts the engine's counters independently, so that Audit can compare them after a commit.
 * Audit calls Apply once per distinct input, replays left out, and then AssertMatches on the
 * resulting state. Events move the level, the losses and the streaks, while receipts that report a
 * presentation move the show counts. The model does not filter repeated events itself, so applying
 * one twice would count it twice.
 */
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Tests.Engine.Seeded;

/// <summary>The counters as anyone would keep them by hand, given each distinct input once.</summary>
internal sealed class CounterModel
{
    private static readonly string[] Metrics =
        ["level", "session_losses", "total_losses", "consecutive_losses", "consecutive_wins"];

    /// <summary>
    /// Game-wide metrics use an empty offer name. A key that was never written counts as 0.
    /// </summary>
    private readonly Dictionary<(string Offer, string Metric), long> _counts = [];
    /// <summary>
    /// Keeps a second presented receipt for the same intent from counting as another show.
    /// </summary>
    private readonly HashSet<string> _shownIntentIds = [];
    private string _session = "session-0";

    /// <summary>
    /// The attempt is looked up in the state before the commit, and Single throws if that state
    /// does not hold it exactly once.
    /// </summary>
    public void Apply(LiveOpsInput input, LiveOpsStateSnapshot before)
    {
        if (input is { Kind: LiveOpsInputKind.Event, Frame.SourceEvidence: var source })
            Apply(source);
        else if (input.DeliveryReceipt is { WasPresented: true } receipt && _shownIntentIds.Add(receipt.IntentId))
            Show(before.Journal.Attempts.Single(attempt => attempt.Intent.IntentId == receipt.IntentId));
    }

    public void AssertMatches(LiveOpsStateSnapshot state, string when)
    {
        var perOffer = state.Journal.Offers.SelectMany(offer =>
            new[] { (offer.OfferId, "lifetime_offer_shows"), (offer.OfferId, "session_offer_shows") });
        foreach (var (offer, metric) in Metrics.Select(metric => ("", metric)).Concat(perOffer))
        {
            // Only the level may be absent and pass for 0; any other missing counter stays null,
            // which equals no number and fails.
            var actual = state.Counter(metric, offer) ?? (metric == "level" ? 0 : null);
            var expected = _counts.GetValueOrDefault((offer, metric));
            Assert.True(actual == expected, $"{offer} {metric} is {actual}, not {expected}, {when}.");
        }
    }

    private void Apply(LiveOpsEventEnvelope source)
    {
        if (source.Kind == "level_enter")
            _counts[("", "level")] = source.CapturedLevel ?? 0;

        if (source.Kind == "session_start")
        {
            _session = source.SessionId;
            // Resets session_losses and session_offer_shows for all offers; totals, lifetime shows
            // and streaks carry over.
            foreach (var key in _counts.Keys.Where(key => key.Metric.StartsWith("session_")).ToList())
                _counts[key] = 0;
        }

        if (source.Outcome == "win")
        {
            Add("", "consecutive_wins");
            _counts[("", "consecutive_losses")] = 0;
        }

        if (source.Outcome == "lose")
        {
            Add("", "session_losses", "total_losses", "consecutive_losses");
            _counts[("", "consecutive_wins")] = 0;
        }
    }

    /// <summary>
    /// An attempt framed in session-0 but shown after session-1 began adds to the lifetime count
    /// only.
    /// </summary>
    private void Show(LiveOpsAttemptRuntime attempt)
    {
        Add(attempt.Intent.ScenarioId, "lifetime_offer_shows");
        if (attempt.Frame.SourceEvidence.SessionId == _session)
            Add(attempt.Intent.ScenarioId, "session_offer_shows");
    }

    private void Add(string offer, params string[] metrics)
    {
        foreach (var metric in metrics)
            _counts[(offer, metric)] = _counts.GetValueOrDefault((offer, metric)) + 1;
    }
}
