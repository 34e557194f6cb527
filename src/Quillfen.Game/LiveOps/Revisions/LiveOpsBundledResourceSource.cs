using Quillfen.Engine.Assets;

namespace Quillfen.Game.LiveOps.Revisions;

/// <summary>
/// Reads a bundle built into the game. A resource is named by a path without an extension; it lies in the content's
/// "resources" folder as a JSON file.
/// </summary>
internal sealed class LiveOpsBundledResourceSource
{
    private const string Folder = "resources";
    private const string Extension = ".json";

    /// <summary>The raw bytes, or none when no such resource is built in.</summary>
    public static byte[]? ReadBytes(string? resourcePath) => ReadBytes(ContentFolder.Shipped, resourcePath);

    internal static byte[]? ReadBytes(ContentFolder content, string? resourcePath)
    {
        if (!LiveOpsBundleReferenceHelper.IsResourcePathValid(resourcePath))
            throw new ArgumentException("Invalid approved Resources-relative path.", nameof(resourcePath));

        var path = Path.Combine(content.Root, Folder, resourcePath + Extension);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }
}
