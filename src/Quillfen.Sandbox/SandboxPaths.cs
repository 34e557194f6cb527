using Quillfen.Engine.Assets;

namespace Quillfen.Sandbox;

/// <summary>Where the sandbox services keep their state, and where they read their settings.</summary>
/// <param name="Profile">The player's profile folder.</param>
/// <param name="Settings">The folder of catalogues, remote values and switches.</param>
public sealed record SandboxPaths(string Profile, string Settings)
{
    public static string ShippedSettings => Path.Combine(ContentFolder.Shipped.Root, "sandbox");

    /// <summary>
    /// A file for a service's own state. It stands for the vendor's servers, so it is kept apart from the game's files.
    /// </summary>
    public string StateFile(string name) =>
        Path.Combine(Directory.CreateDirectory(Path.Combine(Profile, "Sandbox")).FullName, name);

    /// <summary>Reads a settings file, or the shipped one of that name when the settings folder has none.</summary>
    public T LoadSettings<T>(string name) =>
        new ContentFolder(File.Exists(Path.Combine(Settings, name)) ? Settings : ShippedSettings).LoadJson<T>(name);
}
