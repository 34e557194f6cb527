namespace Quillfen.Tools.Crashes;

/// <summary>
/// What only a store can give a victim. Boosters count as the rubies they cost, so buying one changes nothing here
/// unless the booster and its price come apart.
/// </summary>
internal readonly record struct Worth(long Rubies, long SkipIts, int Permanents)
{
    public static Worth operator +(Worth left, Worth right) =>
        new(left.Rubies + right.Rubies, left.SkipIts + right.SkipIts, left.Permanents + right.Permanents);

    public bool IsShortOf(Worth due) => Rubies < due.Rubies || SkipIts < due.SkipIts || Permanents < due.Permanents;
}
