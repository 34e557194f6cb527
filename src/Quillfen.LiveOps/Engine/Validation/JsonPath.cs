using Quillfen.LiveOps.Engine.Canonical;

namespace Quillfen.LiveOps.Engine.Validation;

/// <summary>Builds the paths by which diagnostics point into a bundle document.</summary>
internal static class JsonPath
{
    public const string Offers = "$.definitions.offers";
    public const string Timers = "$.definitions.timerDefinitions";

    /// <summary>Every entry of a list with its path, missing entries included.</summary>
    public static IEnumerable<(T? Item, string Path)> Items<T>(IReadOnlyList<T> list, string path) =>
        list.Select((item, index) => ((T?)item, $"{path}[{LiveOpsIdentityHelper.Number(index)}]"));

    /// <summary>The entries that are present, each with its path.</summary>
    public static IEnumerable<(T Item, string Path)> PresentItems<T>(IReadOnlyList<T> list, string path) =>
        Items(list, path).Where(entry => entry.Item is not null)!;
}
