using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.Offers.Coordination;

namespace Quillfen.Game.Offers.NoAds;

/// <summary>
/// Turns a press of the merge window's no-ads button into a manual request for the no-ads offer. One request runs
/// at a time, and it ends with its owner.
/// </summary>
internal sealed class ManualNoAdsOfferController(
    IOfferCoordinator coordinator, OfferEntryRoutingSD routing, LiveOpsProducerRouter? producerRouter) : IDisposable
{
    public const string PlacementId = OfferProducerRouteHelper.ManualNoAdsPlacementId;
    public const string OfferId = OfferProducerRouteHelper.NoAdsOfferId;

    private readonly string _ownerId = "merge_no_ads_" + Guid.NewGuid().ToString("N");
    private CancellationTokenSource? _owner;
    private bool _isPending;
    private bool _isDisposed;

    public bool UsesCoordinatedEntryPoint => routing.UsesCoordinatedManualNoAds;

    /// <summary>False while live-ops owns the button's offer.</summary>
    public bool IsLegacyRouteAllowed =>
        producerRouter is null
        || producerRouter.IsLegacyAllowed(new LiveOpsLegacyQuery(LiveOpsProducerRoute.ManualNoAds, -1, OfferId: OfferId));

    public void Initialize()
    {
        if (!_isDisposed)
            _owner ??= new CancellationTokenSource();
    }

    /// <summary>A negative level is ignored.</summary>
    public void Request(long levelNumber)
    {
        if (!UsesCoordinatedEntryPoint || !IsLegacyRouteAllowed || _isDisposed)
            return;
        if (_owner is null || levelNumber < 0 || _isPending)
            return;

        _isPending = true;
        _ = RequestAsync(levelNumber, _owner.Token);
    }

    /// <summary>
    /// Ends a request still running with its owner, as <see cref="Dispose"/> does, and leaves the controller to be
    /// initialised again: the merge window keeps its presenter, and so this controller, from one level to the next.
    /// </summary>
    public void Close() => EndScope();

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        EndScope();
    }

    private void EndScope()
    {
        var owner = _owner;
        _owner = null;
        if (owner is null)
            return;

        try
        {
            owner.Cancel();
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] manual_no_ads_cancel_failed: {exception.GetType().Name}");
        }

        owner.Dispose();
    }

    private async Task RequestAsync(long levelNumber, CancellationToken cancellationToken)
    {
        try
        {
            if (cancellationToken.IsCancellationRequested)
                return;

            var trigger = new OfferTrigger(OfferTriggerKind.Manual, PlacementId, _ownerId, 0, levelNumber, null, OfferId);
            await coordinator.RequestAsync(trigger, cancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            Log.Warning($"[Offers] manual_no_ads_request_failed: {exception.GetType().Name}");
        }
        finally
        {
            _isPending = false;
        }
    }
}
