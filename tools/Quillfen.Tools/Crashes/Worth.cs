namespace Quillfen.Tools.Crashes;

/// <summary>
/// What only a store can give a victim, item by item. Boosters count as the rubies they cost, so buying one changes
/// nothing here unless the booster and its price come apart. Coins are counted too, though play spends them.
/// </summary>
internal readonly record struct Worth(long Rubies, long Coins, long SkipIts, int Permanents)
{
    public static Worth operator +(Worth left, Worth right) => new(
        left.Rubies + right.Rubies,
        left.Coins + right.Coins,
        left.SkipIts + right.SkipIts,
        left.Permanents + right.Permanents);

    public static Worth operator -(Worth left, Worth right) => new(
        left.Rubies - right.Rubies,
        left.Coins - right.Coins,
        left.SkipIts - right.SkipIts,
        left.Permanents - right.Permanents);

    public bool IsShortOf(Worth due) =>
        Rubies < due.Rubies || Coins < due.Coins || SkipIts < due.SkipIts || Permanents < due.Permanents;

    /// <summary>
    /// Whether a save holds exactly this, but for coins, of which play may have spent up to a given amount before the
    /// save was written.
    /// </summary>
    public bool Admits(Worth saved, long mostSpent) =>
        saved.Rubies == Rubies && saved.SkipIts == SkipIts && saved.Permanents == Permanents
        && saved.Coins <= Coins && saved.Coins >= Coins - mostSpent;

    public override string ToString() =>
        $"{Rubies} rubies, {Coins} coins, {SkipIts} skip-its, {Permanents} permanents";
}
