namespace Quillfen.Engine.Assets;

/// <summary>A content file is missing or malformed. The message names the file and the field at fault.</summary>
/// <param name="file">The file's path within its folder.</param>
/// <param name="folder">How the folder is named to whoever reads the message: the game's own, or one given to it.</param>
public sealed class ContentException(
    string file, string? field, string problem, Exception? cause = null, string folder = ContentFolder.ShippedName)
    : Exception(
        field is null ? $"{folder}/{file}: {problem}" : $"{folder}/{file}, field '{field}': {problem}",
        cause)
{
    /// <summary>The file's path within the content folder.</summary>
    public string File { get; } = file;

    /// <summary>The field at fault, or null when the file as a whole is.</summary>
    public string? Field { get; } = field;

    public string Problem { get; } = problem;
}
