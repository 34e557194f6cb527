/*
 * Turns a bundle's definitions and a budget into a list of diagnostics. Validate stops early when
 * an input is missing or a budget limit is broken; otherwise ValidateDefinitions checks the global
 * rules, the timers and the offers, and lastly compares enabled offers with one another. A new
 * LiveOpsValidationContext per call carries the findings and the id indexes through the helpers
 * and the specialised validators. The indexes must be filled before any reference is checked,
 * because references are looked up there.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.LiveOps.Engine.Validation;

/// <summary>
/// Decides whether the definitions of a bundle are well formed and within budget. One pass reports every problem it
/// can reach; it holds no state and never throws.
/// </summary>
public sealed class LiveOpsDefinitionValidator
{
    /// <summary>
    /// The bound is inclusive: 0 and 1000 pass, -1 and 1001 fail. The diagnostic text repeats the
    /// figure, so the two have to change together.
    /// </summary>
    private const int MaxPriority = 1000;

    /// <summary>The findings in document order; empty when the definitions are valid.</summary>
    public IReadOnlyList<LiveOpsDiagnostic> Validate(LiveOpsDefinitions? definitions, LiveOpsBudgetProfile? budget)
    {
        // The context is built before the budget is known to exist, so that a missing budget can
        // be reported through it. Nothing may read context.Budget until the Required call on it
        // has passed.
        var context = new LiveOpsValidationContext(budget!);
        if (context.Required(definitions, "$.definitions")
            && context.Required(budget, "$.budget")
            && FitsBudget(context, definitions))
            ValidateDefinitions(context, definitions);

        return LiveOpsCollectionHelper.Copy(context.Diagnostics);
    }

    /// <summary>
    /// A false result keeps the deeper checks from running, so an oversized bundle gets just its
    /// budget findings. Both counts are compared before returning, and a count equal to its limit
    /// passes.
    /// </summary>
    private static bool FitsBudget(LiveOpsValidationContext context, LiveOpsDefinitions definitions)
    {
        var budget = context.Budget;
        if (!budget.IsUsable)
        {
            context.Error("budget.invalid", "$.budget", "Лимиты коллекций неотрицательны, глубина не меньше одного.");
            return false;
        }

        if (definitions.Offers.Count > budget.MaxOffers)
            context.Error("budget.offers", JsonPath.Offers, "Превышен лимит предложений.");
        if (definitions.TimerDefinitions.Count > budget.MaxTimers)
            context.Error("budget.timers", JsonPath.Timers, "Превышен лимит таймеров.");

        // This works as a verdict because nothing has been recorded before this method runs. A
        // check added earlier that records a finding without stopping would make this return false
        // for definitions within budget.
        return context.Diagnostics.Count == 0;
    }

    private static void ValidateDefinitions(LiveOpsValidationContext context, LiveOpsDefinitions definitions)
    {
        // Both indexes are filled first: the global rules below already resolve offer ids through
        // OfferReference, and TimerReference needs the timer keys. Index also reports null
        // entries, which the later loops do not do.
        Index(context, definitions.Offers, JsonPath.Offers, ".id", offer => offer.Id, context.Offers);
        Index(context, definitions.TimerDefinitions, JsonPath.Timers, ".key", timer => timer.Key, context.Timers);
        ValidateGlobalRules(context, definitions.GlobalRules, "$.definitions.globalRules");

        var timers = new LiveOpsTimerDefinitionValidator(context);
        foreach (var (timer, path) in JsonPath.PresentItems(definitions.TimerDefinitions, JsonPath.Timers))
            timers.Validate(timer, path);

        // The list is kept because it is read twice, once offer by offer and once for the
        // comparison between offers.
        var offers = JsonPath.PresentItems(definitions.Offers, JsonPath.Offers).ToList();
        foreach (var (offer, path) in offers)
        {
            ValidateOffer(context, offer, path);
            ValidateRotationReference(context, offer, definitions.GlobalRules, path);
        }

        ValidatePriorities(context, offers.FindAll(entry => entry.Item.IsEnabled), definitions.GlobalRules);
    }

    // A duplicate is not indexed, so references resolve to the first declaration.
    private static void Index<T>(
        LiveOpsValidationContext context,
        IReadOnlyList<T> items,
        string listPath,
        string keyMember,
        Func<T, string> keyOf,
        Dictionary<string, T> index)
    {
        // The set is local to one call, so an offer and a timer may share the same key without
        // counting as duplicates.
        var declared = new HashSet<string>();
        foreach (var (item, path) in JsonPath.Items(items, listPath))
        {
            // Unique has to succeed before Add, since Dictionary.Add throws on a null or repeated
            // key.
            if (context.Required(item, path) && context.Unique(keyOf(item), path + keyMember, declared))
                index.Add(keyOf(item), item);
        }
    }

    private static void ValidateGlobalRules(LiveOpsValidationContext context, LiveOpsGlobalRules? rules, string path)
    {
        if (!context.Required(rules, path))
            return;

        if (rules.MaxCommercialPerPoint is not (1 or 2))
        {
            context.Error(
                "definition.commercial-cap",
                path + ".maxCommercialPerPoint",
                "Контракт v1 разрешает только 1 или 2.",
                "E04");
        }

        context.Enum(
            rules.GlobalOrder,
            path + ".globalOrder",
            ["reward-commercial-engagement", "commercial-reward-engagement", Vocabulary.PriorityOnly]);
        context.Enum(rules.UnavailableAction, path + ".unavailableAction", Vocabulary.UnavailableActions);
        context.Enum(rules.ConsumeMoment, path + ".consumeMoment", Vocabulary.ConsumeMoments);
        context.Enum(rules.AfterCommercialAction, path + ".afterCommercialAction", Vocabulary.AfterCommercialActions);
        context.Enum(rules.ApplyNewSettings, path + ".applyNewSettings", Vocabulary.ApplyPolicies);
        // Rotation is optional here. Its absence becomes an error in ValidateRotationReference,
        // when an offer's rule points to it.
        if (rules.Rotation is not { } rotation)
            return;

        context.Integer(rotation.StartLevel, 1, path + ".rotation.startLevel");
        context.Integer(rotation.Every, 1, path + ".rotation.every");
        context.OfferReference(rotation.FirstOfferId, path + ".rotation.firstOfferId");
        context.OfferReference(rotation.SecondOfferId, path + ".rotation.secondOfferId");
    }

    private static void ValidateOffer(LiveOpsValidationContext context, LiveOpsOfferDefinition offer, string path)
    {
        context.Enum(
            offer.Category,
            path + ".category",
            LiveOpsCategories.Commercial,
            LiveOpsCategories.Advertising,
            LiveOpsCategories.Reward,
            LiveOpsCategories.Engagement);
        // A null priority matches neither range and passes; ValidatePriorities decides later
        // whether it is acceptable.
        if (offer.Priority is < 0 or > MaxPriority)
            context.Error("definition.priority-range", path + ".priority", "Priority вне диапазона 0–1000.", "E05");
        if (offer.IsEnabled)
            RequireExecutable(context, offer, path);

        // The rule goes first because the stop conditions need its results: the stage ids it
        // returns and the ConditionIds set it was given to fill.
        var rules = new LiveOpsRuleDefinitionValidator(context);
        var stageIds = rules.Validate(offer.Rule, path + ".rule");
        var stopConditions = new LiveOpsConditionDefinitionValidator(context, stageIds, rules.ConditionIds);
        new LiveOpsPolicyDefinitionValidator(context, stopConditions).Validate(offer.Policies, path + ".policies");
        // A missing rule also matches "not LiveOpsCompoundRule", so stage scope without a rule is
        // refused. Missing policies or a missing execution block do not match and pass here.
        context.Check(
            offer is not { Policies.Execution.SuppressionScope: "stage", Rule: not LiveOpsCompoundRule },
            "definition.suppression-scope",
            path + ".policies.execution.suppressionScope",
            "Stage scope требует составного сценария с идентичностью этапа.",
            "E05");
    }

    /// <summary>
    /// Applies to enabled offers. A disabled one may omit these parts, because the rule and policy
    /// validators accept null silently, but whatever it does contain is still checked.
    /// </summary>
    private static void RequireExecutable(LiveOpsValidationContext context, LiveOpsOfferDefinition offer, string path)
    {
        context.Required(offer.Rule, path + ".rule");
        context.Required(offer.Policies, path + ".policies");
        context.Required(offer.Experiment, path + ".experiment");
        context.Identifier(offer.ActionBindingRef, path + ".actionBindingRef");
    }

    private static void ValidateRotationReference(
        LiveOpsValidationContext context,
        LiveOpsOfferDefinition offer,
        LiveOpsGlobalRules? rules,
        string path)
    {
        // A compound or missing rule, or a missing schedule, fails the pattern and needs no global
        // rotation.
        var usesRotation = offer.Rule is LiveOpsSimpleRule { Schedule.RotationRef: Vocabulary.GlobalRotation };
        if (usesRotation && rules?.Rotation is null)
        {
            context.Error(
                "definition.rotation-reference",
                path + ".rule.schedule.rotationRef",
                "Global rotation не объявлена.");
        }
    }

    private static void ValidatePriorities(
        LiveOpsValidationContext context,
        List<(LiveOpsOfferDefinition Item, string Path)> enabled,
        LiveOpsGlobalRules? rules)
    {
        foreach (var (offer, path) in enabled.Where(entry => entry.Item.Priority is null))
        {
            // Entries are told apart by path, since ids may be missing or repeated. If A has no
            // priority and B has 10 in the same category, A alone is reported; if both lack one,
            // both are.
            context.Check(
                !enabled.Exists(other => other.Path != path && Compete(offer, other.Item, rules)),
                "definition.priority-unresolved",
                path + ".priority",
                "Неизвестный priority нельзя заменить нулём при конкуренции.",
                "E05");
        }
    }

    /// <summary>
    /// Empty conflict groups never match each other, so two ungrouped offers compete through
    /// category or the priority-only order.
    /// </summary>
    private static bool Compete(
        LiveOpsOfferDefinition offer,
        LiveOpsOfferDefinition other,
        LiveOpsGlobalRules? rules) =>
        offer.Category == other.Category
        || rules?.GlobalOrder == Vocabulary.PriorityOnly
        || (!string.IsNullOrEmpty(offer.ConflictGroup) && offer.ConflictGroup == other.ConflictGroup);
}
