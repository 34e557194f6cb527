using Quillfen.LiveOps.Formats.Json;

namespace Quillfen.LiveOps.Authoring.Provenance;

/// <summary>
/// A place in the raw document or the runtime parameters: its path, and what stands there if anything.
/// A step of a way is a member's name or an element's index.
/// </summary>
internal sealed record SourceLocation(string Path, WireNode? Value)
{
    public const string InputRoot = "$input";

    public bool IsInput => Path.StartsWith(InputRoot, StringComparison.Ordinal);

    public SourceLocation this[params ReadOnlySpan<object> way] => way switch
    {
        [] => this,
        [int index, .. var rest] => new SourceLocation($"{Path}[{index}]", Element(index))[rest],
        [var name, .. var rest] => new SourceLocation($"{Path}.{name}", Value?.Member((string)name))[rest],
    };

    /// <summary>The member that is named by an offer's or a stage's id.</summary>
    public SourceLocation Keyed(string? id) =>
        new(JsonPaths.ChildPath(Path, id), id is null ? null : Value?.Member(id));

    private WireNode? Element(int index) =>
        Value is WireArray elements && index < elements.Count ? elements[index] : null;
}
