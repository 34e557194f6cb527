/*
 * Decides whether a level-scheduled offer can be handed back from the engine to the game, and
 * computes what the hand-back must record. TryCatalog accepts a set of bundles that all run the
 * same scenario on the target's schedule, and hashes them into a fingerprint. TryProject then
 * walks a committed state: it picks the bundle, checks the offer's runtime and each attempt,
 * collects the consumed levels, and lets ValidatePoints match attempts with occurrences from the
 * other side. TryProject expects sources that TryCatalog has already accepted. Anything
 * unfinished, ambiguous or contradictory gives false, never a partial answer to be used.
 */
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Offers;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// The rules of a level hand-back: the catalog fingerprint of the mapping, which bundles hold exactly one plain level
/// rule for the producer, and the projection of a committed state onto the levels the engine consumed.
/// </summary>
internal static class LiveOpsLevelHandoffProofHelper
{
    /// <summary>
    /// This text is part of the hashed document, so changing it changes every fingerprint and makes
    /// proofs already stored unreadable to the mapping.
    /// </summary>
    private const string CatalogContract = "e06-level-suppression-v1";
    private const int MaximumSources = 32;
    private const int MaximumReferenceLength = 1_024;

    /// <summary>
    /// Every route but MergeCommercial, and a null target too, falls into Engagement; TryCatalog
    /// narrows the routes to the two for which this choice is meant.
    /// </summary>
    public static string Category(LiveOpsLegacyLevelTarget? target) =>
        target?.Route == LiveOpsProducerRoute.MergeCommercial ? LiveOpsCategories.Commercial : LiveOpsCategories.Engagement;

    public static bool TryCatalog(
        string? mappingRef,
        LiveOpsLegacyLevelTarget? target,
        IReadOnlyList<LiveOpsLevelHandoffSource?>? sources,
        out string? fingerprint)
    {
        fingerprint = null;
        // The limits are checked before any bundle is examined: a mapping reference of at most
        // 1024 characters, a first level of at least 1, and 1 to 32 sources.
        if (string.IsNullOrWhiteSpace(mappingRef) || mappingRef.Length > MaximumReferenceLength
            || target is not { FirstLevel: >= 1 } || string.IsNullOrWhiteSpace(target.Fingerprint)
            || sources is not { Count: >= 1 and <= MaximumSources }
            || target.Route is not (LiveOpsProducerRoute.MergeCommercial or LiveOpsProducerRoute.RateApp))
        {
            return false;
        }

        // The first source sets the scenario that all the others must share. If it is null or
        // blank, the loop refuses it on its first pass.
        var scenario = sources[0]?.ScenarioId;
        // Sorting by ordinal key makes the fingerprint independent of the order of the sources,
        // and TryAdd refuses two sources with the same package and revision, even when their
        // hashes agree.
        var revisions = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var source in sources)
        {
            if (source?.Artifact?.Bundle is not { } bundle || source.ScenarioId != scenario
                || string.IsNullOrWhiteSpace(scenario) || !IsSupported(bundle, scenario, target)
                || !revisions.TryAdd(
                    LiveOpsDeliveryIdentityHelper.Key(bundle.PackageId, bundle.PackageRevision), bundle.BundleHash))
            {
                return false;
            }
        }

        var document = new WireObject
        {
            ["contract"] = CatalogContract,
            ["mapping"] = mappingRef,
            ["target"] = target.Fingerprint,
            ["scenario"] = scenario,
            ["revisions"] = new WireArray(revisions.Select(pair => (WireNode)new WireArray([pair.Key, pair.Value]))),
        };
        fingerprint = LiveOpsCanonicalJson.HashBytes(LiveOpsCanonicalJson.Encode(document));
        return true;
    }

    /// <summary>Whether the bundle runs the producer as exactly one plain level rule, alone in its category.</summary>
    public static bool IsSupported(LiveOpsBundle? bundle, string? scenario, LiveOpsLegacyLevelTarget target)
    {
        // Offer returns null for a duplicated id as well as a missing one, so an ambiguous bundle
        // is refused here. Timers are refused because the target can express nothing but levels.
        if (Offer(bundle, scenario) is not { Rule: LiveOpsSimpleRule rule } offer
            || bundle is not { BundleSchemaVersion: 1, SemanticsVersion: 1, StateSchemaVersion: 1 }
            || bundle.Definitions?.GlobalRules is not { } rules || bundle.Definitions.TimerDefinitions.Count > 0
            || string.IsNullOrWhiteSpace(bundle.BundleHash))
        {
            return false;
        }

        var category = Category(target);
        // The rule must have the target's first, repeat and last level and no further condition,
        // since the game will repeat the schedule from the target alone. The offer must also be
        // the only enabled one in the bundle and the only one in its category, enabled or not, so
        // that no other offer could have taken its place at a level.
        return offer.Category == category && offer.IsEnabled && offer.Experiment == ""
            && string.IsNullOrEmpty(offer.ConflictGroup)
            && rule is { Trigger: "level_enter", BattleConstraint: null or "any", LossStreak: null }
            && rule.Schedule is
            {
                // An explicit list of levels must be empty, as the comparison below covers only
                // the first level, the repeat and the last level.
                Kind: "levels", Scope: null, MinimumDurationMilliseconds: null, TimeQualityPolicyRef: null,
                RotationRef: null, Levels.Count: 0,
            } schedule
            && schedule.FirstLevel == target.FirstLevel && schedule.RepeatEvery == target.RepeatEvery
            && schedule.LastLevel == target.LastLevel
            && IsSupportedPolicy(offer.Policies)
            && (target.Route != LiveOpsProducerRoute.MergeCommercial || rules.MaxCommercialPerPoint == 1)
            && bundle.Definitions.Offers.All(other => other is not null)
            && !bundle.Definitions.Offers.Any(other => other.IsEnabled && other.Id != scenario)
            && bundle.Definitions.Offers.Count(other => other.Category == category) == 1
            && Binding(bundle, offer.ActionBindingRef) is { } binding && binding.Category == category;
    }

    /// <summary>
    /// Accepts only policies whose effect a list of levels and one stopped flag can express:
    /// re-arming at each level entry, no retries and no stop condition. The list pattern for the
    /// boundary kinds requires exactly one entry.
    /// </summary>
    public static bool IsSupportedPolicy(LiveOpsOfferPolicies? policy) =>
        policy is
        {
            Execution:
            {
                RearmMode: "new-eligible-boundary", SuppressionScope: "profile", BoundaryKinds: ["level_enter"],
                LegacyCloseMapping: null,
            },
            Close: "next_schedule" or "never_again",
            Consume: "requested" or "shown" or "closed",
            Retry: { Mode: "none", MaxAttempts: 0 },
            Stop: { Kind: "never", Condition: null, Children.Count: 0 },
        };

    /// <summary>The levels at which the engine consumed the offer, and whether it stopped it, or false.</summary>
    public static bool TryProject(
        LiveOpsStateSnapshot? state,
        IReadOnlyList<LiveOpsProducerBindingSD>? bindings,
        LiveOpsLegacyLevelTarget target,
        IReadOnlyList<LiveOpsLevelHandoffSource?> sources,
        out SortedSet<long> levels,
        out bool isStopped)
    {
        levels = [];
        isStopped = false;
        // Pending intents refuse the projection because their outcome is still open. The list
        // pattern also demands exactly one binding, which has to name the target's route and the
        // sources' scenario.
        if (state is not { Journal: { } journal, StateSchemaVersion: 1, Generation: >= 0 }
            || string.IsNullOrWhiteSpace(state.ProfileEpoch) || state.PendingIntents.Count > 0
            || bindings is not [var binding] || binding.Route != target.Route
            || binding.ScenarioId != sources[0]?.ScenarioId)
        {
            return false;
        }

        var scenario = binding.ScenarioId;
        if (journal.Offers.Any(runtime => runtime is null)
            || journal.Offers.Count(runtime => runtime.OfferId == scenario) > 1)
        {
            return false;
        }

        // No runtime is a valid case, an offer that never ran. Any attempt found for it below is
        // then refused, and the expected number of occurrences is zero.
        var runtime = journal.Offers.FirstOrDefault(candidate => candidate.OfferId == scenario);
        if (runtime is { StageState: not null } or { RearmGeneration: < 0 })
            return false;

        // The active configuration takes precedence over the identity stored in the runtime. The
        // next check still requires a present runtime to carry the chosen bundle's package,
        // revision and hash, so a runtime left on another revision is refused.
        var active = journal.Configuration?.Active;
        var bundle = Find(sources, active?.PackageId ?? runtime?.PackageId, active?.Revision ?? runtime?.PackageRevision,
            active?.Hash ?? runtime?.BundleHash);
        if (bundle is null || !MatchesBinding(bundle, scenario, binding.BindingId, binding.BindingVersion)
            || (runtime is not null && (runtime.PackageId, runtime.PackageRevision, runtime.BundleHash)
                != (bundle.PackageId, bundle.PackageRevision, bundle.BundleHash))
            || state.Scenarios.Any(snapshot => snapshot is null || snapshot.ScenarioId == scenario))
        {
            return false;
        }

        // Cannot be null, since MatchesBinding has just found this offer in the same bundle.
        var offer = Offer(bundle, scenario)!;
        if (runtime is { IsStopped: true })
        {
            // The scope is computed again from the current profile and session, and a stop
            // recorded under another scope refuses the hand-back instead of being carried over.
            var scope = new LiveOpsOccurrenceReducer().ScopeId(
                offer.Policies.Execution, state.ProfileEpoch, state.SessionId, "simple", scenario);
            if (runtime.SuppressionScopeId != scope)
                return false;
            isStopped = true;
        }

        // Keyed by dispatch id so that ValidatePoints can look up each attempt from the occurrence
        // that names it.
        var recorded = new Dictionary<string, LiveOpsAttemptRuntime>(StringComparer.Ordinal);
        var isClosedForEver = false;
        foreach (var attempt in journal.Attempts)
        {
            // This applies to attempts of other scenarios as well: one that is unfinished,
            // uncertain, waiting for a retry or still holding its resource makes the state unfit
            // to project.
            if (attempt?.Intent is not { } intent || !attempt.IsCompleted || attempt.IsUncertain
                || attempt.HasPendingRetry
                || attempt.Release is not (LiveOpsReleaseStatus.NeverAcquired or LiveOpsReleaseStatus.Released))
            {
                return false;
            }

            if (intent.ScenarioId != scenario)
            {
                // Another scenario in the target's category would mean that the offer was not
                // alone there; attempts in other categories have no bearing and are passed over.
                if (intent.Category == Category(target))
                    return false;
                continue;
            }

            // An attempt may come from an earlier revision than the active one, so its bundle is
            // found by the intent's own identity and must be among the sources.
            var own = Find(sources, intent.PackageId, intent.PackageRevision, intent.BundleHash);
            if (runtime is null || own is null || !ValidateAttempt(attempt, state.ProfileEpoch, own, target)
                || !recorded.TryAdd(intent.DispatchId, attempt))
            {
                return false;
            }

            // An attempt that ran without being consumed leaves its level open to the game. Two
            // consumed attempts at the same level add it once, because the levels form a set.
            if (attempt.IsConsumed && attempt.Frame.SourceEvidence.CapturedLevel is { } level)
                levels.Add(level);
            if (attempt.Outcome == "closed-without-target-action" && offer.Policies.Close == "never_again")
                isClosedForEver = true;
        }

        // A close under "never_again" has to have stopped the offer. If the runtime says otherwise
        // the state contradicts itself, and a proof would let the game show the offer again.
        if (isClosedForEver && !isStopped)
            return false;

        // The points are checked last because they need the full set of recorded attempts.
        return ValidatePoints(state, scenario, sources, target, recorded, runtime?.RearmGeneration ?? 0);
    }

    /// <summary>
    /// Checks one attempt against the bundle that issued it: the same content and recovery policy,
    /// the same profile, package and point in intent and frame, a due level, and the consume and
    /// close policies of the offer. The retry number must be 0 because the supported policy allows
    /// no retries.
    /// </summary>
    public static bool ValidateAttempt(
        LiveOpsAttemptRuntime attempt, string profile, LiveOpsBundle bundle, LiveOpsLegacyLevelTarget target)
    {
        var intent = attempt.Intent;
        var offer = Offer(bundle, intent.ScenarioId);
        if (offer is null || Binding(bundle, offer.ActionBindingRef) is not { } binding)
            return false;

        var evidence = attempt.Frame?.SourceEvidence;
        return intent.PayloadRef == LiveOpsDeliveryIdentityHelper.ContentReference(binding)
            && intent.RecoveryPolicyRef == binding.RecoveryPolicyRef
            && intent.StageId is null && intent.ProfileEpoch == profile && intent.Category == Category(target)
            && intent.StageInstanceId == "simple"
            && new[] { intent.IntentId, intent.DispatchId, intent.OccurrenceId, intent.PointId, intent.PackageEpoch }
                .All(text => !string.IsNullOrEmpty(text))
            && attempt.Frame is { } frame && frame.PackageEpoch == intent.PackageEpoch
            && frame.PackageId == bundle.PackageId && frame.PackageRevision == bundle.PackageRevision
            && evidence is { Kind: "level_enter", Boundary: { } boundary } && evidence.ProfileEpoch == profile
            && boundary.PointId == intent.PointId
            && evidence.CapturedLevel is { } level && target.IsDue(level)
            && MatchesBinding(bundle, intent.ScenarioId, intent.BindingId, intent.BindingVersion)
            && IsSupportedPolicy(attempt.Policies)
            && attempt.Policies.Consume == offer.Policies.Consume && attempt.Policies.Close == offer.Policies.Close
            && attempt.RetryNumber == 0;
    }

    public static bool ValidatePoints(
        LiveOpsStateSnapshot state,
        string scenario,
        IReadOnlyList<LiveOpsLevelHandoffSource?> sources,
        LiveOpsLegacyLevelTarget target,
        IReadOnlyDictionary<string, LiveOpsAttemptRuntime> attempts,
        long generation)
    {
        // Both sets span all points, so an occurrence or dispatch id that turns up under two
        // different points is caught too.
        var occurrences = new HashSet<string>(StringComparer.Ordinal);
        var dispatches = new HashSet<string>(StringComparer.Ordinal);
        foreach (var point in state.Points)
        {
            if (point is null)
                return false;

            foreach (var occurrence in point.Occurrences)
            {
                if (occurrence is null)
                    return false;
                if (occurrence.ScenarioId == scenario
                    && !IsCompletedOccurrence(state, point, occurrence, sources, target, attempts, occurrences, dispatches))
                {
                    return false;
                }
            }
        }

        // Every id in dispatches was found in attempts and counted once, so equal counts mean that
        // no attempt lacks an occurrence: three attempts with two dispatches fail. The occurrences
        // must likewise equal the re-arm generation, so two of them need generation 2.
        return attempts.Count == dispatches.Count && occurrences.Count == generation;
    }

    /// <summary>
    /// A null hash matches any hash, which IsCompletedOccurrence uses because it looks up by
    /// package and revision alone. TryCatalog has refused repeated pairs of these, so the first
    /// match is the only one.
    /// </summary>
    public static LiveOpsBundle? Find(
        IReadOnlyList<LiveOpsLevelHandoffSource?>? sources, string? package, string? revision, string? hash) =>
        sources?
            .Select(source => source?.Artifact?.Bundle)
            .FirstOrDefault(bundle => bundle is not null && bundle.PackageId == package
                && bundle.PackageRevision == revision && (hash is null || bundle.BundleHash == hash));

    public static LiveOpsOfferDefinition? Offer(LiveOpsBundle? bundle, string? scenario)
    {
        // Two matches are enough to show that the id is not unique, and then the result is null,
        // as it is for none.
        var matches = bundle?.Definitions?.Offers?.Where(offer => offer?.Id == scenario).Take(2).ToList();
        return matches is [var only] ? only : null;
    }

    public static LiveOpsActionBinding? Binding(LiveOpsBundle? bundle, string? id)
    {
        // A repeated binding id gives null, as in Offer, so callers never work with an arbitrary
        // one of several.
        var matches = bundle?.BindingRefs?.Where(binding => binding?.BindingId == id).Take(2).ToList();
        return matches is [var only] ? only : null;
    }

    /// <summary>
    /// Goes through the offer's own action reference, so a binding that exists in the bundle but
    /// belongs to another offer does not match.
    /// </summary>
    public static bool MatchesBinding(LiveOpsBundle? bundle, string? scenario, string? id, string? version) =>
        Offer(bundle, scenario) is { } offer
        && Binding(bundle, offer.ActionBindingRef) is { } binding
        && binding.BindingId == id && binding.BindingVersion == version;

    private static bool IsCompletedOccurrence(
        LiveOpsStateSnapshot state,
        LiveOpsPointSnapshot point,
        LiveOpsOccurrenceSnapshot occurrence,
        IReadOnlyList<LiveOpsLevelHandoffSource?> sources,
        LiveOpsLegacyLevelTarget target,
        IReadOnlyDictionary<string, LiveOpsAttemptRuntime> attempts,
        HashSet<string> occurrences,
        HashSet<string> dispatches)
    {
        var frame = point.Frame;
        var evidence = frame?.SourceEvidence;
        // The occurrence id is recorded within this condition, so a repeated id fails at once. The
        // point must be completed and carry a level entry at a due level for the same profile,
        // from a revision found among the sources.
        if (frame is null || point.Status != LiveOpsPointStatus.Completed || occurrence.StageInstanceId != "simple"
            || !occurrences.Add(occurrence.OccurrenceId)
            || evidence is not { Kind: "level_enter", Boundary: { } boundary } || evidence.ProfileEpoch != state.ProfileEpoch
            || boundary.PointId != point.PointId || evidence.CapturedLevel is not { } level || !target.IsDue(level)
            || frame.PackageRevision != point.PackageRevision
            || Find(sources, frame.PackageId, point.PackageRevision, null) is null)
        {
            return false;
        }

        var isConsumed = false;
        foreach (var id in occurrence.DispatchIds)
        {
            // Each dispatch may be claimed by one occurrence only and must belong to an attempt
            // that TryProject has already validated.
            if (!dispatches.Add(id) || !attempts.TryGetValue(id, out var attempt))
                return false;

            var intent = attempt.Intent;
            // The attempt must name this occurrence and point in return, with the same level and
            // package, so the link holds in both directions.
            if (intent.OccurrenceId != occurrence.OccurrenceId || intent.PointId != point.PointId
                || attempt.Frame.SourceEvidence.CapturedLevel != level
                || intent.PackageRevision != point.PackageRevision || intent.PackageId != frame.PackageId
                || intent.PackageEpoch != frame.PackageEpoch)
            {
                return false;
            }

            isConsumed |= attempt.IsConsumed;
        }

        // The occurrence's flag must agree with its attempts: it is consumed exactly when at least
        // one of them is. One without dispatches must therefore be marked as not consumed.
        return occurrence.IsConsumed == isConsumed;
    }
}
