using System.Text;

namespace Quillfen.Game.QA.Tools;

/// <summary>Indents stored JSON for reading in the log, two spaces a level, without parsing it.</summary>
internal static class PrefsJsonFormatter
{
    public static string FormatJson(string json)
    {
        var text = new StringBuilder(json.Length * 2);
        var depth = 0;
        var isInString = false;
        var isEscaped = false;
        foreach (var character in json)
        {
            if (isInString)
            {
                text.Append(character);
                // A backslash escapes only the next character, so a string may end in an escaped backslash.
                (isEscaped, isInString) = (!isEscaped && character == '\\', isEscaped || character != '"');
                continue;
            }

            switch (character)
            {
                case '"':
                    isInString = true;
                    text.Append(character);
                    break;
                case ',':
                    text.Append(character);
                    NewLine(text, depth);
                    break;
                case '{' or '[':
                    text.Append(character);
                    NewLine(text, ++depth);
                    break;
                case '}' or ']':
                    NewLine(text, --depth);
                    text.Append(character);
                    break;
                default:
                    text.Append(character);
                    break;
            }
        }

        return text.ToString();
    }

    // More closings than openings is not JSON; such text keeps its left edge rather than failing.
    private static void NewLine(StringBuilder text, int depth) => text.Append('\n').Append(' ', 2 * Math.Max(0, depth));
}
