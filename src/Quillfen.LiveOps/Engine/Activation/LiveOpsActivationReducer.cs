/*
 * Turns an activation request into a commit, or into a result that says why there is none. Prepare
 * runs the contract and defect checks, then FindObstacle, and only then Migrate, which carries
 * each offer over, rebuilds the scenario list from the migrated offers and stages the next state.
 * Refusals travel as results, while an unmapped stage or a generation overflow travels as an
 * exception that Prepare turns into a quarantine. The prepared commit spans the given state and
 * the staged one.
 */
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Canonical;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Activation;

/// <summary>
/// Prepares the commit that makes a new revision the active one, so that every input is reduced under exactly one.
/// It is all or nothing: a single offer that cannot be carried over refuses the whole activation.
/// </summary>
public sealed class LiveOpsActivationReducer
{
    public LiveOpsActivationResult Prepare(
        LiveOpsStateSnapshot state,
        LiveOpsBundle? current,
        LiveOpsBundle candidate,
        LiveOpsActivationRequest request)
    {
        if (!ActivationChecks.MeetsContract(state, candidate, request))
            return Quarantined("activation.invalid-contract");
        if (ActivationChecks.FindDefect(state, current, candidate, request) is { } defect)
            return Quarantined(defect);

        try
        {
            var migration = new StageMigration(current, candidate, request.StageMappings);
            return FindObstacle(state, candidate, request, migration) ?? Migrate(
                state,
                current,
                candidate,
                request,
                migration);
        }
        catch (ArgumentException)
        {
            // StageMigration throws this when a scenario's current or completed stage is gone from
            // the candidate and no mapping replaces it.
            return Quarantined("activation.stage-mapping-required");
        }
        catch (OverflowException)
        {
            // Raised by the checked increments of the state generation and the activation
            // generation, which would otherwise wrap around and break their order.
            return Quarantined("activation.generation-overflow");
        }
    }

    private static LiveOpsActivationResult? FindObstacle(
        LiveOpsStateSnapshot state,
        LiveOpsBundle candidate,
        LiveOpsActivationRequest request,
        StageMigration migration)
    {
        if (!migration.AreMappingsValid())
            return Quarantined("activation.invalid-stage-mapping");
        // Asked before the reasons to wait, so a repeated request for the active bundle gets
        // "unchanged" even while the barrier is pending.
        if (state.Journal.Configuration?.Active.Matches(candidate) == true)
            return new LiveOpsActivationResult("unchanged", "activation.already-active", null);

        return ActivationChecks.FindReasonToWait(state, candidate.Activation, request) is { } reason
            ? new LiveOpsActivationResult("deferred", reason, null)
            : null;
    }

    private static LiveOpsActivationResult Migrate(
        LiveOpsStateSnapshot state,
        LiveOpsBundle? current,
        LiveOpsBundle candidate,
        LiveOpsActivationRequest request,
        StageMigration migration)
    {
        var offers = new List<LiveOpsOfferRuntime>();
        foreach (var runtime in state.Journal.Offers)
        {
            // Offer ids must be present and unique; a duplicate would make it unclear which
            // runtime belongs to the offer.
            if (string.IsNullOrEmpty(runtime?.OfferId) || offers.Exists(offer => offer.OfferId == runtime.OfferId))
                return Quarantined("activation.corrupt-offer-runtime");
            if (migration.Migrate(runtime) is not { } migrated)
                return Quarantined("activation.offer-migration-required");

            offers.Add(migrated);
        }

        // The staged scenarios come only from the migrated offers. If the state holds 3 scenarios
        // but the offers yield 2, one has no owner and would be lost silently, so the activation
        // is refused.
        var scenarios = offers.Select(offer => offer.StageState?.Scenario).OfType<LiveOpsScenarioSnapshot>().ToList();
        if (scenarios.Count != state.Scenarios.Count)
            return Quarantined("activation.orphan-scenario");

        var configuration = NextConfiguration(state, candidate, request);
        // The outgoing revision is pinned along with the incoming one; a first activation has only
        // the incoming one to pin.
        var pinned = current is null ? state.PinnedRevisions : state.PinnedRevisions.Including(current.PackageRevision);
        var staged = state.With(
            generation: checked(state.Generation + 1),
            scenarios: scenarios,
            pinnedRevisions: pinned.Including(candidate.PackageRevision),
            journal: state.Journal.With(offers: offers, configuration: configuration));
        return Prepared(state, staged, configuration);
    }

    private static LiveOpsConfigurationState NextConfiguration(
        LiveOpsStateSnapshot state,
        LiveOpsBundle candidate,
        LiveOpsActivationRequest request)
    {
        // A missing configuration counts as generation 0, so the first activation gets 1.
        var generation = checked((state.Journal.Configuration?.ActivationGeneration ?? 0) + 1);
        // The generation is part of the key, so activating the same bundle again later is keyed by
        // a different number.
        var runtimeEpoch = LiveOpsIdentityHelper.Key(
            "epoch",
            state.ProfileEpoch,
            LiveOpsIdentityHelper.Number(generation),
            candidate.PackageId,
            candidate.PackageRevision,
            candidate.BundleHash);
        return new LiveOpsConfigurationState(
            request.To,
            candidate.Activation.EpochId,
            runtimeEpoch,
            generation,
            request.BoundaryId,
            request.BoundarySource,
            request.BoundarySequence);
    }

    private static LiveOpsActivationResult Prepared(
        LiveOpsStateSnapshot state,
        LiveOpsStateSnapshot staged,
        LiveOpsConfigurationState configuration)
    {
        // The commit id uses the generation before the increment: a state at 7 puts 7 in the id,
        // while the staged state carries 8.
        var generation = LiveOpsIdentityHelper.Number(state.Generation);
        var id = LiveOpsIdentityHelper.Key(
            "activate",
            configuration.RuntimeEpoch,
            generation,
            configuration.BoundaryId);
        return new LiveOpsActivationResult("prepared", null, LiveOpsCommit.Of(id, state, staged));
    }

    private static LiveOpsActivationResult Quarantined(string reason) => new("quarantined", reason, null);
}
