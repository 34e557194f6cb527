using System.Text;
using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Tests.Formats;

/// <summary>Short ways to write, edit and fail JSON in tests.</summary>
internal static class Documents
{
    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public static WireObject Parse(string json) => LiveOpsStrictJson.ParseDocument(Utf8(json));

    public static WireNode Value(string json) => Parse($$"""{"value":{{json}}}""")["value"]!;

    public static string Failure(Action action) => Assert.Throws<FormatException>(action).Message;

    /// <summary>The node at a path such as "offers/0/id".</summary>
    public static WireNode? At(this WireNode? node, string path) =>
        path.Split('/', StringSplitOptions.RemoveEmptyEntries).Aggregate(
            node,
            (parent, step) => parent is WireArray array ? array[int.Parse(step)] : parent?.Member(step));

    /// <summary>The path of every value below a node.</summary>
    public static IEnumerable<string> Paths(this WireNode node)
    {
        var steps = node switch
        {
            WireObject members => members.Select(member => member.Name),
            WireArray elements => Enumerable.Range(0, elements.Count).Select(index => $"{index}"),
            _ => [],
        };
        return steps.SelectMany(step => node.At(step)!.Paths().Select(below => $"{step}/{below}").Prepend(step));
    }

    /// <summary>A copy with the value at a path replaced by some JSON, or removed when that is null.</summary>
    public static WireObject With(this WireObject document, string path, string? json)
    {
        var copy = document.DeepClone();
        var split = path.LastIndexOf('/') + 1;
        var parent = copy.At(path[..split]);
        if (parent is WireArray array)
            array[int.Parse(path[split..])] = Value(json ?? "null");
        else if (json is null)
            ((WireObject)parent!).Remove(path[split..]);
        else
            ((WireObject)parent!)[path[split..]] = Value(json);
        return copy;
    }
}
