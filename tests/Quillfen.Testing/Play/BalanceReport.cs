using static System.FormattableString;

namespace Quillfen.Testing.Play;

/// <summary>The figures by which the balance is judged, over one game of the bot's.</summary>
internal sealed class BalanceReport(IReadOnlyList<BattleRecord> battles)
{
    /// <summary>The last level of the early game, in which a player is won or lost.</summary>
    public const int EarlyLevels = 40;

    /// <summary>The shortest fight that a player has time to follow.</summary>
    public const double ShortSeconds = 5;

    /// <summary>The levels of one band of the share won by band.</summary>
    public const int BandLevels = 10;

    private const int SecondTierLevel = 4;

    public double EarlyWinRate => WinRate(battles.Where(battle => battle.Level <= EarlyLevels));

    public int LongestLosingRun => LongestLosingRunIn(battles);

    public double OverallWinRate => WinRate(battles);

    public int EarlyLongestLosingRun => LongestLosingRunIn(battles.Where(battle => battle.Level <= EarlyLevels));

    /// <summary>The share of fights won in each band of ten levels that the bot fought in, from the first.</summary>
    public IReadOnlyList<(int FirstLevel, double WinRate)> WinRateByBand =>
        battles.GroupBy(battle => (battle.Level - 1) / BandLevels)
            .OrderBy(band => band.Key)
            .Select(band => ((band.Key * BandLevels) + 1, WinRate(band)))
            .ToList();

    /// <summary>The level of the first fight with a fighter of the second tier, or 0.</summary>
    public int SecondTierReachedAt => battles.FirstOrDefault(fight => fight.BestFighterLevel >= SecondTierLevel).Level;

    public static string Describe(BattleRecord battle) => Invariant(
        $"level {battle.Level} {(battle.IsWin ? "won" : "lost")} in {battle.Seconds:0.0} s, power {battle.Power} against {battle.EnemyPower}: {battle.Lineup}");

    public override string ToString()
    {
        if (battles.Count == 0)
            return "no battles after the tutorial";

        var seconds = battles.Select(battle => battle.Seconds).Order().ToList();
        return string.Join(
            "; ",
            Invariant($"{battles.Count} battles, {OverallWinRate:0.0%} won, {EarlyWinRate:0.0%} to level {EarlyLevels}"),
            Invariant($"at most {EarlyLongestLosingRun} lost in a row to level {EarlyLevels}, {LongestLosingRun} in all"),
            "won by ten levels " + string.Join(" ", WinRateByBand.Select(band => Invariant($"{band.WinRate:0%}"))),
            Invariant($"second tier at level {SecondTierReachedAt}"),
            Invariant($"fights {seconds[0]:0.0} to {seconds[^1]:0.0} s, median {seconds[seconds.Count / 2]:0.0}, ")
            + Invariant($"{seconds.Count(fight => fight < ShortSeconds)} under {ShortSeconds} s"));
    }

    private static int LongestLosingRunIn(IEnumerable<BattleRecord> some) =>
        some.Where(battle => !battle.IsWin).CountBy(battle => battle.Level).Select(run => run.Value)
            .DefaultIfEmpty().Max();

    private static double WinRate(IEnumerable<BattleRecord> some) => some.Average(battle => battle.IsWin ? 1 : 0);
}
