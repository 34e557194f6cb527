namespace Quillfen.Tools.Crashes;

/// <summary>What a profile can still give the one-time offers that the run has not met at every step yet.</summary>
internal enum OfferNeed
{
    /// <summary>The run has met every step of each one-time offer that the profile's victims take, or aimed there.</summary>
    None,

    /// <summary>The profile can still buy one that the run needs: its next kill is aimed at a refusing disk there.</summary>
    Refusal,

    /// <summary>
    /// The profile has bought every one that the run needs, or its lives never reach it: only a fresh profile sells
    /// them again.
    /// </summary>
    FreshProfile,
}

/// <summary>
/// A profile sells each one-time offer once, and the bot soon buys it in a life that was aimed elsewhere: a run's
/// profiles ran out of sales of the welcome pack, its last chance and the speed-up before the refusals had met the
/// last steps of their purchase. A profile that can still buy one of them gives its next kill to it, and one that can
/// buy none of them any more gives its kills left to a fresh profile.
/// </summary>
internal static class OneTimeOffers
{
    /// <param name="shares">The steps that the run has met, or aimed at, by route.</param>
    /// <param name="offered">The routes that the profile's victims take and can pay on, bought or not.</param>
    /// <param name="bought">The routes of the orders that the profile's stores hold.</param>
    /// <param name="aimed">The routes that the profile's refusals were aimed at.</param>
    public static OfferNeed NeedOf(
        RefusalShares shares, IEnumerable<Route> offered, IReadOnlyCollection<Route> bought, IReadOnlyList<Route> aimed)
    {
        var needed = shares.WithStepsUnmet(offered.Where(Routes.IsPermanent));
        if (needed is [])
            return OfferNeed.None;

        return needed.Exists(route => !Routes.IsSoldOut(route, bought) && !RefusalDraw.IsMissedTwice(route, aimed))
            ? OfferNeed.Refusal
            : OfferNeed.FreshProfile;
    }
}
