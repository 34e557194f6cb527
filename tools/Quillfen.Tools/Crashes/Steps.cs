namespace Quillfen.Tools.Crashes;

/// <summary>
/// The steps of a purchase at which a disk can refuse, by route: each route meets each of its steps by turns, on the
/// save's disk and on the stores' books, since a store that closes an order a step too early loses it only where the
/// disk refuses between the two.
/// </summary>
internal static class Steps
{
    private static readonly (RefusedDisk Disk, RefusalPoint Point)[] OfAStore =
    [
        (RefusedDisk.Save, RefusalPoint.AtPayment),
        (RefusedDisk.Save, RefusalPoint.AfterAnswer),
        (RefusedDisk.Save, RefusalPoint.AfterGrant),
        (RefusedDisk.Save, RefusalPoint.BeforeClose),
        (RefusedDisk.Books, RefusalPoint.AtPayment),
        (RefusedDisk.Books, RefusalPoint.BeforeClose),
    ];

    // A one-time offer is sold once in a profile, and its refusals go first where an order closed a step early strands
    // it for good: after the grant, where a close saved before the grant's save leaves nothing to deliver, and
    // on the store's books as the player pays, where an order that the store never recorded is never settled. The
    // closes come next: a profile's few refusals on an offer ran out before them when they came last, and a refusal
    // there needs a sale that went through to its end.
    private static readonly (RefusedDisk Disk, RefusalPoint Point)[] OfferStepsFirst =
    [
        (RefusedDisk.Save, RefusalPoint.AfterGrant),
        (RefusedDisk.Books, RefusalPoint.AtPayment),
        (RefusedDisk.Books, RefusalPoint.BeforeClose),
        (RefusedDisk.Save, RefusalPoint.BeforeClose),
    ];

    private static readonly (RefusedDisk Disk, RefusalPoint Point)[] OfAOneTimeOffer =
        [.. OfferStepsFirst, .. OfAStore.Except(OfferStepsFirst)];

    // An ad's end is its answer: the chain then owes the lot, which its grant saves.
    private static readonly (RefusedDisk Disk, RefusalPoint Point)[] OfAnAd =
    [
        (RefusedDisk.Save, RefusalPoint.AtPayment),
        (RefusedDisk.Save, RefusalPoint.AfterAnswer),
        (RefusedDisk.Save, RefusalPoint.AfterGrant),
    ];

    private static readonly (RefusedDisk Disk, RefusalPoint Point)[] OfAFreeLot =
    [
        (RefusedDisk.Save, RefusalPoint.AtPayment),
        (RefusedDisk.Save, RefusalPoint.AfterGrant),
    ];

    // A booster is bought from the save alone, and is its own grant: no store's order waits on the disk after it.
    private static readonly (RefusedDisk Disk, RefusalPoint Point)[] OfABooster = [(RefusedDisk.Save, RefusalPoint.AtPayment)];

    /// <summary>The steps at which a disk can refuse on a route, in their order.</summary>
    public static IReadOnlyList<(RefusedDisk Disk, RefusalPoint Point)> Of(Route route) => route switch
    {
        // A fight is killed at each step of its results window instead, and an ad for coins as it plays.
        Route.Fight or Route.ShopAd or Route.SaleAd or Route.SpeedUpAd or Route.DailyRewardAd => [],
        Route.Booster => OfABooster,
        Route.TrailLot => OfAnAd,
        Route.TreasureFreeLot => OfAFreeLot,
        _ when IsOneTimeOffer(route) => OfAOneTimeOffer,
        _ => OfAStore,
    };

    private static bool IsOneTimeOffer(Route route) => Routes.PermanentOf(route) is not null;

    /// <summary>A step's name in the run's report.</summary>
    public static string NameOf(RefusalPoint point) => point switch
    {
        RefusalPoint.AtPayment => "at payment",
        RefusalPoint.AfterAnswer => "after the store's answer",
        RefusalPoint.AfterGrant => "after the grant",
        _ => "before the store's close",
    };

    /// <summary>A step and its disk, as the run's report names it.</summary>
    public static string NameOf(RefusedDisk disk, RefusalPoint point) =>
        (disk == RefusedDisk.Books ? "books " : "") + NameOf(point);
}
