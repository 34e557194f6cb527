namespace Quillfen.Tools.Crashes;

/// <summary>
/// The steps of a fight's results window, and the routes of the rewarded ads, that the kills of a run have met, across
/// its profiles, which play at once. A kill aimed at one of them goes to the one met least so far: drawn evenly, a
/// run's few kills on a results window met two of its five steps where the profiles fought seldom, and an ad that a
/// few profiles watch met none.
/// </summary>
internal sealed class KillTurns
{
    /// <summary>The rewarded ads that a kill is aimed at as they play, by the route that watches them.</summary>
    public static readonly Route[] AdRoutes = [Route.ShopAd, Route.SaleAd, Route.SpeedUpAd, Route.DailyRewardAd];

    // A step or an ad that the run has not met goes first only until kills aimed there have missed it this often: one
    // that its victims leave at once, such as the board after a fight, would otherwise take every kill at a drawn
    // moment that a victim able to reach it draws.
    private const int MostMisses = 3;

    private readonly Dictionary<Moment, int> _steps = [];
    private readonly Dictionary<Route, int> _ads = [];
    private readonly Dictionary<Moment, int> _stepMisses = [];
    private readonly Dictionary<Route, int> _adMisses = [];
    private int _books;
    private int _booksMisses;
    private readonly Lock _lock = new();

    /// <summary>Takes the step, of those given, that the run has met least, the earliest of those that tie.</summary>
    public Moment TakeStep(IReadOnlyList<Moment> steps)
    {
        lock (_lock)
            return Take(_steps, steps);
    }

    /// <summary>
    /// Takes the step, of those given, that the run has not met yet, nor aimed at, if one is left that kills have not
    /// missed too often.
    /// </summary>
    public Moment? TakeUnmetStep(IReadOnlyList<Moment> steps)
    {
        lock (_lock)
            return Unmet(_steps, _stepMisses, steps) is [_, ..] unmet ? Take(_steps, unmet) : null;
    }

    /// <summary>
    /// Takes the ad's route, of those given, that the run has not met yet, nor aimed at, if one is left that kills have
    /// not missed too often.
    /// </summary>
    public Route? TakeUnmetAd(IReadOnlyList<Route> routes)
    {
        lock (_lock)
            return Unmet(_ads, _adMisses, routes) is [_, ..] unmet ? Take(_ads, unmet) : null;
    }

    /// <summary>
    /// Takes a turn at the engine's books once they hold the daily reward's ad on disk (see
    /// <see cref="Aim.AfterTheBooks"/>), which counts as one at that ad, if the run has not met them yet, nor aimed
    /// there, and kills aimed there have not missed too often: few of a run's victims watch that ad, and only half of
    /// the kills aimed at it are aimed at the books.
    /// </summary>
    public bool TakeUnmetBooks()
    {
        lock (_lock)
        {
            if (_books > 0 || _booksMisses >= MostMisses)
                return false;

            _books++;
            _ads[Route.DailyRewardAd] = _ads.GetValueOrDefault(Route.DailyRewardAd) + 1;
            return true;
        }
    }

    private static List<T> Unmet<T>(Dictionary<T, int> met, Dictionary<T, int> misses, IReadOnlyList<T> candidates)
        where T : struct =>
        [.. candidates.Where(each => met.GetValueOrDefault(each) == 0 && misses.GetValueOrDefault(each) < MostMisses)];

    /// <summary>Takes the ad's route, of those given, that the run has met least, the first of those that tie.</summary>
    public Route TakeAd(IReadOnlyList<Route> routes)
    {
        lock (_lock)
            return Take(_ads, routes);
    }

    // The one of those given that the run has met least, the first of those that tie, counted as met.
    private static T Take<T>(Dictionary<T, int> met, IReadOnlyList<T> candidates)
        where T : struct
    {
        var taken = candidates.MinBy(candidate => met.GetValueOrDefault(candidate));
        met[taken] = met.GetValueOrDefault(taken) + 1;
        return taken;
    }

    /// <summary>
    /// Counts what a kill met, however it was aimed, in place of what it was aimed at: an aim on a step or an ad that
    /// its victim never reached gives its place back, and the next aim goes there again.
    /// </summary>
    /// <param name="aim">How the kill was aimed.</param>
    /// <param name="during">The last thing that its victim said it would do.</param>
    /// <param name="route">The route that its victim was on.</param>
    /// <param name="wasAtTheEnginesBooks">It came at the engine's books holding the daily reward's ad.</param>
    public void Settle(Aim aim, Moment during, Route? route, bool wasAtTheEnginesBooks = false)
    {
        lock (_lock)
        {
            if (aim.IsAfterTheBooks)
            {
                _books = Math.Max(0, _books - 1);
                if (!wasAtTheEnginesBooks)
                    _booksMisses++;
            }

            if (wasAtTheEnginesBooks)
                _books++;

            if (aim.On is { } aimedAd)
            {
                _ads[aimedAd] = Math.Max(0, _ads.GetValueOrDefault(aimedAd) - 1);
                if (!IsOnAnAd(during, route) || route != aimedAd)
                    _adMisses[aimedAd] = _adMisses.GetValueOrDefault(aimedAd) + 1;
            }
            else if (Aim.ResultsSteps.Contains(aim.Moment))
            {
                _steps[aim.Moment] = Math.Max(0, _steps.GetValueOrDefault(aim.Moment) - 1);
                if (during != aim.Moment)
                    _stepMisses[aim.Moment] = _stepMisses.GetValueOrDefault(aim.Moment) + 1;
            }

            if (Aim.ResultsSteps.Contains(during))
                _steps[during] = _steps.GetValueOrDefault(during) + 1;
            else if (IsOnAnAd(during, route))
                _ads[route!.Value] = _ads.GetValueOrDefault(route.Value) + 1;
        }
    }

    /// <summary>An ad's route is met by a kill as its ad plays, or just after, before the victim moves on.</summary>
    public static bool IsOnAnAd(Moment during, Route? route) =>
        during == Moment.Paying && route is { } on && AdRoutes.Contains(on);
}
