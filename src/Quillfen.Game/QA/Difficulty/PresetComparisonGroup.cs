/*
 * Folds the levels of one pair of presets into a run. The first row seeds the start, the end and
 * the extremes; after that a caller asks CanAppend about each next row and calls Append only on a
 * yes, because Append itself checks nothing.
 */
namespace Quillfen.Game.QA.Difficulty;

/// <summary>A run of consecutive levels of one pair that lean the same way within one stage.</summary>
internal sealed class PresetComparisonGroup(PresetComparisonRow first)
{
    public int StartLevel { get; } = first.Level;

    public int EndLevel { get; private set; } = first.Level;

    public string Stage { get; } = first.Stage;

    public PresetComparisonDirection Direction { get; } = first.Direction;

    public uint LeftStartPower { get; } = first.LeftPower;

    public uint LeftEndPower { get; private set; } = first.LeftPower;

    public uint RightStartPower { get; } = first.RightPower;

    public uint RightEndPower { get; private set; } = first.RightPower;

    public uint MinDelta { get; private set; } = first.AbsoluteDelta;

    public uint MaxDelta { get; private set; } = first.AbsoluteDelta;

    /// <summary>
    /// A share of the larger power, not a number out of 100: powers 30 and 40 give 10 / 40 = 0.25.
    /// It may come from another level than MaxDelta.
    /// </summary>
    public float MaxDeltaPercent { get; private set; } = first.DeltaPercent;

    /// <summary>
    /// A run that ends at level 10 refuses level 11 even when it leans the same way, because the
    /// stage changes there.
    /// </summary>
    public bool CanAppend(PresetComparisonRow row) =>
        row.Direction == Direction && row.Stage == Stage && row.Level == EndLevel + 1;

    public void Append(PresetComparisonRow row)
    {
        EndLevel = row.Level;
        LeftEndPower = row.LeftPower;
        RightEndPower = row.RightPower;
        MinDelta = Math.Min(MinDelta, row.AbsoluteDelta);
        MaxDelta = Math.Max(MaxDelta, row.AbsoluteDelta);
        MaxDeltaPercent = Math.Max(MaxDeltaPercent, row.DeltaPercent);
    }
}
