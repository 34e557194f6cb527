namespace Quillfen.Game.QA.Difficulty;

/// <summary>One displayed row of the comparison table, coloured by how far the pair is apart.</summary>
internal sealed record PresetComparisonInspectorRow(
    Color Color, string Pair, string Result, string Levels, string Stage, string Power, string Difference)
{
    public Color GetTextColor() => Color;
}
