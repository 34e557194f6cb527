using System.Globalization;

namespace Quillfen.Game.Analytics.Sampling;

/// <summary>Writes event parameters as compact JSON, in the order in which they were added.</summary>
internal static class DictionaryJsonUtilityExtensions
{
    public static string ToJson(this IReadOnlyDictionary<string, object?>? dictionary) => Write(dictionary);

    private static string Write(object? value) => value switch
    {
        null => "null",
        string text => Quote(text),
        bool flag => flag ? "true" : "false",
        IEnumerable<KeyValuePair<string, object?>> entries => $"{{{string.Join(',', entries.Select(WriteEntry))}}}",
        IEnumerable<object?> items => $"[{string.Join(',', items.Select(Write))}]",
        float number when !float.IsFinite(number) => "null",
        double number when !double.IsFinite(number) => "null",
        int or long or float or double or decimal => TextOf(value),
        _ => Quote(TextOf(value)),
    };

    private static string WriteEntry(KeyValuePair<string, object?> entry) => $"{Quote(entry.Key)}:{Write(entry.Value)}";

    private static string TextOf(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    private static string Quote(string text) => $"\"{string.Concat(text.Select(Escape))}\"";

    private static string Escape(char character) => character switch
    {
        '\\' => @"\\",
        '"' => "\\\"",
        '\n' => @"\n",
        '\r' => @"\r",
        '\t' => @"\t",
        < ' ' => $@"\u{(int)character:X4}",
        _ => character.ToString(),
    };
}
