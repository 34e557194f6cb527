using Quillfen.Platform.Storage;

namespace Quillfen.Game.Data.Save.Files;

/// <summary>Knows where in a profile the commit files lie.</summary>
internal static class ProgressStoragePathHelper
{
    public static string Resolve(ProfileFolder profile) => string.IsNullOrWhiteSpace(profile.Path)
        ? throw new InvalidOperationException("Progress storage root is unavailable.")
        : Path.Combine(profile.Path, "Progress", "v1");
}
