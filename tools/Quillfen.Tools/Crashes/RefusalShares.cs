namespace Quillfen.Tools.Crashes;

/// <summary>
/// How many refusals each route has met in a run, across its profiles, which play at once: those that came, and those
/// aimed that may still come. A refusal goes to the route furthest behind its share by weight: drawn at random, a
/// run's few refusals left the least risky routes without one, while some routes met several. An aim whose life never
/// paid on its route met nothing, and gives its place back.
/// </summary>
internal sealed class RefusalShares
{
    private readonly Dictionary<Route, int> _met = [];
    private readonly Dictionary<(Route Route, RefusedDisk Disk, RefusalPoint Point), int> _steps = [];
    private readonly Lock _lock = new();

    /// <summary>Whether a refusal has come on the route in the run, or has been aimed at it and may still come.</summary>
    public bool HasMet(Route route)
    {
        lock (_lock)
            return _met.GetValueOrDefault(route) > 0;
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
            _met[route] = _met.GetValueOrDefault(route) + 1;
            return route;
        }
    }

    /// <summary>
    /// Takes the step of the route's purchase that the run has met least on it, the earliest of those that tie: a
    /// route meets its steps in their order, and then round again.
    /// </summary>
    public (RefusedDisk Disk, RefusalPoint Point) TakeStep(Route route)
    {
        lock (_lock)
        {
            var step = Steps.Of(route).MinBy(step => _steps.GetValueOrDefault((route, step.Disk, step.Point)));
            _steps[(route, step.Disk, step.Point)] = _steps.GetValueOrDefault((route, step.Disk, step.Point)) + 1;
            return step;
        }
    }

    /// <summary>
    /// The routes, of those given, with a step of their purchase that the run has not met yet, nor aimed at: a run's
    /// refusals go round these first, since one that a route has never met on a refusing disk is where a store that
    /// closes its order a step early would go unseen.
    /// </summary>
    public List<Route> WithStepsUnmet(IEnumerable<Route> candidates)
    {
        lock (_lock)
        {
            return
            [
                .. candidates.Where(route => Steps.Of(route)
                    .Any(step => _steps.GetValueOrDefault((route, step.Disk, step.Point)) == 0)),
            ];
        }
    }

    /// <summary>Gives back the place of a refusal aimed at a route, and at a step of it, that never came.</summary>
    public void Withdraw(Refusal refusal)
    {
        lock (_lock)
        {
            _met[refusal.Route] = Math.Max(0, _met.GetValueOrDefault(refusal.Route) - 1);
            var step = (refusal.Route, refusal.Disk, refusal.Point);
            _steps[step] = Math.Max(0, _steps.GetValueOrDefault(step) - 1);
        }
    }

    // The share that a route would have with one more refusal, as a part of its weight.
    private double Behind((Route Route, int Weight) weight) =>
        (_met.GetValueOrDefault(weight.Route) + 1.0) / weight.Weight;
}
