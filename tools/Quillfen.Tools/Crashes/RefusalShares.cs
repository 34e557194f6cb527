namespace Quillfen.Tools.Crashes;

/// <summary>
/// How many refusals each route has been aimed at in a run, across its profiles, which play at once. A refusal that no
/// profile's riskiest route takes goes to the route furthest behind its share by weight: drawn at random, a run's few
/// refusals left the least risky routes without one, while some routes met several.
/// </summary>
internal sealed class RefusalShares
{
    private readonly Dictionary<Route, int> _aimed = [];
    private readonly Lock _lock = new();

    /// <summary>Counts a refusal aimed at a route.</summary>
    public void Count(Route route)
    {
        lock (_lock)
            _aimed[route] = _aimed.GetValueOrDefault(route) + 1;
    }

    /// <summary>Takes the route, of those given, that is furthest behind its share, or one of them if they tie.</summary>
    public Route Take(Random random, IReadOnlyList<Route> candidates)
    {
        lock (_lock)
        {
            var weights = Routes.RefusalWeights.Where(weight => candidates.Contains(weight.Route)).ToList();
            if (weights is [])
                return Route.ShopPack;

            var least = weights.Min(Behind);
            var tied = weights.Where(weight => Behind(weight) == least).ToList();
            var route = tied[random.Next(tied.Count)].Route;
            _aimed[route] = _aimed.GetValueOrDefault(route) + 1;
            return route;
        }
    }

    // The share that a route would have with one more refusal, as a part of its weight.
    private double Behind((Route Route, int Weight) weight) =>
        (_aimed.GetValueOrDefault(weight.Route) + 1.0) / weight.Weight;
}
