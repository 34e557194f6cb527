/*
 * Splits the observations of an order into two events by IsPending, so one observation never
 * yields both. Order checks the fields they share, and a granted order that is linked to an
 * earlier pending one also reports how long it waited.
 */
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Observations;
using Parameters = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Quillfen.Game.Analytics.Ga4;

/// <summary>The parameters of a package store order's events. None means that the event must not be sent.</summary>
internal static class Ga4PurchaseOrderEventBuilder
{
    private const string Matched = "matched";

    public static Parameters? BuildPending(PurchaseOrderObservation? observation) =>
        observation is { IsPending: true } ? Order(observation) : null;

    public static Parameters? BuildGranted(PurchaseOrderObservation? observation)
    {
        if (observation is not { IsPending: false, PendingLink: Matched or "not_observed" or "unknown" })
            return null;

        var parameters = Order(observation).RequireText("pending_link", observation.PendingLink);
        if (observation.PendingLink != Matched)
            return parameters;

        // NaN stands for a missing wait. It fails IsDuration, so the seconds are left out while
        // the bucket still says "unavailable".
        var wait = observation.PendingWaitSeconds ?? double.NaN;
        return parameters
            .Include("pending_wait_seconds", wait, when: Ga4Parameters.IsDuration(wait))
            .RequireText("pending_wait_bucket", BucketOf(wait));
    }

    private static Dictionary<string, object?>? Order(PurchaseOrderObservation order) =>
        order.ScopeToken == Guid.Empty ? null : Ga4Parameters.ForProduct(order.ProductId)
            .Require("provider", order.Provider, order.Provider == PurchaseProviders.PackageProviderId);

    /// <summary>
    /// The guard comes first, or -1 would land in the lowest bucket. Upper bounds are exclusive:
    /// 59.9 gives "10_59s" and 60 gives "1_4m".
    /// </summary>
    private static string BucketOf(double seconds) => seconds switch
    {
        _ when !Ga4Parameters.IsDuration(seconds) => "unavailable",
        < 10 => "lt_10s",
        < 60 => "10_59s",
        < 300 => "1_4m",
        < 1800 => "5_29m",
        _ => "ge_30m",
    };
}
