using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Authoring;

/// <summary>Spells the paths by which failures, changes and provenance point into a document.</summary>
internal static class JsonPaths
{
    /// <summary>The path of a member whose name is data, such as an offer id.</summary>
    public static string ChildPath(string path, string? key) =>
        $"{path}['{key?.Replace(@"\", @"\\").Replace("'", @"\'")}']";

    public static IEnumerable<(WireNode Value, string Path)> WithPaths(this WireArray elements, string path) =>
        elements.Select((element, index) => (element, $"{path}[{index}]"));
}
