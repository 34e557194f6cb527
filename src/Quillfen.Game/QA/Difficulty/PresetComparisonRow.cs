namespace Quillfen.Game.QA.Difficulty;

/// <summary>One level of one pair of presets: both enemy powers and how far apart they are.</summary>
internal readonly record struct PresetComparisonRow(
    int Level,
    uint LeftPower,
    uint RightPower,
    uint AbsoluteDelta,
    float DeltaPercent,
    PresetComparisonDirection Direction,
    string Stage)
{
    public static PresetComparisonRow Of(int level, uint left, uint right)
    {
        var delta = left > right ? left - right : right - left;
        var direction = left == right
            ? PresetComparisonDirection.Equal
            : left > right ? PresetComparisonDirection.LeftHigher : PresetComparisonDirection.RightHigher;
        return new(level, left, right, delta, delta / (float)Math.Max(Math.Max(left, right), 1), direction, StageOf(level));
    }

    /// <summary>The part of the game a level belongs to, by where its enemies come from.</summary>
    public static string StageOf(int level) => level switch
    {
        < 3 => "tutorial 1-2",
        < 11 => "preset manual 3-10",
        <= 30 => "generated 11-30",
        _ => "generated 31+",
    };
}
