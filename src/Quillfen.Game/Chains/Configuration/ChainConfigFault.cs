using System.Text.Json;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>
/// Where a chain document was turned down: its members are the remote keys of the same names, so naming the member
/// and what it held tells whoever set the value on the server which one to mend.
/// </summary>
internal static class ChainConfigFault
{
    public const string WholeDocument =
        "the document itself, which is not one JSON object of at most 32,768 characters, each key in it once";

    private const int MaximumShownLength = 80;

    public static string At(JsonElement root, string key) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(key, out var member)
            ? Of(key, member)
            : $"{key}, which is missing";

    public static string Of(string key, JsonElement value) => $"{key} = {Shown(value)}";

    public static string AtEntry(string key, int entry, JsonElement item) => $"{key}, entry {entry} = {Shown(item)}";

    public static string Unknown(string name) => $"{name}, which is not one of the document's keys";

    private static string Shown(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length <= MaximumShownLength ? text : string.Concat(text.AsSpan(0, MaximumShownLength), "…");
    }
}
