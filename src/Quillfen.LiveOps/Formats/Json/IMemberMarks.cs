namespace Quillfen.LiveOps.Formats.Json;

/// <summary>
/// What a format looks for among the members of a document as the reader reads them, as bits: a reader that gathers
/// them spares a second walk of the whole document for them.
/// </summary>
internal interface IMemberMarks
{
    int MarkOf(string name, WireNode value);
}
