namespace Quillfen.Tools.Crashes;

/// <summary>Where and how a profile's disk refuses next, by the risk of each route that it can still take.</summary>
internal static class RefusalDraw
{
    // A chain's paid lots and rest, and the engine's pack, pass through the most records: the store's order, a credit
    // or quote, the lot or the engine's journal.
    private const int RiskiestWeight = 4;

    // A route on which the disk was to refuse twice in a profile, and never did, is one that the profile's lives do
    // not reach, such as the engine's pack once its window no longer comes: it is aimed at no more while another is.
    private const int MostMisses = 2;

    // A profile that gives a one-time offer its first refusals gives it two: a run has few such profiles, and a step of
    // the offers' purchase that they never meet is never met.
    private const int PermanentsFirst = 2;

    /// <summary>
    /// With a run's shares, a refusal goes first to a route with a step of its purchase that the run has not met on a
    /// refusing disk yet (see <see cref="RefusalShares.WithStepsUnmet"/>): the riskiest routes took most of a run's
    /// refusals, and the one-time offers and the engine's pack missed steps. Of those, a one-time offer goes first,
    /// since a profile sells it once, and soon, where every profile can meet the others at any time. Then the riskiest routes get a profile's
    /// first refusals, one each: a store that closes an order before its grant is durable loses it only where a kill
    /// finds the grant held back, and a profile takes a chain's rest in one store only. A riskiest route keeps its
    /// place until the disk has refused on it, since an aim whose life never paid there met nothing; among them, the
    /// one furthest behind its share of the run goes first, so that a run's first refusals go round them rather than
    /// all to the heaviest. The others go to a route on which the disk has not refused yet in the profile, while there
    /// is one: the one furthest behind its share of the run, or without a run's shares one drawn by weight. Each
    /// refusal comes at the step of its route's purchase, and on the disk, that the run has met least on it (see
    /// <see cref="Steps"/>): a route meets every step by turns.
    /// </summary>
    /// <remarks>
    /// A profile that gives a permanent its first refusals (two) does so before the riskiest: it is sold once in a
    /// profile, and soon, so that a refusal after the riskiest finds it bought. It takes one that the run has not yet
    /// met on a refusing disk, and none once the run has met them all.
    /// </remarks>
    /// <param name="random">Draws the route and the refusal.</param>
    /// <param name="open">The routes that the profile's next life can take.</param>
    /// <param name="aimed">The routes that earlier refusals in the profile were aimed at.</param>
    /// <param name="refused">Those of them on which the disk did refuse.</param>
    /// <param name="shares">The refusals of the whole run so far, by route.</param>
    /// <param name="givesPermanentFirst">The profile gives its first refusal to a permanent (see remarks).</param>
    public static Refusal Next(
        Random random,
        IReadOnlyList<Route> open,
        IReadOnlyList<Route> aimed,
        IReadOnlyList<Route> refused,
        RefusalShares? shares = null,
        bool givesPermanentFirst = false)
    {
        var isFull = random.Next(2) == 0;
        var permanents = givesPermanentFirst && refused.Count(IsPlainPermanent) < PermanentsFirst
            ? Pending(open, aimed, refused, route => IsPlainPermanent(route) && shares?.HasMet(route) != true)
            : [];
        if (permanents is [_, ..])
            return At(First(random, permanents, shares));

        List<Route> reached = [.. open.Where(route => refused.Contains(route) || !IsMissedTwice(route, aimed))];
        if (shares?.WithStepsUnmet(reached) is [_, ..] unmet)
            return At(shares.Take(random, unmet.Where(Routes.IsPermanent).ToList() is [_, ..] offers ? offers : unmet));

        if (Pending(open, aimed, refused, IsRiskiest) is [_, ..] riskiest)
            return At(First(random, riskiest, shares));

        List<Route> fresh = [.. reached.Except(refused)];
        var candidates = fresh is [_, ..] ? fresh : reached is [_, ..] ? reached : open;
        return At(shares?.Take(random, candidates) ?? Routes.Draw(random, candidates.Contains, Routes.RefusalWeights));

        // The route's next step by turns across the run, or one of its steps drawn without a run's shares.
        Refusal At(Route route)
        {
            var steps = Steps.Of(route);
            var (disk, point) = shares?.TakeStep(route) ?? steps[random.Next(steps.Count)];
            return new Refusal(point, isFull || disk == RefusedDisk.Books, route, disk);
        }
    }

    private static bool IsRiskiest(Route route) =>
        Routes.RefusalWeights.Any(weight => weight.Route == route && weight.Weight >= RiskiestWeight);

    private static bool IsPlainPermanent(Route route) => Routes.IsPermanent(route) && !IsRiskiest(route);

    /// <summary>The routes of a kind that the profile can take and whose refusal it has not yet met, nor missed twice.</summary>
    private static List<Route> Pending(
        IReadOnlyList<Route> open, IReadOnlyList<Route> aimed, IReadOnlyList<Route> refused, Func<Route, bool> isOfKind) =>
    [
        .. Routes.RefusalWeights
            .Select(weight => weight.Route)
            .Where(route => isOfKind(route) && open.Contains(route) && !refused.Contains(route)
                && !IsMissedTwice(route, aimed)),
    ];

    /// <summary>Whether the profile's refusals have been aimed at the route twice, which it gives up once missed.</summary>
    public static bool IsMissedTwice(Route route, IReadOnlyList<Route> aimed) =>
        aimed.Count(each => each == route) >= MostMisses;

    // Without a run's shares, the heaviest first, and the first listed of those that weigh the same.
    private static Route First(Random random, List<Route> candidates, RefusalShares? shares) =>
        shares?.Take(random, candidates)
        ?? candidates.MaxBy(route => Routes.RefusalWeights.First(weight => weight.Route == route).Weight);
}
