/*
 * Walks the definitions of a bundle and blocks references that the host does not cover. Validate
 * goes through the enabled offers and then the timers; within an offer it follows the action
 * binding, the rule, the experiment, the stop tree and the retry timing. Conditions are searched
 * recursively for predicates that read a provided fact, and such needs meet in RequireProvider.
 * Results go into the shared CapabilityContext, whose registry rows must be in place before
 * Validate is called, because bindings and providers are looked up there.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Conditions;
using Quillfen.LiveOps.Engine.Rules;

namespace Quillfen.LiveOps.Engine.Validation;

/// <summary>Checks that the host serves every binding, fact and time policy that the definitions refer to.</summary>
internal sealed class DefinitionReferenceValidator(CapabilityContext context)
{
    private readonly LiveOpsBundle _bundle = context.Bundle;

    public void Validate()
    {
        foreach (var (offer, path) in JsonPath.PresentItems(_bundle.Definitions.Offers, JsonPath.Offers))
        {
            if (offer.IsEnabled)
                ValidateOffer(offer, path);
        }

        // Timers are checked even when the offers are disabled. A finding points at the timer list
        // as a whole, and its message carries the unresolved reference.
        foreach (var timer in _bundle.Definitions.TimerDefinitions.Where(timer => timer is not null))
            RequireTimePolicy(timer.TimeQualityPolicyRef, JsonPath.Timers);
    }

    private void ValidateOffer(LiveOpsOfferDefinition offer, string path)
    {
        ValidateBinding(offer, path);
        // Stages bring conditions that need facts, whereas a simple rule is examined here only for
        // an absence schedule, which needs a time policy.
        if (offer.Rule is LiveOpsCompoundRule compound)
            ValidateStages(offer, compound, path + ".rule");
        else if (offer.Rule is LiveOpsSimpleRule { Schedule: { Kind: "absence" } absence })
            RequireTimePolicy(absence.TimeQualityPolicyRef, path);

        // There is no predicate behind this need, so the condition id is null and only a registry
        // row for the offer itself can satisfy it.
        if (offer.ExperimentName is { } experiment)
            RequireProvider(new FactNeed(experiment, "assignment", "experiment"), offer, null, path + ".experiment");

        ValidateStop(offer, offer.Policies?.Stop, path + ".policies.stop");
        if (offer.Policies?.Retry?.Timing is { NamesTimePolicy: true } timing)
            RequireTimePolicy(timing.TimeQualityPolicyRef, path + ".policies.retry.timing.timeQualityPolicyRef");
    }

    private void ValidateBinding(LiveOpsOfferDefinition offer, string path)
    {
        // The later comparisons need the resolved binding, so an unresolved one gives a single
        // finding and ends the method.
        if (_bundle.BindingOf(offer) is not { } binding)
        {
            context.Block("required-binding-unresolved", path + ".actionBindingRef", offer.ActionBindingRef);
            return;
        }

        if (binding.Category != offer.Category)
            context.Block("binding-category-mismatch", path, offer.Id);
        // The row must belong to this very offer; a binding without a row adds no finding at this
        // step.
        if (context.FindRow(binding.BindingId, binding.BindingVersion) is { } row && row.RuleOrOfferId != offer.Id)
            context.Block("source-offer-mismatch", path, offer.Id);
    }

    private void ValidateStages(LiveOpsOfferDefinition offer, LiveOpsCompoundRule rule, string path)
    {
        if (rule.Reset is { Trigger: "custom", CustomKey: var signal })
            RequireProvider(new FactNeed(signal, "boolean", "custom"), offer, null, path + ".reset.customKey");

        foreach (var (stage, stagePath) in JsonPath.PresentItems(rule.Stages, path + ".stages"))
        {
            ValidateCondition(offer, stage.Condition, stagePath + ".condition");
            foreach (var (transition, at) in JsonPath.PresentItems(stage.Transitions, stagePath + ".transitions"))
                ValidateCondition(offer, transition.Condition, at + ".condition");
        }
    }

    private void ValidateStop(LiveOpsOfferDefinition offer, LiveOpsStop? stop, string path)
    {
        if (stop is null)
            return;

        ValidateCondition(offer, stop.Condition, path + ".condition");
        // Missing children are passed along too, because the recursive call returns at once on
        // null.
        foreach (var (child, childPath) in JsonPath.Items(stop.Children, path + ".children"))
            ValidateStop(offer, child, childPath);
    }

    private void ValidateCondition(LiveOpsOfferDefinition offer, LiveOpsCondition? condition, string path)
    {
        if (condition is LiveOpsConditionGroup group)
        {
            foreach (var (child, childPath) in JsonPath.Items(group.Children, path + ".children"))
                ValidateCondition(offer, child, childPath);
        }
        else if (condition is LiveOpsPredicate predicate && NeedOf(predicate.Parameters) is var (need, member))
        {
            // Reached only when NeedOf returned a value, since the positional pattern does not
            // match null; predicates that read no provided fact are passed over. The predicate's
            // id goes along so that a row registered for that one condition also counts.
            RequireProvider(need, offer, predicate.Id, $"{path}.params.{member}");
        }
    }

    /// <summary>The provided fact that a predicate reads, if any, and the parameter that names it.</summary>
    private static (FactNeed Need, string Member)? NeedOf(LiveOpsPredicateParameters? parameters) =>
        parameters switch
        {
            LiveOpsCustomParameters custom => (new(custom.Key, "boolean", "custom"), "key"),
            LiveOpsRemoteValueParameters remote => (new(remote.Key, null, "remote_value"), "key"),
            LiveOpsExperimentParameters { Experiment: var name } =>
                (new(LiveOpsTextHelper.Trim(name), "assignment", "experiment"), "experiment"),
            LiveOpsCounterCompareParameters { Metric: "custom" } compare => Custom(compare.CustomKey, "number"),
            LiveOpsCounterMultipleParameters { Metric: "custom" } multiple => Custom(multiple.CustomKey, "number"),
            LiveOpsFlagParameters { Flag: "custom" } flag => Custom(flag.CustomKey, "boolean"),
            LiveOpsEventParameters { Event: "custom" } named => Custom(named.CustomKey, "boolean"),
            _ => null,
        };

    private static (FactNeed, string) Custom(string? key, string type) =>
        (new FactNeed(key, type, "custom"), "customKey");

    private void RequireProvider(FactNeed need, LiveOpsOfferDefinition offer, string? conditionId, string path)
    {
        // One and the same provider has to meet all the conditions: it answers the need, its exact
        // id and version have a registry row, and that row has the right family and belongs to the
        // offer or to the given condition. Two providers that each meet half of them do not add
        // up.
        var isServed = _bundle.ProviderRefs.Any(provider =>
            provider is not null
            && need.IsAnsweredBy(provider)
            && context.FindRow(provider.ProviderId, provider.ProviderVersion) is { } row
            && row.ProviderFamily == need.Family
            && (row.RuleOrOfferId == offer.Id || (conditionId is not null && row.RuleOrOfferId == conditionId)));
        if (!isServed)
            context.Block("provider-type-or-key-unresolved", path, $"{need.Key}:{need.Type}");
    }

    private void RequireTimePolicy(string? reference, string path)
    {
        if (!context.IsRegistered(reference))
            context.Block("time-policy-unresolved", path, reference);
    }

    /// <summary>A fact that some provider must serve; without a type, any plain value will do.</summary>
    private readonly record struct FactNeed(string? Key, string? Type, string Family)
    {
        public bool IsAnsweredBy(LiveOpsProviderBinding provider)
        {
            // Experiment names match regardless of case, in line with the assignment keys in
            // LiveOpsCapabilityValidator; for other families "Shop" and "shop" are different
            // facts.
            var comparison = Family == "experiment" ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
            var isPlain = provider.ValueType is "string" or "number" or "boolean";
            // A remote value need carries no type, so a string, number or boolean provider answers
            // it, but an "assignment" provider does not.
            return string.Equals(provider.FactKey, Key, comparison)
                && (Type is null ? isPlain : provider.ValueType == Type);
        }
    }
}
