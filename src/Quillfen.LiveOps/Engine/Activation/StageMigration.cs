/*
 * Checks the requested stage renames and applies them to offer runtimes. The reducer calls
 * AreMappingsValid before it calls Migrate for each runtime. Both resolve stages through MapStage,
 * so the check for merged stages sees the same targets that the migration will use. A null from
 * Migrate refuses the offer, while a stage without a target throws.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Activation;

/// <summary>
/// Carries offer runtimes from the active bundle over to the candidate, renaming stages as requested.
/// </summary>
internal sealed class StageMigration(
    LiveOpsBundle? current,
    LiveOpsBundle candidate,
    IReadOnlyList<LiveOpsStageMapping> mappings)
{
    /// <summary>Whether every mapping joins two real stages, and no two old stages end up as one.</summary>
    public bool AreMappingsValid() =>
        mappings.All(IsValid)
        && mappings.HaveDistinctKeys(mapping => LiveOpsIdentityHelper.Key(mapping.OfferId, mapping.FromStage))
        && (current?.Definitions?.Offers ?? []).All(HasDistinctTargets);

    /// <summary>The runtime under the candidate; null when the offer is gone or has changed its kind of rule.</summary>
    public LiveOpsOfferRuntime? Migrate(LiveOpsOfferRuntime runtime)
    {
        var old = FindOffer(current, runtime.OfferId);
        var next = FindOffer(candidate, runtime.OfferId);
        // The runtime must also have been made under the current bundle, since its stage ids are
        // read against that bundle's rules.
        if (old is null || next is null || !runtime.Revision.Matches(current))
            return null;

        // Compares two yes-or-no answers: both rules must be compound, or neither.
        return old.Rule is LiveOpsCompoundRule == next.Rule is LiveOpsCompoundRule
            ? runtime.With(MigrateStage(runtime, next.Rule as LiveOpsCompoundRule), bundle: candidate)
            : null;
    }

    private LiveOpsStageState? MigrateStage(LiveOpsOfferRuntime runtime, LiveOpsCompoundRule? target)
    {
        if (target is null && runtime.StageState is null)
            return null;

        var state = runtime.StageState;
        // From here on a compound rule and a scenario must both be present; a stage state without
        // such a rule, or the reverse, breaks the requirement.
        Contract.Require(
            target is not null && state?.Scenario is not null && state.Scenario.BelongsTo(runtime.OfferId),
            "The stage state does not belong to the offer's rule.");
        var scenario = state.Scenario;

        // Completed stages are mapped as well, so a removed stage needs a mapping even if the
        // scenario has already left it.
        return state.With(scenario.With(Map(scenario.StageId), completedStages: scenario.CompletedStages.Select(Map)));

        string Map(string stageId) =>
            MapStage(runtime.OfferId, stageId, target) ?? throw new ArgumentException("A removed stage is unmapped.");
    }

    /// <summary>
    /// An explicit mapping wins over an equal name. Without one, a stage keeps its id if the target
    /// admits it, and otherwise has no target.
    /// </summary>
    private string? MapStage(string offerId, string stageId, LiveOpsCompoundRule target) =>
        mappings.FirstOrDefault(mapping => mapping.OfferId == offerId && mapping.FromStage == stageId)?.ToStage
        ?? (target.Admits(stageId) ? stageId : null);

    private bool IsValid(LiveOpsStageMapping? mapping) =>
        mapping is { FromStage: not Vocabulary.EndStage, ToStage: not Vocabulary.EndStage }
        && Texts.AllPresent(mapping.OfferId, mapping.FromStage, mapping.ToStage)
        && FindRule(current, mapping.OfferId)?.FindStage(mapping.FromStage) is not null
        && FindRule(candidate, mapping.OfferId)?.FindStage(mapping.ToStage) is not null;

    private bool HasDistinctTargets(LiveOpsOfferDefinition? offer)
    {
        if (offer?.Rule is not LiveOpsCompoundRule old || FindRule(candidate, offer.Id) is not { } next)
            return true;

        // With old stages a and b, mapping only a to b fails if the candidate still has b, because
        // both would end there. Swapping the two passes. Removed stages without a mapping are left
        // out here and matter only if a scenario uses them.
        return old.Stages
            .Where(stage => stage is not null)
            .Select(stage => MapStage(offer.Id, stage.Id, next))
            .OfType<string>()
            .HaveDistinctKeys(target => target);
    }

    private static LiveOpsCompoundRule? FindRule(LiveOpsBundle? bundle, string offerId) =>
        FindOffer(bundle, offerId)?.Rule as LiveOpsCompoundRule;

    private static LiveOpsOfferDefinition? FindOffer(LiveOpsBundle? bundle, string offerId)
    {
        // A missing bundle or an unknown id gives null, but a second definition of the same id
        // breaks the requirement.
        var offers = bundle?.Definitions?.Offers.Where(offer => offer?.Id == offerId).ToList() ?? [];
        Contract.Require(offers.Count <= 1, "An offer is defined twice.");
        return offers.FirstOrDefault();
    }
}
