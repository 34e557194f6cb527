using System.Collections.Concurrent;
using Quillfen.Engine.Assets;

namespace Quillfen.Sandbox;

/// <summary>Where the sandbox services keep their state, and where they read their settings.</summary>
/// <param name="Profile">The player's profile folder.</param>
/// <param name="Settings">The folder of catalogues, remote values and switches.</param>
public sealed record SandboxPaths(string Profile, string Settings)
{
    private static readonly ConcurrentDictionary<(string Root, string Name), ContentFolder> Folders = new();

    public static string ShippedSettings => Path.Combine(ContentFolder.Shipped.Root, "sandbox");

    /// <summary>The game's cache folder, for pictures drawn ahead. Without one, nothing is kept.</summary>
    public string? Cache { get; init; }

    /// <summary>
    /// A file for a service's own state. It stands for the vendor's servers, so it is kept apart from the game's files.
    /// </summary>
    public string StateFile(string name) =>
        Path.Combine(Directory.CreateDirectory(Path.Combine(Profile, "Sandbox")).FullName, name);

    /// <summary>Reads a settings file, or the shipped one of that name when the settings folder has none.</summary>
    public T LoadSettings<T>(string name) => SettingsFolder(name).LoadJson<T>(name);

    /// <summary>A fault in a settings file, named as it was read: from the folder given, or the shipped one.</summary>
    public ContentException Fault(string name, string? field, string problem) =>
        new(name, field, problem, folder: SettingsFolder(name).Name);

    // A player who gave a folder must be told which of the two files was read.
    private ContentFolder SettingsFolder(string name) => File.Exists(Path.Combine(Settings, name))
        ? Open(Settings, IsShipped ? $"{ContentFolder.ShippedName}/sandbox" : Settings)
        : Open(ShippedSettings, $"{ContentFolder.ShippedName}/sandbox");

    // Each folder is opened once: a folder learns the shape of each type that it reads the first time, which costs
    // more than the reading, and every file is read at least twice as the game starts. A folder keeps no file.
    private static ContentFolder Open(string root, string name) =>
        Folders.GetOrAdd((root, name), static folder => new ContentFolder(folder.Root, folder.Name));

    private bool IsShipped => Path.GetFullPath(Settings) == Path.GetFullPath(ShippedSettings);
}
