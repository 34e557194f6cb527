using Quillfen.Engine.Logging;
using Quillfen.Platform.Device;

namespace Quillfen.Sandbox.Device;

/// <summary>A phone as the game's rules expect one, connected as <c>device.json</c> says.</summary>
public sealed class SandboxDevice(SandboxPaths paths) : IDevice
{
    private readonly Lazy<string> _uniqueId = new(() => ReadOrCreateId(paths.StateFile("device-id.txt")));

    public DevicePlatform Platform => DevicePlatform.Android;

    public string UniqueId => _uniqueId.Value;

    public NetworkReachability Reachability { get; set; } = ReadReachability(paths);

    public string AppVersion { get; } = typeof(SandboxDevice).Assembly.GetName().Version!.ToString(3);

    public string BuildId { get; } = typeof(SandboxDevice).Module.ModuleVersionId.ToString("N");

    public string DataDirectory => paths.Profile;

    public string CacheDirectory => paths.Cache ?? "";

    /// <summary>How the device is connected, as <c>device.json</c> says.</summary>
    internal static NetworkReachability ReadReachability(SandboxPaths paths) =>
        paths.LoadSettings<Settings>("device.json").Reachability;

    private static string ReadOrCreateId(string file)
    {
        if (File.Exists(file) && Guid.TryParse(File.ReadAllText(file), out var stored))
            return stored.ToString("N");

        var id = Guid.NewGuid().ToString("N");
        TryKeep(id, file);
        return id;
    }

    // Written beside the file and moved over it, so that a disk that refuses the id leaves no empty file: this launch
    // goes on with the id, and the next one, finding none, makes its own.
    private static void TryKeep(string id, string file)
    {
        var written = file + ".new";
        try
        {
            File.WriteAllText(written, id);
            File.Move(written, file, overwrite: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Sandbox] device_id_unsaved: {file} could not be written. {failure.Message}");
            TryDelete(written);
        }
    }

    private static void TryDelete(string written)
    {
        try
        {
            File.Delete(written);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Sandbox] temporary_kept: {written} could not be removed. {failure.Message}");
        }
    }

    internal sealed class Settings
    {
        public required NetworkReachability Reachability { get; init; }
    }
}
