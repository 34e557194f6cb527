namespace Quillfen.Engine.Assets;

/// <summary>A content file is missing or malformed. The message names the file and the field at fault.</summary>
public sealed class ContentException(string file, string? field, string problem, Exception? cause = null)
    : Exception(field is null ? $"content/{file}: {problem}" : $"content/{file}, field '{field}': {problem}", cause)
{
    /// <summary>The file's path within the content folder.</summary>
    public string File { get; } = file;

    /// <summary>The field at fault, or null when the file as a whole is.</summary>
    public string? Field { get; } = field;

    public string Problem { get; } = problem;
}
