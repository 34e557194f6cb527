/*
 * Builds, from three fixed tables, the JSON text that LiveOpsLegacyPackageContract parses and
 * compiles. Actions supplies the action binding rows, Providers the fact rows and Offers the
 * rules; ActionOf joins an offer to its action by offer id. Text asks Document for the whole tree
 * and encodes it canonically, and since nothing alters the tables, repeated calls give the same
 * text. The identifiers and hashes shared with the contract class are constants there, so using
 * them here does not start that class's static initialisation, which itself calls Text.
 */
using System.Text;
using Quillfen.LiveOps.Formats.Json;
using static Quillfen.Game.LiveOps.Legacy.LiveOpsLegacyPackageContract;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// Writes the compiler input of the built-in package: the binding rows of the five flows and their fact readers, the
/// normalized rules that reproduce those flows, and the package description. Everything here is hashed into the pins,
/// so a change of one letter needs new pins, which is the point.
/// </summary>
internal static class LegacyFiveFlowsDocument
{
    /// <summary>
    /// Written twice in different roles: as approvedAt on the binding rows and as recordedAt in the
    /// workshop archive. A change moves both.
    /// </summary>
    private const string ApprovedAt = "2026-10-12T00:00:00Z";
    private const string AppVersion = "2.8.10.0";
    /// <summary>
    /// Joined with an offer id for action rows and with a fact key for provider rows, so the rate
    /// action gets "legacy-five-flows:legacy_rate".
    /// </summary>
    private const string FixturePrefix = "legacy-five-flows:";
    private const string CorpusId = "legacy-five-flows-contract-cases";

    // The hash of the fixture corpus that exercised the five flows; it names the corpus and is checked by nothing here.
    private const string ManifestHash = "2e65bbcc02e6aa8720e646bb3f1f1fa497ba063da5c07e259c03564ab0e8bbc8";

    /// <summary>
    /// This sentence is data, not just a note: Archive writes it into the document, so even a
    /// change of wording changes the compiler input.
    /// </summary>
    private const string Authorization =
        "Local implementation of the five existing flows requested by the project owner on 2026-10-12. " +
        "Binding trust only; production rollout and Firebase activation are not approved.";

    /// <summary>
    /// Holds exactly one action per offer id, because ActionOf throws on none or on two. The order
    /// here is the order of the action rows in the output, and array order survives canonical
    /// encoding, so moving an entry changes the text. The two interstitial entries differ only in
    /// offer id and binding id.
    /// </summary>
    private static readonly FlowAction[] Actions =
    [
        new(StarterOfferId, "legacy.starter.present", "permanent-offer", "permanent-purchase-v1", "commercial",
            "commercial-overlay-queue", "offers-prepared-admission", "purchase-service", "prepared-permanent-offer-v1",
            "permanent-purchase-mixed-origin-receipts-v1", "permanent-purchase-guarded-failure-v1",
            "permanent-purchase-original-owner-recovery-v1"),
        new(RateOfferId, "legacy.rate.present", "rate-app", "1", "engagement", "shared-overlay-queue",
            "rate-app-service", null, "rate-app-presentation-v1", "rate-app-overlay-receipts-v1",
            "rate-app-guarded-failure-v1", "rate-app-original-owner-recovery-v1"),
        new(AfterWinOfferId, "legacy.after_win.interstitial", "interstitial", "local-session-compat-v1",
            "advertising", "shared-overlay-queue", "mobile-ads-service", null, "interstitial-local-session-v1",
            "ad-local-session-receipts-v1", "ad-local-session-failure-v1", "ad-local-session-recovery-v1"),
        new(AfterLoseOfferId, "legacy.after_lose.interstitial", "interstitial", "local-session-compat-v1",
            "advertising", "shared-overlay-queue", "mobile-ads-service", null, "interstitial-local-session-v1",
            "ad-local-session-receipts-v1", "ad-local-session-failure-v1", "ad-local-session-recovery-v1"),
        new(OfflineOfferId, "legacy.offline.present", "offline-reward", "local-session-compat-v1", "reward",
            "shared-overlay-queue", "offline-reward-service", "offline-reward-service",
            "offline-reward-presentation-v1", "ad-local-session-receipts-v1", "ad-local-session-failure-v1",
            "ad-local-session-recovery-v1"),
    ];

    /// <summary>
    /// Pairs each fact key with the rule part or offer that its source reference names. The first
    /// two keys are the events that open a request, and they name the event predicate ids used in
    /// Offers; the other three are the eligibility keys of the request offers. The merge entry
    /// event serves both starter and rate, yet has one row. These strings repeat those in Offers,
    /// so a rename has to be made in both tables.
    /// </summary>
    private static readonly (string Key, string RuleOrOfferId)[] Providers =
    [
        ("merge_offer_entry", "legacy_merge_entry_event"),
        ("offline_reward_ready", "legacy_offline_entry_event"),
        ("legacy_starter_request_ready", StarterOfferId),
        ("legacy_rate_request_ready", RateOfferId),
        ("legacy_offline_eligible", OfflineOfferId),
    ];

    // An offer runs at its execution policy's boundary, which for a request stage is the engine's "custom" one; the
    // workshop summary records the boundary the author chose it for, the event that opens the request.
    private static readonly FlowOffer[] Offers =
    [
        new(StarterOfferId, "MergeCommercial", 50, "custom", "merge_offer_entry", "merge_offer_entry",
            "legacy_starter_request_ready", IsQueued: true,
            new("legacy_starter_condition", "legacy_merge_entry_event", "legacy_starter_eligible")),
        new(RateOfferId, "RateApp", 10, "custom", "merge_offer_entry", "merge_offer_entry",
            "legacy_rate_request_ready", IsQueued: true,
            new("legacy_rate_condition", "legacy_merge_entry_event", "legacy_rate_eligible")),
        new(AfterWinOfferId, "AfterWin", 100, "battle_win", "battle_win", "after_win", null, IsQueued: false,
            Request: null),
        new(AfterLoseOfferId, "AfterLose", 100, "battle_loss", "battle_loss", "after_lose", null, IsQueued: false,
            Request: null),
        new(OfflineOfferId, "OfflineReward", 75, "custom", "offline_reward_ready", "offline_reward_ready",
            "legacy_offline_eligible", IsQueued: false,
            new("legacy_offline_condition", "legacy_offline_entry_event", "legacy_offline_eligible")),
    ];

    /// <summary>The whole input, keys in ascending order and no white space, as the package ships it.</summary>
    public static string Text() => Encoding.UTF8.GetString(LiveOpsCanonicalJson.Encode(Document()));

    /// <summary>
    /// LiveOpsLegacyPackageContract reads these three members back by the same literal names: the
    /// manifest is made from bindingRows alone, the compiled artifact from all three. Action rows
    /// come before fact rows, five of each.
    /// </summary>
    private static WireObject Document() => new()
    {
        ["bindingRows"] = new WireArray([.. Actions.Select(ActionRow), .. Providers.Select(ProviderRow)]),
        ["normalized"] = Normalized(),
        ["package"] = Package(),
    };

    /// <summary>
    /// Starts from the common row and adds what only an action has. The offer id is passed on so
    /// that CommonRow also writes the fixture and source references.
    /// </summary>
    private static WireObject ActionRow(FlowAction action)
    {
        var row = CommonRow(action.BindingId, action.BindingVersion, "action", action.Owner, action.OfferId);
        row["actionType"] = action.ActionType;
        // This is the version of the action type, kept apart from bindingVersion. The starter row,
        // for example, has bindingVersion "permanent-purchase-v1" but actionVersion "1", and it is
        // the latter that goes into the manifest's capability names.
        row["actionVersion"] = "1";
        row["capacityRef"] = action.CapacityRef;
        row["category"] = action.Category;
        row["contentVersion"] = "1";
        row["failurePolicyRef"] = action.FailurePolicyRef;
        row["payloadSchemaRef"] = action.PayloadSchemaRef;
        row["receiptContractRef"] = action.ReceiptContractRef;
        row["recoveryPolicyRef"] = action.RecoveryPolicyRef;
        // The key is left out when there is no fulfilment owner, as for the rate prompt and both
        // interstitials. ActionSummary instead assigns null to the same key, so the two shapes are
        // not interchangeable: using one in place of the other changes the text.
        if (action.FulfillmentOwnerRef is not null)
            row["fulfillmentOwnerRef"] = action.FulfillmentOwnerRef;
        return row;
    }

    /// <summary>
    /// Passes null as the offer id, so CommonRow adds no references and this method sets its own.
    /// The fixture is named by the fact key but the source by the rule or offer: merge_offer_entry
    /// gives bindingId "legacy.fact.merge_offer_entry" and fixtureRef
    /// "legacy-five-flows:merge_offer_entry", while its sourceRef names legacy_merge_entry_event.
    /// </summary>
    private static WireObject ProviderRow((string Key, string RuleOrOfferId) provider)
    {
        var row = CommonRow("legacy.fact." + provider.Key, "1", "fact-provider", "legacy-gameplay-facts", null);
        row["factKey"] = provider.Key;
        row["failurePolicyRef"] = "legacy-facts-unknown-v1";
        row["fixtureRef"] = FixturePrefix + provider.Key;
        row["freshnessPolicyRef"] = "legacy-point-snapshot-v1";
        row["providerFamily"] = "custom";
        row["providerType"] = "boolean";
        row["recoveryPolicyRef"] = "legacy-facts-frozen-frame-v1";
        row["scope"] = "point";
        row["sourceRef"] = SourceRef(provider.RuleOrOfferId);
        row["unknownPolicy"] = "return-unknown";
        return row;
    }

    /// <summary>
    /// Writes the fields that action and fact rows share. Most approval values are constants that
    /// CreateManifest also uses, but the environment "live" is a separate literal in both places
    /// and has to be changed in both. contractVersion is a number, whereas the other versions are
    /// strings, and canonical JSON keeps that difference.
    /// </summary>
    private static WireObject CommonRow(string bindingId, string version, string kind, string owner, string? offerId)
    {
        var row = new WireObject
        {
            ["approvalRevision"] = ApprovalRevision,
            ["approvalSourceHash"] = SourceHash,
            ["approvalStatus"] = "approved",
            ["approvedAt"] = ApprovedAt,
            ["approvedBy"] = ContractOwner,
            ["bindingId"] = bindingId,
            ["bindingVersion"] = version,
            ["contractVersion"] = 1,
            ["environment"] = "live",
            ["kind"] = kind,
            ["owner"] = owner,
        };
        // An offer id is given only for action rows, whose fixture and source are both named by
        // the offer. For a fact row they have different names, so ProviderRow fills them in
        // afterwards.
        if (offerId is not null)
        {
            row["fixtureRef"] = FixturePrefix + offerId;
            row["sourceRef"] = SourceRef(offerId);
        }

        return row;
    }

    private static WireObject SourceRef(string ruleOrOfferId) => new()
    {
        ["documentId"] = DocumentId,
        ["revision"] = SourceRevision,
        ["ruleOrOfferId"] = ruleOrOfferId,
    };

    /// <summary>
    /// The rules as the compiler receives them, together with the hash that it checks them against.
    /// NormalizedHash is an input to the compilation, so after a change of rules it has to be
    /// renewed before the bundle and byte hashes, which are taken from the result. The offers and
    /// resolvedOffers arrays are both made from Offers and so keep the same members in the same
    /// order.
    /// </summary>
    private static WireObject Normalized() => new()
    {
        ["definitions"] = new WireObject
        {
            ["globalRules"] = new WireObject
            {
                ["afterCommercialAction"] = "continue_by_order",
                ["applyNewSettings"] = "next-session",
                ["consumeMoment"] = "shown",
                ["globalOrder"] = "priority-only",
                ["maxCommercialPerPoint"] = 1,
                ["unavailableAction"] = "skip_current",
            },
            ["offers"] = new WireArray(Offers.Select(Offer)),
            ["timerDefinitions"] = new WireArray(),
        },
        ["diagnostics"] = new WireArray(),
        ["documentArchive"] = Archive(),
        ["normalizedContractVersion"] = 1,
        ["normalizedHash"] = NormalizedHash,
        ["provenance"] = new WireArray(),
        ["semanticsVersion"] = 1,
        ["source"] = new WireObject
        {
            ["appVersion"] = AppVersion,
            ["documentSourceHash"] = SourceHash,
            ["documentVersion"] = 9,
            ["resolvedOffers"] = new WireArray(Offers.Select(offer => new WireObject
            {
                ["offerId"] = offer.Id,
                ["reason"] = "direct",
                ["requestedProfile"] = "agreed",
                ["resolvedProfile"] = "agreed",
                ["snapshotRevision"] = null,
            })),
            ["sourceProfile"] = "agreed",
            ["sourceRevision"] = SourceRevision,
        },
    };

    /// <summary>
    /// Takes the binding reference and category from the action, so that they cannot differ from
    /// the binding row. That reference is also the link that AddBinding later follows in the
    /// compiled bundle. An offer without Request, such as legacy_after_win, gets a simple rule on
    /// its event "after_win"; one with Request, such as legacy_rate, gets a compound rule with one
    /// request stage.
    /// </summary>
    private static WireObject Offer(FlowOffer offer) => new()
    {
        ["actionBindingRef"] = ActionOf(offer).BindingId,
        ["category"] = ActionOf(offer).Category,
        ["conflictGroup"] = "",
        ["enabled"] = true,
        ["experiment"] = "",
        ["id"] = offer.Id,
        ["policies"] = Policies(offer),
        ["priority"] = offer.Priority,
        ["rule"] = offer.Request is null ? SimpleRule(offer.Event) : RequestStageRule(offer),
    };

    /// <summary>
    /// Only the execution part differs between offers; the other policies are the same for all
    /// five. Starter and rate get boundary "custom" with the queue moment, offline gets "custom"
    /// without it, and the two battle offers get "battle_win" or "battle_loss" without it.
    /// </summary>
    private static WireObject Policies(FlowOffer offer)
    {
        var execution = new WireObject
        {
            ["boundaryKinds"] = new WireArray([offer.ExecutionBoundaryKind]),
            ["legacyCloseMapping"] = "complete_occurrence",
            ["rearmMode"] = "new-eligible-boundary",
            ["suppressionScope"] = "profile",
        };
        // For an offer that is not queued the key is absent, not null. ActionSummary applies the
        // same condition, which keeps the archived summary in agreement with the policy.
        if (offer.IsQueued)
            execution["availabilityMoment"] = "queue";

        return new WireObject
        {
            ["close"] = "complete",
            ["consume"] = "shown",
            ["execution"] = execution,
            ["online"] = "offline",
            ["recovery"] = new WireObject
            {
                ["lateReceipt"] = "route-to-original-owner",
                ["uncertainCheckpoint"] = "retry-same-commit",
                ["uncertainPresentation"] = "reconcile-or-quarantine",
            },
            ["retry"] = new WireObject { ["maxAttempts"] = 0, ["mode"] = "none", ["scope"] = "occurrence" },
            ["stop"] = new WireObject { ["kind"] = "never" },
            ["unavailable"] = "skip_current",
        };
    }

    /// <summary>
    /// The trigger is the offer's event, not its boundary: the win offer triggers on "after_win"
    /// while its policy names the boundary "battle_win".
    /// </summary>
    private static WireObject SimpleRule(string trigger) => new()
    {
        ["battleConstraint"] = "any",
        ["kind"] = "simple",
        ["lossStreak"] = null,
        ["schedule"] = new WireObject { ["kind"] = "event" },
        ["trigger"] = trigger,
    };

    /// <summary>
    /// Builds a rule whose single stage needs both the opening event and the offer's own
    /// eligibility fact. For the starter these are the event merge_offer_entry and the fact
    /// legacy_starter_request_ready, joined by the operator "all".
    /// </summary>
    private static WireObject RequestStageRule(FlowOffer offer)
    {
        // The caller must have checked that Request is set; Offer does so when it chooses between
        // the two rule shapes.
        var ids = offer.Request!;
        var condition = new WireObject
        {
            ["children"] = new WireArray(
            [
                new WireObject
                {
                    // Starter and rate use the same event predicate id, legacy_merge_entry_event,
                    // each within its own rule, and Providers names it as the source of the shared
                    // fact.
                    ["id"] = ids.EventPredicateId,
                    ["kind"] = "predicate",
                    ["params"] = new WireObject { ["customKey"] = offer.Event, ["event"] = "custom" },
                    ["predicate"] = "event",
                },
                new WireObject
                {
                    ["id"] = ids.CustomPredicateId,
                    ["kind"] = "predicate",
                    ["params"] = new WireObject { ["key"] = offer.EligibilityKey },
                    ["predicate"] = "custom",
                },
            ]),
            ["id"] = ids.ConditionId,
            ["kind"] = "group",
            ["operator"] = "all",
        };
        return new WireObject
        {
            ["allowCycles"] = false,
            ["kind"] = "compound",
            ["reset"] = new WireObject { ["scopes"] = new WireArray(), ["trigger"] = "never" },
            ["stages"] = new WireArray(
            [
                new WireObject
                {
                    // The stage completes on being presented and has no transitions, since there
                    // is no second stage to move to.
                    ["completion"] = new WireObject { ["kind"] = "presented" },
                    ["condition"] = condition,
                    ["id"] = "request",
                    ["transitions"] = new WireArray(),
                },
            ]),
            ["stateScope"] = "persistent",
            ["transitionMoment"] = "after_show",
        };
    }

    /// <summary>
    /// Keeps the authoring record beside the rules. The action and provider summaries are derived
    /// from the same tables as the binding rows, so a new entry reaches both. The provider owner
    /// and freshness policy, however, are literals repeated from ProviderRow and have to be changed
    /// together with it.
    /// </summary>
    private static WireObject Archive() => new()
    {
        ["runtimeParameters"] = new WireObject
        {
            ["arbitration"] = new WireObject
            {
                ["acknowledged"] = true,
                ["migrationId"] = "legacy-whole-list-to-runtime-sequential-v1",
                ["profile"] = "runtime-sequential-v1",
            },
        },
        ["workshop"] = new WireObject
        {
            ["acceptanceCases"] = new WireArray(
            [
                "legacy-rule-parity", "legacy-route-transition", "source-boundary-and-cancellation",
                "receipt-owner-and-replay", "no-production-enablement",
            ]),
            ["actions"] = new WireArray(Offers.Select(ActionSummary)),
            ["appVersion"] = AppVersion,
            ["approvalRevision"] = ApprovalRevision,
            ["authorization"] = Authorization,
            ["contractOwner"] = ContractOwner,
            ["documentId"] = DocumentId,
            ["packageId"] = PackageId,
            ["packageRevision"] = PackageRevision,
            ["providers"] = new WireArray(Providers.Select(provider => new WireObject
            {
                ["freshnessPolicyRef"] = "legacy-point-snapshot-v1",
                ["key"] = provider.Key,
                ["owner"] = "legacy-gameplay-facts",
                ["ruleOrOfferId"] = provider.RuleOrOfferId,
            })),
            ["recordedAt"] = ApprovedAt,
            ["sourceRevision"] = SourceRevision,
        },
    };

    /// <summary>
    /// Merges an offer with its action into one flat record. The boundary here is
    /// SummaryBoundaryKind, while Policies writes ExecutionBoundaryKind: the starter shows
    /// "merge_offer_entry" here and "custom" there. The eligibility key is null for the two battle
    /// offers, which have no request stage.
    /// </summary>
    private static WireObject ActionSummary(FlowOffer offer)
    {
        var action = ActionOf(offer);
        var summary = new WireObject
        {
            ["actionType"] = action.ActionType,
            ["actionVersion"] = "1",
            ["bindingId"] = action.BindingId,
            ["bindingVersion"] = action.BindingVersion,
            ["boundaryKind"] = offer.SummaryBoundaryKind,
            ["capacityRef"] = action.CapacityRef,
            ["category"] = action.Category,
            ["contentVersion"] = "1",
            ["eligibilityKey"] = offer.EligibilityKey,
            ["event"] = offer.Event,
            ["failurePolicyRef"] = action.FailurePolicyRef,
            ["fulfillmentOwnerRef"] = action.FulfillmentOwnerRef,
            ["offerId"] = offer.Id,
            ["owner"] = action.Owner,
            ["payloadSchemaRef"] = action.PayloadSchemaRef,
            ["priority"] = offer.Priority,
            ["receiptContractRef"] = action.ReceiptContractRef,
            ["recoveryPolicyRef"] = action.RecoveryPolicyRef,
            ["route"] = offer.Route,
        };
        if (offer.IsQueued)
            summary["availabilityMoment"] = "queue";
        return summary;
    }

    /// <summary>
    /// The activation epoch takes the package revision as its id, so a new revision also gives a
    /// new epoch id. Package id and the revisions are the constants that the approval uses too.
    /// </summary>
    private static WireObject Package() => new()
    {
        ["activation"] = new WireObject
        {
            ["applyPolicy"] = "next-session",
            ["epochId"] = PackageRevision,
            ["profileScope"] = "allowlisted-profile",
        },
        ["approvalRevision"] = ApprovalRevision,
        ["fixtureManifest"] = new WireObject
        {
            ["corpusId"] = CorpusId,
            ["corpusVersion"] = "1",
            ["manifestHash"] = ManifestHash,
        },
        ["migration"] = new WireObject
        {
            ["fromStateSchemaVersions"] = new WireArray([1]),
            ["removedStagePolicy"] = "explicit-map-or-quarantine",
            ["unresolvedHistoricalFactsPolicy"] = "unknown-no-backfill",
        },
        ["packageId"] = PackageId,
        ["packageRevision"] = PackageRevision,
        ["sourceRevision"] = SourceRevision,
    };

    /// <summary>
    /// Single makes a missing or doubled action an InvalidOperationException while the text is
    /// being built, before anything is parsed or compiled.
    /// </summary>
    private static FlowAction ActionOf(FlowOffer offer) => Actions.Single(action => action.OfferId == offer.Id);

    /// <summary>
    /// All twelve values are strings passed by position, so two swapped arguments still compile;
    /// the mistake would show only in the document and its hashes. FulfillmentOwnerRef is the only
    /// one that may be null.
    /// </summary>
    private sealed record FlowAction(
        string OfferId,
        string BindingId,
        string ActionType,
        string BindingVersion,
        string Category,
        string CapacityRef,
        string Owner,
        string? FulfillmentOwnerRef,
        string PayloadSchemaRef,
        string ReceiptContractRef,
        string FailurePolicyRef,
        string RecoveryPolicyRef);

    /// <summary>
    /// Request and EligibilityKey go together: both are set for an offer with a request stage and
    /// both are null for a simple one. The two boundary kinds stand next to each other and are both
    /// strings, so their order needs care.
    /// </summary>
    private sealed record FlowOffer(
        string Id,
        string Route,
        int Priority,
        string ExecutionBoundaryKind,
        string SummaryBoundaryKind,
        string Event,
        string? EligibilityKey,
        bool IsQueued,
        RequestIds? Request);

    /// <summary>
    /// The ids of the condition group and of its two predicates. The custom predicate's id is not
    /// the fact key: the starter has id legacy_starter_eligible but reads the key
    /// legacy_starter_request_ready.
    /// </summary>
    private sealed record RequestIds(string ConditionId, string EventPredicateId, string CustomPredicateId);
}
