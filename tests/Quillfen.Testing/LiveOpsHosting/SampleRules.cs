/*
 * Builds complete live-ops definitions in which a test names only the settings it cares about.
 * Offers, made of a rule and policies, go with timers and global rules into Bundle, which adds the
 * binding of each offer and the package data around them. Rules are either simple, from AtLevels
 * or On, or compound, from Staged with stages whose conditions come from EventIs and Expired. The
 * parts refer to each other by plain strings, such as timer keys, stage ids and event kinds, so
 * both ends must be spelled alike. InputFactory produces the matching event kinds and takes its
 * facts and time policy from here.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Clocks;
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Engine.Timers;

namespace Quillfen.Testing.LiveOpsHosting;

/// <summary>Builds valid live-ops definitions from the few settings that a test cares about.</summary>
public static class SampleRules
{
    /// <summary>
    /// Retry and Timer name this policy, Trusted defines it, and InputFactory raises a flag under
    /// the same name, so all four follow one constant.
    /// </summary>
    public const string TimePolicy = "trusted";

    public static readonly LiveOpsTimeQualityPolicy Trusted = new(TimePolicy, 60_000, 1_000);
    public static readonly LiveOpsBudgetProfile Budget = new(32, 32, 32, 256, 32, 32);
    public static readonly LiveOpsStop NeverStop = new("never", null, null);
    public static readonly LiveOpsReset NeverReset = new("never", null, null);

    /// <summary>
    /// The hash and activation epoch are derived from the revision: "r2" gives hash-r2 and
    /// epoch-r2. The content plays no part, so bundles that must count as different need different
    /// revisions.
    /// </summary>
    public static LiveOpsBundle Bundle(
        IReadOnlyList<LiveOpsOfferDefinition> offers,
        IReadOnlyList<LiveOpsTimerDefinition>? timers = null,
        LiveOpsGlobalRules? rules = null,
        string revision = "r1",
        string bindingOwner = "owner")
    {
        // Filled in before the bundle is built, because the activation reads ApplyNewSettings from
        // the same rules that go into the definitions.
        rules ??= Rules();
        return new LiveOpsBundle(
            bundleSchemaVersion: 1,
            semanticsVersion: 1,
            stateSchemaVersion: 1,
            "package",
            revision,
            "hash-" + revision,
            new LiveOpsBundleSource(9, "source-hash", "normalized-hash", "source-1", "approval-1"),
            new LiveOpsActivation("epoch-" + revision, rules.ApplyNewSettings, "all"),
            ["action/interstitial/1"],
            offers.Select(offer => Binding(offer, bindingOwner)),
            providerRefs: null,
            new LiveOpsDefinitions(rules, offers, timers),
            new LiveOpsMigration([1], "explicit-map-or-quarantine", "unknown-no-backfill"),
            new LiveOpsFixtureManifest("corpus", "1", "corpus-hash"));
    }

    /// <summary>
    /// With the defaults, one commercial offer is the cap, and new settings apply immediately;
    /// Bundle copies the apply value into the activation.
    /// </summary>
    public static LiveOpsGlobalRules Rules(
        string order = "reward-commercial-engagement",
        int commercialCap = 1,
        string afterCommercial = "continue_by_order",
        string apply = "immediately",
        LiveOpsRotation? rotation = null) =>
        new(commercialCap, order, "skip_current", "shown", afterCommercial, apply, rotation);

    /// <summary>Unless told otherwise, a commercial offer at every level that is never retried or stopped.</summary>
    public static LiveOpsOfferDefinition Offer(
        string id,
        LiveOpsRule? rule = null,
        LiveOpsOfferPolicies? policies = null,
        string category = "commercial",
        int? priority = 10,
        string experiment = "",
        string? conflictGroup = null) =>
        new(
            id,
            category,
            true,
            rule ?? AtLevels(1, 1),
            priority,
            conflictGroup,
            experiment,
            id + ".present",
            policies ?? Policies());

    /// <summary>
    /// Each default can be replaced alone. Left out, stop becomes NeverStop and retry becomes mode
    /// "none" with zero attempts, so an offer neither stops nor retries.
    /// </summary>
    public static LiveOpsOfferPolicies Policies(
        string close = "next_schedule",
        LiveOpsRetry? retry = null,
        string unavailable = "inherit",
        LiveOpsStop? stop = null,
        string online = "offline",
        string rearm = "new-eligible-boundary",
        string suppression = "profile",
        string moment = "selection",
        string? legacyClose = null)
    {
        var recovery = new LiveOpsRecovery("reconcile-or-quarantine", "retry-same-commit", "route-to-original-owner");
        // These are the event kinds listed as boundaries for the offer. The session_start that
        // InputFactory sends is not among them, and it opens no point either.
        string[] boundaries = ["level_enter", "battle_end", "timer", "offer_purchase", "custom"];
        var execution = new LiveOpsExecutionPolicy(rearm, boundaries, suppression, legacyClose, moment);
        return new(
            online,
            unavailable,
            close,
            "shown",
            stop ?? NeverStop,
            retry ?? Retry("none", 0),
            recovery,
            execution);
    }

    /// <summary>A delay, where one counts, is five seconds of trusted time; the signal is named "again".</summary>
    public static LiveOpsRetry Retry(string mode, long maxAttempts = 1, string scope = "occurrence") =>
        new(mode, scope, maxAttempts, 5_000, "again", new LiveOpsRetryTiming("qualified-utc", TimePolicy));

    /// <summary>
    /// Takes the first level and the step: AtLevels(1, 1), the default of Offer, means every level
    /// from the first.
    /// </summary>
    public static LiveOpsSimpleRule AtLevels(long first, long every) =>
        new(
            "level_enter",
            new LiveOpsSchedule("levels", first, every, null, null, null, null, null, null),
            "any",
            null);

    /// <summary>
    /// Fires by event kind alone, so the schedule has no level numbers; a null loss streak sets no
    /// such condition.
    /// </summary>
    public static LiveOpsSimpleRule On(string trigger, long? lossStreak = null) =>
        new(trigger, new LiveOpsSchedule("event", null, null, null, null, null, null, null, null), "any", lossStreak);

    /// <summary>
    /// A null reset means NeverReset. Each next in the stages has to be the id of another stage in
    /// the list or, for a cycle, an earlier one.
    /// </summary>
    public static LiveOpsCompoundRule Staged(
        IReadOnlyList<LiveOpsStage> stages,
        string moment = "event",
        LiveOpsReset? reset = null,
        string scope = "persistent",
        bool canCycle = true) =>
        new(scope, moment, reset ?? NeverReset, canCycle, stages);

    /// <summary>
    /// A stage that is eligible at one kind of event, and leaves for <paramref name="next"/> on a condition.
    /// </summary>
    public static LiveOpsStage Stage(
        string id,
        string showsAt = "level_enter",
        string? next = null,
        LiveOpsCondition? leavesWhen = null,
        LiveOpsCompletion? completion = null)
    {
        // The condition ids are built from the stage id, so stage "a" gets a-shows and a-won and
        // two stages don't share an id.
        leavesWhen ??= EventIs("battle_win", id + "-won");
        // leavesWhen matters only together with next: a stage without next gets no exits and is a
        // last stage.
        LiveOpsTransition[] exits = next is null ? [] : [new(id + "-exit", next, leavesWhen)];
        return new LiveOpsStage(id, EventIs(showsAt, id + "-shows"), completion ?? new("presented", null), exits);
    }

    /// <summary>
    /// The default id is the same for each call, so pass one where several conditions have to be
    /// told apart, as Stage does.
    /// </summary>
    public static LiveOpsPredicate EventIs(string kind, string id = "event") =>
        new(id, "event", new LiveOpsEventParameters(kind, ""));

    /// <summary>
    /// The key must be that of a Timer in the same bundle; for "sale" the condition's id is
    /// sale-expired.
    /// </summary>
    public static LiveOpsPredicate Expired(string timerKey) =>
        new(timerKey + "-expired", "timer_expired", new LiveOpsTimerExpiredParameters(timerKey));

    /// <summary>Unless told otherwise, ten seconds of trusted time from every level entered.</summary>
    public static LiveOpsTimerDefinition Timer(
        string key,
        string scope = "profile",
        LiveOpsTimerAnchor? anchor = null,
        LiveOpsTimerDeadline? deadline = null,
        LiveOpsTimerReset? reset = null,
        string restart = "restart-on-anchor",
        string pause = "continue-on-background",
        string basis = "qualified-utc") =>
        new(
            key,
            scope,
            basis,
            anchor ?? new LiveOpsTimerAnchor("event", "level_enter", null),
            deadline ?? new LiveOpsTimerDeadline("duration", 10_000, null),
            reset ?? new LiveOpsTimerReset("never", null),
            restart,
            pause,
            TimePolicy,
            "dependent-unknown",
            "once-per-generation");

    /// <summary>
    /// InputFactory wraps each flag and signal with this, so its facts are always known values from
    /// one source.
    /// </summary>
    public static LiveOpsFactValue Fact(string key, LiveOpsScalar value) =>
        new(key, LiveOpsKnowledge.Known, value, "game", "profile", "1", null, null);

    /// <summary>
    /// Since the hash follows the revision, two sample bundles of one revision have equal values
    /// here even if their offers differ.
    /// </summary>
    public static LiveOpsRevisionIdentity IdentityOf(LiveOpsBundle bundle) =>
        new(bundle.PackageId, bundle.PackageRevision, bundle.BundleHash);

    // The contract of a local interstitial, so that an advertising offer may end with its process.
    private static LiveOpsActionBinding Binding(LiveOpsOfferDefinition offer, string owner) =>
        new(
            offer.ActionBindingRef,
            "local-session-compat-v1",
            offer.Category,
            "interstitial",
            "payload",
            "1",
            owner,
            "ad-local-session-receipts-v1",
            "ad-local-session-failure-v1",
            "ad-local-session-recovery-v1");
}
