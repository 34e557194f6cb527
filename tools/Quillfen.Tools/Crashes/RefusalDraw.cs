namespace Quillfen.Tools.Crashes;

/// <summary>Where and how a profile's disk refuses next, by the risk of each route that it can still take.</summary>
internal static class RefusalDraw
{
    // A chain's paid lots and rest, and the engine's pack, pass through the most records: the store's order, a credit
    // or quote, the lot or the engine's journal.
    private const int RiskiestWeight = 4;

    /// <summary>
    /// The riskiest routes get a profile's first refusals, one each and as the player pays: a store that closes an
    /// order before its grant is durable loses it only where a kill finds the grant held back, and a profile takes a
    /// chain's rest in one store only. The others go, at payment or after the grant, to a route on which the disk has
    /// not refused yet in the profile, while there is one: the one furthest behind its share of the run, or without a
    /// run's shares one drawn by weight.
    /// </summary>
    /// <param name="random">Draws the route and the refusal.</param>
    /// <param name="open">The routes that the profile can still take.</param>
    /// <param name="aimed">The routes that earlier refusals in the profile were aimed at.</param>
    /// <param name="refused">Those of them on which the disk did refuse.</param>
    /// <param name="shares">The refusals of the whole run so far, by route.</param>
    public static Refusal Next(
        Random random,
        IReadOnlyList<Route> open,
        IReadOnlyList<Route> aimed,
        IReadOnlyList<Route> refused,
        RefusalShares? shares = null)
    {
        var isFull = random.Next(2) == 0;
        var riskiest = Routes.RefusalWeights
            .Where(weight => weight.Weight >= RiskiestWeight && open.Contains(weight.Route)
                && !aimed.Contains(weight.Route))
            .OrderByDescending(weight => weight.Weight)
            .Select(weight => (Route?)weight.Route)
            .FirstOrDefault();
        if (riskiest is { } first)
        {
            shares?.Count(first);
            return new Refusal(RefusalPoint.AtPayment, isFull, first);
        }

        List<Route> fresh = [.. open.Except(refused)];
        var candidates = fresh is [] ? open : fresh;
        var point = random.Next(3) < 2 ? RefusalPoint.AtPayment : RefusalPoint.AfterGrant;
        var route = shares?.Take(random, candidates)
            ?? Routes.Draw(random, candidates.Contains, Routes.RefusalWeights);
        return new Refusal(point, isFull, route);
    }
}
