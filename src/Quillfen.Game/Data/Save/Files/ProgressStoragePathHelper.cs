using Quillfen.Platform.Device;

namespace Quillfen.Game.Data.Save.Files;

/// <summary>Knows where in a profile the commit files lie.</summary>
internal static class ProgressStoragePathHelper
{
    public static string Resolve(IDevice device) => string.IsNullOrWhiteSpace(device.DataDirectory)
        ? throw new InvalidOperationException("Progress storage root is unavailable.")
        : Path.Combine(device.DataDirectory, "Progress", "v1");
}
