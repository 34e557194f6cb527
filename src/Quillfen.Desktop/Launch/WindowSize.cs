/*
 * Reads the value of the --size option: the text is split at each 'x', every piece must pass as a
 * side by itself, and one bad piece rejects the whole value.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Quillfen.Desktop.Launch;

/// <summary>A width and a height, written as 540x960.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    public const int ShortestSide = 160;

    private const int LongestSide = 8192;

    public static WindowSize Default => new(540, 960);

    public static Option<WindowSize?> CreateOption(string description) =>
        new("--size") { Description = description, HelpName = "WxH", CustomParser = Parse };

    private static WindowSize? Parse(ArgumentResult argument)
    {
        var text = argument.Tokens[0].Value;
        // The pattern needs exactly two pieces, both non-null: "540x960" passes, while "540" and
        // "1x2x3" fail on count and "100x960" on its first side, below 160.
        if (text.Split('x').Select(ParseSide).ToArray() is [{ } width, { } height])
            return new WindowSize(width, height);

        argument.AddError($"--size takes WxH with sides from {ShortestSide} to {LongestSide}, not '{text}'.");
        return null;
    }

    private static int? ParseSide(string text) =>
        int.TryParse(text, out var side) && side is >= ShortestSide and <= LongestSide ? side : null;
}
