using System.Text.Json;

namespace Quillfen.Sandbox;

/// <summary>
/// A line of a <see cref="JsonLinesFile"/> that writes its own members, in the file's naming, so that the kinds of line
/// a service writes all the time need no contract that the serializer would build by reflection at their first use.
/// </summary>
public interface IJsonLine
{
    /// <summary>Writes the line as one JSON object.</summary>
    void WriteTo(Utf8JsonWriter writer);
}
