using System.CommandLine;
using System.Text.Json;

namespace Quillfen.Tools;

/// <summary>
/// Finds the classes of a kind in this tool, so that adding one is adding a file and editing no list.
/// </summary>
/// <param name="suffix">Left out of the names: with "Screens", <c>FighterBookScreens</c> is "fighter-book".</param>
internal sealed class Discovery<T>(string suffix)
{
    public IReadOnlyList<(string Name, Type Type)> All { get; } =
    [
        .. typeof(T).Assembly.GetTypes()
            .Where(type => type is { IsAbstract: false } && type.IsAssignableTo(typeof(T)))
            .Select(type => (Name: JsonNamingPolicy.KebabCaseLower.ConvertName(type.Name.Replace(suffix, "")), type))
            .OrderBy(found => found.Name, StringComparer.Ordinal),
    ];

    /// <summary>An option that takes some of the names, and refuses any other.</summary>
    public Option<string[]> CreateOnlyOption() =>
        new Option<string[]>("--only") { Description = "Run only these.", AllowMultipleArgumentsPerToken = true }
            .AcceptOnlyFromAmong([.. All.Select(found => found.Name)]);

    /// <summary>An instance of each class that is named, or of all when none is.</summary>
    public IEnumerable<(string Name, T Instance)> Create(string[]? names) => All
        .Where(found => names is null or [] || names.Contains(found.Name))
        .Select(found => (found.Name, (T)Activator.CreateInstance(found.Type)!));
}
