/*
 * Runs offer requests from validation to clean-up and owns the lifetime that they and the admitted
 * handles share. RequestAsync rejects bad or duplicate triggers, runs the automatic or manual path
 * under a token linked to that lifetime, has the run record the result, and cleans up. Failures
 * inside a path become results instead of exceptions. Dispose cancels the lifetime, but while
 * requests are still in flight the source itself is left for the last one to dispose.
 */
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.Offers.Configuration;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.Offers.Configuration.Settings;
using Quillfen.Game.Offers.History;
using Quillfen.Game.Offers.Presentation;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Requests;
using static Quillfen.Game.Offers.History.OfferHistoryValidationHelper;

namespace Quillfen.Game.Offers.Coordination;

/// <summary>
/// The one place through which commercial offers reach the screen. An automatic request latches the configuration,
/// finds a due slot, reserves it durably before anything is shown, walks the planned offer and its fallbacks, and
/// queues the chosen one; prepared and pinned offers only pass through to the queue.
/// </summary>
internal sealed partial class OfferCoordinator(
    IOfferConfigProvider configProvider,
    OfferContextFactory contexts,
    OfferSelector selector,
    OfferCatalog catalog,
    IOfferHistoryStore history,
    IOverlayOrchestrator overlays,
    OfferCoordinatorSettingsSD settings,
    IOfferObservationSink observations,
    IReadOnlyList<OfferDefinitionSD> manualDefinitions,
    LiveOpsProducerRouter? router)
    : IOfferCoordinator, IPreparedOfferAdmission, IPreparedOfferRetirement, IOfferPinnedAdmission, IDisposable
{
    /// <summary>
    /// Applies to prepared and to pinned requests separately, so each family can retain this many.
    /// </summary>
    public const int MaxRetainedPreparedRequests = 1024;

    private readonly IReadOnlyList<OfferDefinitionSD> _manualDefinitions = OfferConfigCollections.Copy(manualDefinitions);
    /// <summary>
    /// Guards of the running requests. Besides stopping duplicates, its count tells when the
    /// lifetime source is no longer needed.
    /// </summary>
    private readonly HashSet<string> _inFlight = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _lifetime = new();
    private bool _isDisposed;

    public async Task<OfferOpportunityResult> RequestAsync(OfferTrigger trigger, CancellationToken cancellationToken)
    {
        if (_isDisposed || cancellationToken.IsCancellationRequested)
            return Result(OfferOpportunityStatus.Cancelled, "owner_cancelled");
        if (!IsValid(trigger) || !settings.HasValidTimeouts)
            return Result(OfferOpportunityStatus.NoOpportunity, "invalid_request");
        if (!OfferProducerRouteHelper.IsAllowed(router, trigger, null, null, null))
            return Result(OfferOpportunityStatus.NoOpportunity, "liveops_producer_owned");

        var guard = Guard(trigger);
        // A second request for the same guard is turned away at once and does not wait for the
        // first; the level number and the owner play no part in the guard.
        if (!_inFlight.Add(guard))
            return Result(OfferOpportunityStatus.NoOpportunity, "request_in_flight");

        var run = new OfferCoordinationRun(history, observations, trigger, Guid.NewGuid());
        var owner = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _lifetime.Token);
        try
        {
            var result = await RunPath(trigger, run, owner.Token);
            // Takes the lifetime token and not the owner's, so a request cancelled by its caller
            // still gets its result recorded.
            return await run.FinishAsync(result, _lifetime.Token);
        }
        finally
        {
            CleanUp(guard, owner);
        }
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        // Set before cancelling, because cancellation can run continuations at once, and a CleanUp
        // among them must see the flag.
        _isDisposed = true;
        CancelLifetime();
        foreach (var handle in _prepared.Values)
            handle.Owner?.Dispose();
        foreach (var handle in _pinned.Values)
            handle.Owner?.Dispose();

        // Requests in flight still read the lifetime's token, so the last CleanUp disposes it
        // then. Should both places do so, the second Dispose has no effect.
        if (_inFlight.Count == 0)
            _lifetime.Dispose();
    }

    private async Task<OfferOpportunityResult> RunPath(OfferTrigger trigger, OfferCoordinationRun run, CancellationToken owner)
    {
        try
        {
            return trigger.Kind == OfferTriggerKind.Manual
                ? await RunManualAsync(trigger, run, owner)
                : await RunAutomaticAsync(trigger, run, owner);
        }
        catch (OperationCanceledException)
        {
            // The run supplies the ids reached so far, so the result names the candidate that was
            // being tried.
            return new OfferOpportunityResult(
                OfferOpportunityStatus.Cancelled, run.PlannedOfferId, run.SelectedOfferId, "owner_cancelled", null);
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] Opportunity processing failed: {exception.GetType().Name}");
            return new OfferOpportunityResult(
                OfferOpportunityStatus.Failed, run.PlannedOfferId, run.SelectedOfferId, "coordinator_failed", null);
        }
    }

    private void CleanUp(string guard, CancellationTokenSource owner)
    {
        try
        {
            // The payload and the queue hold this token, so cancelling tells them that the request
            // is over. Registered callbacks can throw here; catching that keeps the guard from
            // staying taken.
            owner.Cancel();
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] Request owner cleanup failed: {exception.GetType().Name}");
        }

        _inFlight.Remove(guard);
        if (_isDisposed && _inFlight.Count == 0)
            _lifetime.Dispose();

        owner.Dispose();
    }

    /// <summary>
    /// Callbacks that throw are logged, so that Dispose still goes on to the handles' sources.
    /// </summary>
    private void CancelLifetime()
    {
        try
        {
            _lifetime.Cancel();
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] Request owner cleanup failed: {exception.GetType().Name}");
        }
    }

    /// <summary>
    /// A null trigger fails the property pattern. Automatic triggers need a point key, others a
    /// manual offer id.
    /// </summary>
    private static bool IsValid(OfferTrigger? trigger) =>
        trigger is { LevelNumber: >= 0, OwnerGeneration: >= 0 }
        && IsToken(trigger.PlacementId)
        && IsToken(trigger.OwnerId)
        && (trigger.Kind == OfferTriggerKind.Automatic ? IsToken(trigger.PointKey) : IsToken(trigger.ManualOfferId));

    /// <summary>The merge entry at level 12 is guarded as "Automatic/merge_entry/level_12".</summary>
    private static string Guard(OfferTrigger trigger) =>
        $"{trigger.Kind}/{trigger.PlacementId}/{(trigger.Kind == OfferTriggerKind.Manual ? trigger.ManualOfferId : trigger.PointKey)}";

    private static OfferOpportunityResult Result(OfferOpportunityStatus status, string reason) =>
        new(status, null, null, reason, null);

    private static OfferDefinitionSD? FindDefinition(IEnumerable<OfferDefinitionSD>? definitions, string? offerId)
    {
        // Two matches are enough to see that an id is ambiguous, and that gives null just like no
        // match. With offers a, b and b, asking for a finds it, while b and c both give null.
        var matches = (definitions ?? []).Where(definition => definition.OfferId == offerId).Take(2).ToList();
        return matches is [var single] ? single : null;
    }
}
