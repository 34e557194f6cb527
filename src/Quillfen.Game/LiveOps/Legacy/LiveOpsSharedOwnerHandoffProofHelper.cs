/*
 * Decides whether the engine's five-flow package and its committed state match a fixed shape
 * closely enough for a route to pass to the game's own code. TryCatalog checks the bindings and
 * each bundle, down to offers, policies, rules and actions, then hashes the approved set into a
 * fingerprint. TryValidateState takes a committed snapshot and checks its offers, attempts, points
 * and scenarios against those artifacts and bindings. It does not repeat the catalog checks, so
 * callers run TryCatalog first. The class holds only constants, and a failed check gives false or
 * null without saying which one failed.
 */
using Quillfen.Game.LiveOps.Actions.Recovery;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Journals;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Engine.Inputs;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Bundles;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// The rules under which the engine and the game's own code may share the five flows: which bundles are the five-flow
/// package and nothing else, the catalog fingerprint that ties a proof to its approved revisions and bindings, and when
/// a committed engine state is clean enough for one route to go back to the game.
/// </summary>
internal static class LiveOpsSharedOwnerHandoffProofHelper
{
    /// <summary>
    /// Written into both the proof and the hashed catalog document, so a changed value invalidates
    /// stored proofs on both counts.
    /// </summary>
    public const string Contract = "shared-domain-owner-v1";

    private const int MaximumArtifacts = 32;
    /// <summary>
    /// TryCatalog also refuses repeated routes, and IsRoute admits five, so a list of this length
    /// covers each route exactly once.
    /// </summary>
    private const int CatalogBindings = 5;

    /// <summary>
    /// The arguments follow the parameter order of SharedAction. They are all strings, so two
    /// swapped values would still compile and would only show up as bundles being refused.
    /// </summary>
    private static readonly SharedAction OfferAction = new(
        "permanent-purchase-v1", "permanent-offer", "offers-prepared-admission", "prepared-permanent-offer-v1",
        "permanent-purchase-mixed-origin-receipts-v1", "permanent-purchase-guarded-failure-v1",
        "permanent-purchase-original-owner-recovery-v1");

    private static readonly SharedAction RateAction = new(
        "1", "rate-app", "rate-app-service", "rate-app-presentation-v1", "rate-app-overlay-receipts-v1",
        "rate-app-guarded-failure-v1", "rate-app-original-owner-recovery-v1");

    private static readonly SharedAction OfflineAction = new(
        "local-session-compat-v1", "offline-reward", "offline-reward-service", "offline-reward-presentation-v1",
        "ad-local-session-receipts-v1", "ad-local-session-failure-v1", "ad-local-session-recovery-v1");

    /// <summary>
    /// Serves both the after-win and the after-lose route. It differs from the offline action only
    /// in action type, owner and payload schema.
    /// </summary>
    private static readonly SharedAction InterstitialAction = new(
        "local-session-compat-v1", "interstitial", "mobile-ads-service", "interstitial-local-session-v1",
        "ad-local-session-receipts-v1", "ad-local-session-failure-v1", "ad-local-session-recovery-v1");

    public static bool IsRoute(LiveOpsProducerRoute route) => route is LiveOpsProducerRoute.MergeCommercial
        or LiveOpsProducerRoute.RateApp or LiveOpsProducerRoute.OfflineReward or LiveOpsProducerRoute.AfterWin
        or LiveOpsProducerRoute.AfterLose;

    /// <summary>
    /// The last arm takes any route not named above, so a route should pass IsRoute before its
    /// category is relied on.
    /// </summary>
    public static string Category(LiveOpsProducerRoute route) => route switch
    {
        LiveOpsProducerRoute.MergeCommercial => LiveOpsCategories.Commercial,
        LiveOpsProducerRoute.RateApp => LiveOpsCategories.Engagement,
        LiveOpsProducerRoute.OfflineReward => LiveOpsCategories.Reward,
        _ => LiveOpsCategories.Advertising,
    };

    /// <summary>The fingerprint of the approved revisions and the producer bindings, the same for every route.</summary>
    public static bool TryCatalog(
        IReadOnlyList<LiveOpsBundleArtifact?>? artifacts,
        IReadOnlyList<LiveOpsProducerBindingSD?>? bindings,
        LiveOpsProducerRoute route,
        out string? fingerprint)
    {
        fingerprint = null;
        // The route only gates the call and does not enter the hashed document. An empty artifact
        // list fails, as does one of 33.
        if (artifacts is not { Count: >= 1 and <= MaximumArtifacts } || bindings is not { Count: CatalogBindings }
            || !IsRoute(route))
        {
            return false;
        }

        // Sorted by route number so that the order in which bindings are supplied does not change
        // the fingerprint.
        var byRoute = new SortedDictionary<int, string>();
        var scenarios = new HashSet<string>(StringComparer.Ordinal);
        foreach (var binding in bindings)
        {
            // Scenario ids must be unique as well as routes, because Binding later returns the
            // first match for a scenario.
            if (!LiveOpsProducerRoutingWireHelper.IsValid(binding) || !IsRoute(binding!.Route)
                || !scenarios.Add(binding.ScenarioId)
                || !byRoute.TryAdd((int)binding.Route, Key(binding.ScenarioId, binding.BindingId, binding.BindingVersion)))
            {
                return false;
            }
        }

        var revisions = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var artifact in artifacts)
        {
            // One unsupported bundle fails the whole catalog. So does a package and revision pair
            // listed twice, even with the same hash, since TryAdd looks only at the key.
            if (artifact?.Bundle is not { } bundle || !IsSupported(bundle, bindings!)
                || !revisions.TryAdd(Key(bundle.PackageId, bundle.PackageRevision), bundle.BundleHash))
            {
                return false;
            }
        }

        // Each artifact entry pairs a package and revision key with the bundle hash, and each
        // binding entry pairs a route number with its scenario, binding id and version. A new
        // bundle hash or binding version therefore gives a new fingerprint, while reordered input
        // lists do not.
        var document = new WireObject
        {
            ["contract"] = Contract,
            ["artifacts"] = new WireArray(revisions.Select(pair => (WireNode)new WireArray([pair.Key, pair.Value]))),
            ["bindings"] = new WireArray(byRoute.Select(pair => (WireNode)new WireArray([pair.Key, pair.Value]))),
        };
        fingerprint = LiveOpsCanonicalJson.HashBytes(LiveOpsCanonicalJson.Encode(document));
        return true;
    }

    /// <summary>Whether a bundle is the five-flow package: five offers, five actions, and the rules of each flow.</summary>
    public static bool IsSupported(LiveOpsBundle? bundle, IReadOnlyList<LiveOpsProducerBindingSD?> bindings) =>
        bundle is { Definitions.GlobalRules: { } rules } definitionsBundle
        && definitionsBundle is { BundleSchemaVersion: 1, SemanticsVersion: 1, StateSchemaVersion: 1 }
        && !string.IsNullOrWhiteSpace(bundle.BundleHash)
        && bundle.Definitions.Offers.Count == 5
        && bundle.BindingRefs.Count == 5
        && bundle.Definitions.TimerDefinitions.Count == 0
        && rules is
        {
            // These settings are matched exactly, and a rotation of any kind rules the bundle out.
            MaxCommercialPerPoint: 1, GlobalOrder: "priority-only", UnavailableAction: "skip_current",
            ConsumeMoment: "shown", AfterCommercialAction: "continue_by_order", ApplyNewSettings: "next-session",
            Rotation: null,
        }
        && bindings.All(binding => binding is not null && HasSharedOffer(bundle, binding));

    /// <summary>
    /// Accepts one fixed policy and nothing near it: no stop condition, no retries and recovery by
    /// the original owner. The only part that varies is the availability moment, which is "queue"
    /// for the merge and rate routes and "selection" for the other three. Attempts are tested with
    /// it too, so the policies an attempt carries must match as well.
    /// </summary>
    public static bool IsPolicy(LiveOpsOfferPolicies? policy, LiveOpsProducerRoute route) =>
        policy is
        {
            Close: "complete", Consume: "shown", Unavailable: "skip_current", Online: "offline",
            Stop: { Kind: "never", Condition: null, Children.Count: 0 },
            Retry:
            {
                Mode: "none", MaxAttempts: 0, Scope: "occurrence", DelayMilliseconds: null, SignalKey: null,
                Timing: null,
            },
            Recovery:
            {
                UncertainPresentation: "reconcile-or-quarantine", UncertainCheckpoint: "retry-same-commit",
                LateReceipt: "route-to-original-owner",
            },
            Execution:
            {
                RearmMode: "new-eligible-boundary", SuppressionScope: "profile",
                LegacyCloseMapping: "complete_occurrence",
            } execution,
        }
        && execution.AvailabilityMoment == (route is LiveOpsProducerRoute.MergeCommercial
            or LiveOpsProducerRoute.RateApp ? "queue" : "selection");

    public static bool IsRule(LiveOpsOfferDefinition? offer, LiveOpsProducerRoute route)
    {
        // The list pattern demands exactly one boundary kind, so an offer listening to both
        // "battle_win" and "battle_loss" fails, as does one with a missing policy.
        if (offer?.Policies?.Execution?.BoundaryKinds is not [var boundary] || boundary != BoundaryOf(route))
            return false;

        // The two rule types split the routes between them: IsSimpleRule accepts only after-win
        // and after-lose, and a compound rule needs the "custom" boundary, which belongs to the
        // other three.
        return offer.Rule switch
        {
            LiveOpsSimpleRule simple => IsSimpleRule(simple, route),
            LiveOpsCompoundRule compound => boundary == "custom" && IsRequestStage(compound, route),
            _ => false,
        };
    }

    public static bool IsSharedOwnerAction(LiveOpsActionBinding? binding, LiveOpsProducerRoute route)
    {
        var expected = route switch
        {
            LiveOpsProducerRoute.MergeCommercial => OfferAction,
            LiveOpsProducerRoute.RateApp => RateAction,
            LiveOpsProducerRoute.OfflineReward => OfflineAction,
            _ => InterstitialAction,
        };
        // Record equality compares the seven strings by value, so one differing reference is
        // enough to refuse the action. The content version is not part of SharedAction and is
        // checked on its own.
        return binding is { ContentVersion: "1" }
            && expected == new SharedAction(
                binding.BindingVersion, binding.ActionType, binding.Owner, binding.PayloadSchemaRef,
                binding.ReceiptContractRef, binding.FailurePolicyRef, binding.RecoveryPolicyRef);
    }

    public static bool HasCompatibleStage(LiveOpsOfferRuntime? runtime, LiveOpsOfferDefinition? definition)
    {
        if (runtime is null || definition is null)
            return false;
        // A simple rule has no stages, so any stage state stored for it counts as a mismatch.
        if (definition.Rule is LiveOpsSimpleRule)
            return runtime.StageState is null;

        // The stage must still be at its starting point, with no local timers and no closed
        // instances.
        return runtime.StageState is { LocalTimers.Count: 0, ClosedInstances.Count: 0 } stage
            && IsFirstRequestStage(stage.Scenario, runtime.OfferId);
    }

    /// <summary>
    /// Whether the committed state has nothing of the package in flight, so that one route may pass back: the check
    /// covers every offer of the package, not only the route's own.
    /// </summary>
    public static bool TryValidateState(
        LiveOpsStateSnapshot? state,
        LiveOpsProducerRoute route,
        IReadOnlyList<LiveOpsProducerBindingSD>? selected,
        IReadOnlyList<LiveOpsBundleArtifact?>? artifacts,
        IReadOnlyList<LiveOpsProducerBindingSD?>? bindings)
    {
        // Pending intents or running timers mean that work is still in flight, whichever route
        // they belong to.
        if (state is not { Journal: { } journal, StateSchemaVersion: 1, Generation: >= 0 }
            || string.IsNullOrWhiteSpace(state.ProfileEpoch) || string.IsNullOrWhiteSpace(state.CutoverId)
            || state.PendingIntents.Count > 0 || state.Timers.Count > 0)
        {
            return false;
        }

        // The caller must select exactly one binding. It is looked up by scenario and must agree
        // with the catalogued one in route, id and version, so a binding for another route or with
        // an outdated version is refused.
        if (selected is not [var own] || Binding(bindings, own.ScenarioId) is not { } catalogued
            || catalogued.Route != own.Route || catalogued.BindingId != own.BindingId
            || catalogued.BindingVersion != own.BindingVersion || catalogued.Route != route)
        {
            return false;
        }

        var active = journal.Configuration?.Active;
        // The active revision must be one of the approved artifacts; with no active configuration
        // the package is null and Find returns null.
        if (Find(artifacts, active?.PackageId, active?.Revision, active?.Hash) is not { } bundle)
            return false;

        // Filled by IsCleanRuntime as a side effect and read by the scenario check at the end, so
        // the offers must be walked first. With no offers in the journal the set stays empty, and
        // any stored scenario then fails.
        var offers = new HashSet<string>(StringComparer.Ordinal);
        return journal.Offers.All(runtime => IsCleanRuntime(runtime, bundle, bindings, offers))
            && HaveSettledAttempts(state, journal, artifacts, bindings)
            && state.Points.All(point => IsCompletedPoint(point, artifacts, bindings))
            && state.Scenarios.All(scenario => scenario is not null && offers.Contains(scenario.ScenarioId)
                && IsFirstRequestStage(scenario, scenario.ScenarioId));
    }

    /// <summary>
    /// A null hash leaves the hash out of the comparison, which IsCompletedPoint uses to match by
    /// package and revision alone. A blank package or revision finds nothing.
    /// </summary>
    public static LiveOpsBundle? Find(
        IReadOnlyList<LiveOpsBundleArtifact?>? artifacts, string? package, string? revision, string? hash)
    {
        if (artifacts is null || string.IsNullOrWhiteSpace(package) || string.IsNullOrWhiteSpace(revision))
            return null;

        return artifacts
            .Select(artifact => artifact?.Bundle)
            .FirstOrDefault(bundle => bundle is not null && bundle.PackageId == package
                && bundle.PackageRevision == revision && (hash is null || bundle.BundleHash == hash));
    }

    public static LiveOpsOfferDefinition? Offer(LiveOpsBundle? bundle, string? id)
    {
        // Taking two is enough to tell a single match from a duplicate; a repeated id gives null,
        // just like a missing one.
        var matches = bundle?.Definitions?.Offers.Where(offer => offer?.Id == id).Take(2).ToList();
        return matches is [var only] ? only : null;
    }

    /// <summary>
    /// Returns the first match without checking for duplicates, unlike Offer.
    /// </summary>
    public static LiveOpsActionBinding? Action(LiveOpsBundle? bundle, string? id) =>
        bundle?.BindingRefs.FirstOrDefault(binding => binding?.BindingId == id);

    /// <summary>
    /// Scenario ids double as offer ids here, so callers pass either one.
    /// </summary>
    public static LiveOpsProducerBindingSD? Binding(IReadOnlyList<LiveOpsProducerBindingSD?>? bindings, string? scenario) =>
        bindings?.FirstOrDefault(binding => binding?.ScenarioId == scenario);

    private static string Key(params string?[] parts) => LiveOpsDeliveryIdentityHelper.Key(parts);

    private static string BoundaryOf(LiveOpsProducerRoute route) => route switch
    {
        LiveOpsProducerRoute.AfterWin => "battle_win",
        LiveOpsProducerRoute.AfterLose => "battle_loss",
        _ => "custom",
    };

    /// <summary>
    /// Follows one binding through the bundle: its scenario id names the offer, the offer's action
    /// reference must be the binding's id, and that id must lead to one action with the same
    /// version and category. A count of two fails like a count of zero, which keeps the action
    /// unambiguous.
    /// </summary>
    private static bool HasSharedOffer(LiveOpsBundle bundle, LiveOpsProducerBindingSD binding)
    {
        var category = Category(binding.Route);
        return Offer(bundle, binding.ScenarioId) is { IsEnabled: true } offer
            && offer.Category == category
            && offer.ActionBindingRef == binding.BindingId
            && string.IsNullOrEmpty(offer.ConflictGroup)
            && string.IsNullOrEmpty(offer.Experiment)
            && IsPolicy(offer.Policies, binding.Route)
            && IsRule(offer, binding.Route)
            && bundle.BindingRefs.Count(action => action is not null && action.BindingId == binding.BindingId
                && action.BindingVersion == binding.BindingVersion && action.Category == category
                && IsSharedOwnerAction(action, binding.Route)) == 1;
    }

    /// <summary>
    /// The trigger must match its own route, so an "after_win" rule on the after-lose route fails.
    /// A battle constraint may be missing or "any", but a loss streak or any level or time limit in
    /// the schedule is refused.
    /// </summary>
    private static bool IsSimpleRule(LiveOpsSimpleRule rule, LiveOpsProducerRoute route) =>
        route is LiveOpsProducerRoute.AfterWin or LiveOpsProducerRoute.AfterLose
        && rule.Trigger == (route == LiveOpsProducerRoute.AfterWin ? "after_win" : "after_lose")
        && rule.BattleConstraint is null or "any"
        && rule.LossStreak is null
        && rule.Schedule is
        {
            Kind: "event", FirstLevel: null, RepeatEvery: null, LastLevel: null, MinimumDurationMilliseconds: null,
            Scope: null, TimeQualityPolicyRef: null, RotationRef: null, Levels.Count: 0,
        };

    private static bool IsRequestStage(LiveOpsCompoundRule rule, LiveOpsProducerRoute route)
    {
        // Admits a single stage named "request" that has no transitions and completes on being
        // presented. Its condition must be an "all" group of exactly two children.
        if (rule is not
            {
                StateScope: "persistent", TransitionMoment: "after_show", CanCycle: false,
                Reset: { Trigger: "never", Scopes.Count: 0 },
                Stages: [{ Id: "request", Transitions.Count: 0, Completion.Kind: "presented" } stage],
            }
            || stage.Condition is not LiveOpsConditionGroup { Operator: "all", Children: [var first, var second] })
        {
            return false;
        }

        // The rate and merge routes wait for the same event, so only the fact key chosen below
        // tells their rules apart.
        var eventKey = route == LiveOpsProducerRoute.OfflineReward ? "offline_reward_ready" : "merge_offer_entry";
        var factKey = route switch
        {
            LiveOpsProducerRoute.RateApp => "legacy_rate_request_ready",
            LiveOpsProducerRoute.MergeCommercial => "legacy_starter_request_ready",
            _ => "legacy_offline_eligible",
        };
        LiveOpsCondition[] children = [first, second];
        if (!children.All(child => child is LiveOpsPredicate
            {
                Predicate: "event", Parameters: LiveOpsEventParameters,
            } or LiveOpsPredicate { Predicate: "custom", Parameters: LiveOpsCustomParameters }))
        {
            return false;
        }

        // The children may come in either order. One child cannot be both an event and a custom
        // predicate, so the two searches together account for both of them. A merge rule, for
        // example, needs "merge_offer_entry" as the event key and "legacy_starter_request_ready"
        // as the fact key.
        return children.Any(child => child is LiveOpsPredicate
        {
            Predicate: "event", Parameters: LiveOpsEventParameters { Event: "custom" } parameters,
        } && parameters.CustomKey == eventKey)
            && children.Any(child => child is LiveOpsPredicate
            {
                Predicate: "custom", Parameters: LiveOpsCustomParameters parameters,
            } && parameters.Key == factKey);
    }

    /// <summary>
    /// The instance id is built from the offer id: for an offer "a" it must be "a/stage/1". A stage
    /// that has reached generation 2 or holds suppressed occurrences no longer counts as the first.
    /// </summary>
    private static bool IsFirstRequestStage(LiveOpsScenarioSnapshot? scenario, string offerId) =>
        scenario is { StageId: "request", Generation: 1, SuppressedOccurrences.Count: 0 }
        && scenario.ScenarioId == offerId
        && scenario.StageInstanceId == offerId + "/stage/1";

    /// <summary>
    /// Adding to the set also rejects a second runtime for the same offer. Each runtime must belong
    /// to the active bundle, hash included, whereas attempts and points may come from any approved
    /// revision.
    /// </summary>
    private static bool IsCleanRuntime(
        LiveOpsOfferRuntime? runtime,
        LiveOpsBundle bundle,
        IReadOnlyList<LiveOpsProducerBindingSD?>? bindings,
        HashSet<string> seen) =>
        runtime is { IsStopped: false, RearmGeneration: >= 0 }
        && Binding(bindings, runtime.OfferId) is not null
        && Offer(bundle, runtime.OfferId) is { } definition
        && seen.Add(runtime.OfferId)
        && runtime.PackageId == bundle.PackageId
        && runtime.PackageRevision == bundle.PackageRevision
        && runtime.BundleHash == bundle.BundleHash
        && HasCompatibleStage(runtime, definition);

    private static bool HaveSettledAttempts(
        LiveOpsStateSnapshot state,
        LiveOpsRuntimeJournal journal,
        IReadOnlyList<LiveOpsBundleArtifact?>? artifacts,
        IReadOnlyList<LiveOpsProducerBindingSD?>? bindings)
    {
        var dispatches = new HashSet<string>(StringComparer.Ordinal);
        foreach (var attempt in journal.Attempts)
        {
            if (attempt?.Intent is not { } intent || Binding(bindings, intent.ScenarioId) is not { } catalogued)
                return false;
            // The bundle is looked up by the attempt's own revision, so an attempt made under an
            // earlier approved revision can still be settled after the active one has changed.
            if (Find(artifacts, intent.PackageId, intent.PackageRevision, intent.BundleHash) is not { } bundle
                || Action(bundle, intent.BindingId) is not { } action)
            {
                return false;
            }

            // A dispatch id may appear only once across the journal; two attempts sharing one fail
            // even if both are settled.
            if (!IsSettledAttempt(state, attempt, intent, catalogued, bundle, action)
                || string.IsNullOrWhiteSpace(intent.DispatchId) || !dispatches.Add(intent.DispatchId))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Completion alone is not enough: the attempt must be certain, never retried, and have its
    /// release closed. Any release status other than never acquired or released needs one of the
    /// two recovery helpers to find the attempt terminal from the receipts. The intent must also
    /// agree with the profile, the binding and the action, and the frame with the bundle and the
    /// intent's package epoch.
    /// </summary>
    private static bool IsSettledAttempt(
        LiveOpsStateSnapshot state,
        LiveOpsAttemptRuntime attempt,
        LiveOpsActionIntent intent,
        LiveOpsProducerBindingSD catalogued,
        LiveOpsBundle bundle,
        LiveOpsActionBinding action) =>
        attempt is { IsCompleted: true, IsUncertain: false, HasPendingRetry: false, RetryNumber: 0 }
        && IsPolicy(attempt.Policies, catalogued.Route)
        && (attempt.Release is LiveOpsReleaseStatus.NeverAcquired or LiveOpsReleaseStatus.Released
            || LiveOpsInterruptedInterstitialRecovery.IsTerminal(attempt, state.Receipts)
            || LiveOpsUnadmittedUiProofHelper.IsTerminal(attempt, state.Receipts))
        && intent.ProfileEpoch == state.ProfileEpoch
        && intent.BindingId == catalogued.BindingId
        && intent.BindingVersion == catalogued.BindingVersion
        && intent.Category == Category(catalogued.Route)
        && intent.PayloadRef == LiveOpsDeliveryIdentityHelper.ContentReference(action)
        && intent.RecoveryPolicyRef == action.RecoveryPolicyRef
        && attempt.Frame is { } frame
        && frame.PackageId == bundle.PackageId
        && frame.PackageRevision == bundle.PackageRevision
        && frame.PackageEpoch == intent.PackageEpoch
        && frame.SourceEvidence?.ProfileEpoch == state.ProfileEpoch;

    /// <summary>
    /// The package comes from the frame and the revision from the point itself. Each occurrence
    /// must name a catalogued scenario, and a point with no occurrences passes that part.
    /// </summary>
    private static bool IsCompletedPoint(
        LiveOpsPointSnapshot? point,
        IReadOnlyList<LiveOpsBundleArtifact?>? artifacts,
        IReadOnlyList<LiveOpsProducerBindingSD?>? bindings) =>
        point is { Status: LiveOpsPointStatus.Completed, Frame: { } frame }
        && Find(artifacts, frame.PackageId, point.PackageRevision, null) is not null
        && point.Occurrences.All(occurrence => occurrence is not null
            && Binding(bindings, occurrence.ScenarioId) is not null);

    /// <summary>
    /// A record for the sake of its value equality, which IsSharedOwnerAction relies on; a field
    /// added here joins that comparison.
    /// </summary>
    private sealed record SharedAction(
        string BindingVersion,
        string ActionType,
        string Owner,
        string PayloadSchemaRef,
        string ReceiptContractRef,
        string FailurePolicyRef,
        string RecoveryPolicyRef);
}
