/*
 * Guards the frames that rules are evaluated on and derives new ones from them. ValidateFrame ties
 * a frame to its profile and bundle; the projections then lay engine-kept timer facts and counters
 * over the captured facts. Context turns the result into what a rule reads. The methods hold no
 * state, and each projection returns its frame or one derived from it.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Evaluation;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Reduction;

/// <summary>Checks a captured frame, and lays over it the facts that only the engine may speak for.</summary>
internal static class Frames
{
    /// <summary>
    /// Callers may dereference the frame after this, as the attribute tells the compiler. Facts,
    /// clock, source evidence and a sequence of zero or more are all required.
    /// </summary>
    public static void ValidateFrame(LiveOpsBundle bundle, [NotNull] LiveOpsEvaluationFrame? frame, string profile)
    {
        Contract.Require(
            frame is { Facts: not null, Clock: not null, SourceEvidence.SourceSequence: >= 0 }
            && IsFrozenTo(frame, bundle, profile),
            "Frozen frame требует точной identity и исходной revision.");
        var source = frame.SourceEvidence;
        // A boundary is optional, but one that is present must sit on a domain event and repeat
        // its kind.
        Contract.Require(
            source.Boundary is null || (source.IsDomainEvent && source.Kind == source.Boundary.Kind),
            "Boundary должен принадлежать тому же canonical domain event.");
    }

    /// <summary>Whether an input's own frame and the frame given for its step say the same, where both exist.</summary>
    public static bool Agree(LiveOpsInput input, LiveOpsEvaluationFrame? stepFrame) =>
        input.Frame is null
        || stepFrame is null
        || input.Frame == stepFrame
        || LiveOpsIdentityHelper.Payload(input) == LiveOpsIdentityHelper.Payload(input.WithFrame(stepFrame));

    /// <summary>
    /// A null fact or a null key is no timer fact. The comparison is ordinal, so culture and case
    /// rules play no part.
    /// </summary>
    public static bool IsTimerFact(LiveOpsFactValue? fact) =>
        fact?.Key?.StartsWith("timer/", StringComparison.Ordinal) == true;

    /// <summary>
    /// With no timer facts the same frame comes back, its identity unchanged.
    /// </summary>
    public static LiveOpsEvaluationFrame ProjectTimerFacts(
        LiveOpsEvaluationFrame frame,
        LiveOpsFactSnapshot? timerFacts)
    {
        if (timerFacts is not { Values: { Count: > 0 } timers })
            return frame;

        // Only keys under the timer prefix are accepted, each once, so this path cannot overwrite
        // counters or other captured facts.
        Contract.Require(
            timers.All(IsTimerFact) && timers.HaveDistinctKeys(fact => fact.Key),
            "Derived evidence содержит только уникальные timer facts.");
        // Timer facts go first, and captured facts equal to one of them are dropped, so an
        // identical fact is not listed twice.
        return frame.With(facts: new LiveOpsFactSnapshot(timers.Concat(frame.Facts.Except(timers))));
    }

    /// <summary>Replaces the captured counters by those that the engine keeps itself.</summary>
    public static LiveOpsEvaluationFrame ProjectCounters(
        LiveOpsEvaluationFrame frame,
        IReadOnlyList<LiveOpsFactValue> counters,
        IReadOnlyList<LiveOpsOfferDefinition> offers,
        long generation)
    {
        // Only counters whose keys the engine owns replace captured facts; a counter with any
        // other key is ignored.
        var owned = AuthoritativeCounterKeys(offers);
        // The new id is derived from the old id and the generation, so repeating the step gives
        // the same id, while the same frame at generations 7 and 8 gets two. The policy version is
        // rekeyed as well, to set projected frames apart from captured ones.
        return frame.With(
            frameId: LiveOpsIdentityHelper.Key(
                "counter-projection",
                frame.FrameId,
                LiveOpsIdentityHelper.Number(generation)),
            capturePolicyVersion: LiveOpsIdentityHelper.Key("core-counter-projection-v1", frame.CapturePolicyVersion),
            facts: frame.Facts.Replacing([.. counters.Where(counter => owned.Contains(counter.Key))]));
    }

    public static LiveOpsEvaluationContext Context(
        string offerId,
        LiveOpsEvaluationFrame frame,
        LiveOpsStageState? stage) =>
        new(offerId, frame.Facts, CanonicalEvent(frame.SourceEvidence), frame.Clock, stage?.Scenario);

    /// <summary>Rules see every battle as a win or a loss, however its source reported it.</summary>
    private static LiveOpsEventEnvelope CanonicalEvent(LiveOpsEventEnvelope source)
    {
        if (!LiveOpsIdentityHelper.IsBattle(source))
            return source;

        // The boundary's kind is rewritten along with the event's, so the two still agree as
        // ValidateFrame demands.
        var boundary = source.Boundary is { } point
            ? new LiveOpsPointBoundary(point.PointId, point.OwnerId, point.Generation, source.BattleKind)
            : null;
        return source.With(kind: source.BattleKind, boundary: boundary);
    }

    /// <summary>
    /// Profile metrics contribute one key each, offer metrics one key per offer. Three offers and
    /// two offer metrics give six keys beside the profile ones.
    /// </summary>
    private static HashSet<string> AuthoritativeCounterKeys(IReadOnlyList<LiveOpsOfferDefinition> offers) =>
    [
        .. Vocabulary.ProfileMetrics.Select(metric => LiveOpsFactKeys.Counter("", metric)),
        .. offers.SelectMany(
            _ => Vocabulary.OfferMetrics,
            (offer, metric) => LiveOpsFactKeys.Counter(offer.Id, metric)),
    ];

    /// <summary>
    /// The caller's pattern has already shown that the source evidence exists, so it is read here
    /// without a check.
    /// </summary>
    private static bool IsFrozenTo(LiveOpsEvaluationFrame frame, LiveOpsBundle bundle, string profile)
    {
        var source = frame.SourceEvidence;
        return source.ProfileEpoch == profile
            && Texts.AllPresent(source.EventId, source.SourceId, source.SessionId)
            && bundle.Is(frame.PackageId, frame.PackageRevision)
            && Texts.AllPresent(frame.PackageEpoch, frame.FrameId, frame.InputId, frame.CapturePolicyVersion);
    }
}
