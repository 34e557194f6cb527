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
    private readonly Dictionary<(Route, RefusedDisk, RefusalPoint), int> _steps = [];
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
    /// Takes the step of the route's purchase that the run has met least on it, or on the routes whose turns it
    /// shares, the earliest of those that tie: a route meets its steps in their order, and then round again.
    /// </summary>
    public (RefusedDisk Disk, RefusalPoint Point) TakeStep(Route route)
    {
        lock (_lock)
        {
            var turns = Steps.TurnsOf(route);
            var step = Steps.Of(route).MinBy(step => _steps.GetValueOrDefault((turns, step.Disk, step.Point)));
            _steps[(turns, step.Disk, step.Point)] = _steps.GetValueOrDefault((turns, step.Disk, step.Point)) + 1;
            return step;
        }
    }

    /// <summary>Gives back the place of a refusal aimed at a route, and at a step of it, that never came.</summary>
    public void Withdraw(Refusal refusal)
    {
        lock (_lock)
        {
            _met[refusal.Route] = Math.Max(0, _met.GetValueOrDefault(refusal.Route) - 1);
            var step = (Steps.TurnsOf(refusal.Route), refusal.Disk, refusal.Point);
            _steps[step] = Math.Max(0, _steps.GetValueOrDefault(step) - 1);
        }
    }

    // The share that a route would have with one more refusal, as a part of its weight.
    private double Behind((Route Route, int Weight) weight) =>
        (_met.GetValueOrDefault(weight.Route) + 1.0) / weight.Weight;
}
