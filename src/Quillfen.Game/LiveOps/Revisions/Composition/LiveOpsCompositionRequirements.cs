/*
 * Walks a bundle's timers and enabled offers and records which facts, sources and custom events
 * they depend on. Read is the entry point: it takes the timers first, because conditions in the
 * offers may only name a declared timer, then goes down through each offer's rule, stages and stop
 * conditions. The Require methods translate names from the bundle into fact keys and sources.
 * Results build up in the instance without duplicates, so use a new one for each bundle and read
 * the properties after Read. Unsupported names and conflicting types throw ArgumentException.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Offers;
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.Game.LiveOps.Revisions.Composition;

/// <summary>
/// What a bundle asks of the game: the facts it reads with the type each must have, the gameplay sources and custom
/// events it listens to, and the timers it declares. A bundle it cannot account for is an argument error.
/// </summary>
internal sealed class LiveOpsCompositionRequirements
{
    /// <summary>
    /// Events recorded under their own name. "custom" is left out because RequireEvent must also
    /// deal with its key.
    /// </summary>
    private static readonly string[] SelfSources =
        ["session_start", "level_enter", "battle_end", "return_to_game", "timer", "offer_purchase"];

    /// <summary>
    /// Outcomes of a battle that are all observed through the single "battle_end" source.
    /// </summary>
    private static readonly string[] BattleEvents = ["battle_win", "battle_loss", "after_win", "after_lose", "loss_streak"];
    /// <summary>
    /// Counters that change when a battle ends, so they need "battle_end" too.
    /// </summary>
    private static readonly string[] BattleCounters =
        ["consecutive_losses", "losses_since_offer_show", "total_losses", "session_losses", "consecutive_wins"];

    /// <summary>
    /// Keys of the declared timers, filled by ReadTimers and consulted by RequireTimer.
    /// </summary>
    private readonly HashSet<string> _timers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _facts = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the order of first use, which a Dictionary does not guarantee; the first missing fact
    /// reported depends on it.
    /// </summary>
    private readonly List<string> _factOrder = [];
    private readonly List<string> _sources = [];
    private readonly List<string> _customEvents = [];

    /// <summary>Every fact the bundle reads, in the order first met, with its required type.</summary>
    public IEnumerable<KeyValuePair<string, string>> Facts => _factOrder.Select(key => KeyValuePair.Create(key, _facts[key]));

    public IReadOnlyList<string> Sources => _sources;

    public IReadOnlyList<string> CustomEvents => _customEvents;

    /// <summary>
    /// Problems surface as ArgumentException, not through the return value, which is null.
    /// </summary>
    public string? Read(LiveOpsBundle bundle)
    {
        // Needed by any bundle, even one without timers or offers.
        AddSource("session_start");
        // Must precede the offers, or RequireTimer would reject keys that are declared.
        ReadTimers(bundle.Definitions);
        foreach (var offer in bundle.Definitions.Offers.Where(offer => offer is { IsEnabled: true }))
            ReadOffer(offer);

        return null;
    }

    /// <summary>
    /// Turns an event name into the source that delivers it: "battle_win" becomes "battle_end",
    /// while "timer" stays as it is. Null, empty and "none" ask for nothing, and an unknown name
    /// throws.
    /// </summary>
    internal void RequireEvent(string? source, string? customKey)
    {
        if (string.IsNullOrEmpty(source) || source == "none")
            return;

        if (SelfSources.Contains(source))
        {
            AddSource(source);
        }
        else if (BattleEvents.Contains(source))
        {
            AddSource("battle_end");
        }
        else if (source == "custom")
        {
            AddSource("custom");
            // A keyed custom event is needed twice: as an event to listen for and as a boolean
            // fact to read. Without a key only the source is recorded.
            if (!string.IsNullOrEmpty(customKey))
            {
                Add(_customEvents, customKey);
                Require(LiveOpsFactKeys.Custom(customKey), "boolean");
            }
        }
        else
        {
            throw new ArgumentException("Unsupported source boundary.");
        }
    }

    /// <summary>
    /// Reset triggers may be spelled with hyphens, so "session-start" is mapped to "session_start"
    /// here.
    /// </summary>
    internal void RequireReset(string? trigger, string? customKey)
    {
        switch (trigger)
        {
            case "custom" or "custom-event":
                RequireEvent("custom", customKey);
                break;
            case "session-start":
                AddSource("session_start");
                break;
            case "offer-purchase":
                AddSource("offer_purchase");
                break;
            // These resets do not wait for a gameplay event, so no source is needed.
            case "never" or "stage-reset":
                break;
            default:
                // Other triggers are treated as plain event names: null asks for nothing,
                // "battle_loss" needs "battle_end", and an unknown one throws.
                RequireEvent(trigger, customKey);
                break;
        }
    }

    /// <summary>
    /// Asking again with the same type changes nothing. A custom key used both as a condition,
    /// "boolean", and as a counter metric, "number", throws, since one fact cannot have two types.
    /// </summary>
    internal void Require(string key, string type)
    {
        if (_facts.TryGetValue(key, out var recorded))
        {
            if (recorded != type)
                throw new ArgumentException("Conflicting fact requirements.");
            return;
        }

        _facts.Add(key, type);
        _factOrder.Add(key);
    }

    internal void RequireCounter(string? metric)
    {
        // Counts of offer shows need no gameplay source.
        if (metric is "session_offer_shows" or "lifetime_offer_shows")
            return;

        AddSource(metric switch
        {
            _ when BattleCounters.Contains(metric) => "battle_end",
            "level" => "level_enter",
            _ => throw new ArgumentException("Unsupported built-in counter."),
        });
    }

    internal void RequireTimer(string? key)
    {
        // A null or undeclared key throws; declared keys come only from ReadTimers.
        if (key is null || !_timers.Contains(key))
            throw new ArgumentException("Unknown timer definition.");

        AddSource("timer");
    }

    /// <summary>
    /// Descends through groups to their predicates. The offer id is carried along for flags that do
    /// not name an offer themselves.
    /// </summary>
    internal void Visit(LiveOpsCondition? condition, string? offerId)
    {
        switch (condition)
        {
            case null:
                return;
            case LiveOpsConditionGroup group:
                foreach (var child in group.Children)
                    Visit(child, offerId);
                return;
            case LiveOpsPredicate predicate:
                VisitPredicate(predicate.Parameters, offerId);
                return;
            default:
                throw new ArgumentException("Unsupported predicate requirements.");
        }
    }

    /// <summary>
    /// A stop may have a condition and children of its own, so both are visited.
    /// </summary>
    internal void VisitStop(LiveOpsStop? stop, string? offerId)
    {
        if (stop is null)
            return;

        Visit(stop.Condition, offerId);
        foreach (var child in stop.Children)
            VisitStop(child, offerId);
    }

    private void VisitPredicate(LiveOpsPredicateParameters? parameters, string? offerId)
    {
        switch (parameters)
        {
            case LiveOpsFlagParameters flag:
                // An offer named by the flag wins over the offer being read.
                VisitFlag(flag, flag.OfferId ?? offerId);
                break;
            case LiveOpsCustomParameters custom:
                Require(LiveOpsFactKeys.Custom(custom.Key), "boolean");
                break;
            case LiveOpsRemoteValueParameters remote:
                // "scalar" leaves the remote value free to be a boolean, number or string.
                Require(LiveOpsFactKeys.Remote(remote.Key), "scalar");
                break;
            case LiveOpsExperimentParameters experiment:
                Require(LiveOpsFactKeys.Assignment(experiment.Experiment), "assignment");
                break;
            case LiveOpsCounterCompareParameters compare:
                RequireMetric(compare.Metric, compare.CustomKey);
                break;
            case LiveOpsCounterMultipleParameters multiple:
                RequireMetric(multiple.Metric, multiple.CustomKey);
                break;
            case LiveOpsLevelScheduleParameters:
                RequireCounter("level");
                break;
            case LiveOpsLevelCompletedParameters:
                AddSource("battle_end");
                break;
            case LiveOpsPlayerTypeParameters:
                Require(LiveOpsFactKeys.System("player_type"), "string");
                break;
            case LiveOpsTimerExpiredParameters timer:
                RequireTimer(timer.TimerKey);
                break;
            case LiveOpsEventParameters boundary:
                RequireEvent(boundary.Event, boundary.CustomKey);
                break;
            // Depends on the progress of stages, so it asks for no fact or source.
            case LiveOpsStageCompletedParameters:
                break;
            default:
                throw new ArgumentException("Unsupported predicate requirements.");
        }
    }

    /// <summary>
    /// A few flag names have a meaning of their own; the rest become boolean facts of the offer.
    /// </summary>
    private void VisitFlag(LiveOpsFlagParameters flag, string? offerId)
    {
        switch (flag.Flag)
        {
            case "offer_shown":
                RequireCounter("lifetime_offer_shows");
                break;
            case "timer_expired":
                // For this flag the custom key holds the timer's key.
                RequireTimer(flag.CustomKey);
                break;
            case "custom":
                Require(LiveOpsFactKeys.Custom(flag.CustomKey), "boolean");
                break;
            default:
                // A flag name is not checked here; one that nobody registers shows up later as a
                // missing fact.
                Require(LiveOpsFactKeys.Flag(offerId, flag.Flag), "boolean");
                break;
        }
    }

    /// <summary>
    /// Custom metrics are read as number facts, while others must be built-in counters.
    /// </summary>
    private void RequireMetric(string metric, string? customKey)
    {
        if (metric == "custom")
            Require(LiveOpsFactKeys.Custom(customKey), "number");
        else
            RequireCounter(metric);
    }

    private void ReadTimers(LiveOpsDefinitions definitions)
    {
        foreach (var timer in definitions.TimerDefinitions)
        {
            _timers.Add(timer.Key);
            AddSource("timer");
            // This anchor comes from the welcome offer itself, so it is checked against that offer
            // and adds no custom event or fact. Any other custom anchor does add them.
            if (timer.Anchor is { Event: "custom", CustomKey: "welcome_offer_presented" })
                RequireWelcomeOwner(definitions);
            else
                RequireEvent(timer.Anchor?.Event, timer.Anchor?.CustomKey);

            RequireReset(timer.Reset?.Trigger, timer.Reset?.CustomKey);
        }
    }

    /// <summary>A timer started by the welcome offer's own receipt needs that offer, enabled and for sale.</summary>
    private static void RequireWelcomeOwner(LiveOpsDefinitions definitions)
    {
        if (!definitions.Offers.Any(offer => offer is { Id: "welcome_offer", IsEnabled: true, Category: "commercial" }))
            throw new ArgumentException("Receipt timer anchor has no enabled commercial owner.");
    }

    private void ReadOffer(LiveOpsOfferDefinition offer)
    {
        // Met by the ownership fact that the offer's action brings along.
        Require(LiveOpsFactKeys.Flag(offer.Id, "offer_owned"), "boolean");
        var policies = offer.Policies;
        // Other online policies, or none, add no fact.
        switch (policies?.Online)
        {
            case "required" or "purchase_online":
                Require(LiveOpsFactKeys.Flag("", "online"), "boolean");
                break;
            case "cached":
                Require(LiveOpsFactKeys.Flag("", "cached_content_ready"), "boolean");
                break;
        }

        if (offer.Category == "commercial")
            Require(LiveOpsFactKeys.Flag("", "store_ready"), "boolean");
        // Only the part before the first colon names the experiment: "price_test : b" requires the
        // assignment "price_test".
        if (!string.IsNullOrEmpty(offer.Experiment))
            Require(LiveOpsFactKeys.Assignment(offer.Experiment.Split(':')[0].Trim()), "assignment");
        // No key is passed, so a "custom" boundary records the source but no particular event.
        foreach (var kind in policies?.Execution?.BoundaryKinds ?? [])
            RequireEvent(kind, null);

        ReadRule(offer);
        VisitStop(policies?.Stop, offer.Id);
    }

    private void ReadRule(LiveOpsOfferDefinition offer)
    {
        switch (offer.Rule)
        {
            case LiveOpsSimpleRule simple:
                RequireEvent(simple.Trigger, null);
                // Both schedule kinds advance with the level, so they need "level_enter".
                if (simple.Schedule?.Kind is "levels" or "rotation")
                    RequireCounter("level");
                // An absence schedule needs the moment of return and the length of the absence as
                // a number.
                if (simple.Schedule?.Kind == "absence")
                {
                    AddSource("return_to_game");
                    Require(LiveOpsFactKeys.System("absence_ms"), "number");
                }

                break;
            case LiveOpsCompoundRule compound:
                RequireReset(compound.Reset?.Trigger, compound.Reset?.CustomKey);
                foreach (var stage in compound.Stages)
                    ReadStage(stage, offer.Id);
                break;
        }
    }

    /// <summary>
    /// Conditions on leaving a stage count as much as the one on the stage itself, so transitions
    /// are visited too. Only an "event" completion names a source.
    /// </summary>
    private void ReadStage(LiveOpsStage stage, string offerId)
    {
        Visit(stage.Condition, offerId);
        if (stage.Completion?.Kind == "event")
            RequireEvent(stage.Completion.EventKey, null);
        foreach (var transition in stage.Transitions)
            Visit(transition.Condition, offerId);
    }

    private void AddSource(string source) => Add(_sources, source);

    /// <summary>
    /// Keeps first-met order and drops repeats, so three timers still leave a single "timer" entry.
    /// </summary>
    private static void Add(List<string> list, string value)
    {
        if (!list.Contains(value, StringComparer.Ordinal))
            list.Add(value);
    }
}
