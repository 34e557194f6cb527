using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillfen.Game.Tests.ContentCheck;

/// <summary>Every JSON file under a content folder, as a tree that can be walked field by field.</summary>
internal sealed class ContentDocuments(string root)
{
    private static readonly JsonDocumentOptions Comments = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The files by their path under the content folder, with forward slashes.</summary>
    public IReadOnlyDictionary<string, JsonNode?> Files { get; } = Directory
        .EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
        .Select(path => Path.GetRelativePath(root, path).Replace('\\', '/'))
        .Where(path => path.StartsWith("data/", StringComparison.Ordinal)
            || path.StartsWith("sandbox/", StringComparison.Ordinal))
        .Order(StringComparer.Ordinal)
        .ToDictionary(path => path, path => Parse(Path.Combine(root, path)));

    /// <summary>Each value, or each element of a list, stored under a field of this name anywhere in a file.</summary>
    public static IEnumerable<(string Field, JsonValue Value)> ValuesOf(JsonNode? node, string field) =>
        Walk(node, "").Where(entry => entry.Name == field).Select(entry => (entry.Path, entry.Value));

    /// <summary>Every text in a file, wherever it stands.</summary>
    public static IEnumerable<(string Field, string Text)> Texts(JsonNode? node) =>
        from entry in Walk(node, "")
        where entry.Value.GetValueKind() == JsonValueKind.String
        select (entry.Path, entry.Value.GetValue<string>());

    private static JsonNode? Parse(string path) => JsonNode.Parse(File.ReadAllText(path), documentOptions: Comments);

    private static IEnumerable<(string Name, string Path, JsonValue Value)> Walk(JsonNode? node, string path) =>
        Walk(node, path, name: "");

    private static IEnumerable<(string Name, string Path, JsonValue Value)> Walk(JsonNode? node, string path, string name)
    {
        switch (node)
        {
            case JsonObject members:
                foreach (var (member, value) in members)
                {
                    foreach (var entry in Walk(value, path == "" ? member : $"{path}.{member}", member))
                        yield return entry;
                }
                break;
            case JsonArray elements:
                for (var index = 0; index < elements.Count; index++)
                {
                    foreach (var entry in Walk(elements[index], $"{path}[{index}]", name))
                        yield return entry;
                }
                break;
            case JsonValue value:
                yield return (name, path, value);
                break;
        }
    }
}
