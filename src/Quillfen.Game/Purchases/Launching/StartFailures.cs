/*
 * Remembers the one launch whose failure may still be announced. PurchaseStarter calls Watch
 * before it can fail a launch, and a later Watch takes the place of the earlier launch.
 */
using Quillfen.Game.Purchases.Core;
using Quillfen.Game.Purchases.Reporting;

namespace Quillfen.Game.Purchases.Launching;

/// <summary>Announces the failure of a start once, and only while no later start has taken its place.</summary>
internal sealed class StartFailures(PurchaseContext context, PurchaseAnalytics analytics)
{
    private PurchaseLaunch? _legacyPaymentFailureOwner;
    private PurchaseLaunch? _legacyPaymentFailureNotificationOwner;

    public void Watch(PurchaseLaunch launch) => _legacyPaymentFailureOwner = launch;

    public void OnCurrentPaymentFailed(PurchaseLaunch launch)
    {
        if (!IsCurrent(launch) || launch == _legacyPaymentFailureNotificationOwner)
            return;

        // Set before the callbacks, so that a handler failing the same launch again is turned away
        // above.
        _legacyPaymentFailureNotificationOwner = launch;
        analytics.TrackPaymentFailure(launch.Product);
        context.Events.RaiseFailedToPurchase(launch.Product, () => IsCurrent(launch));
        // A handler may have started another purchase, which must stay watched.
        if (launch == _legacyPaymentFailureOwner)
            _legacyPaymentFailureOwner = null;
    }

    private bool IsCurrent(PurchaseLaunch launch) => !context.IsSessionDisposed && launch == _legacyPaymentFailureOwner;
}
