namespace Quillfen.Platform.Device;

/// <summary>Facts about the device and this installation. Any thread may read them.</summary>
public interface IDevice
{
    DevicePlatform Platform { get; }

    /// <summary>Stays the same for as long as the installation does.</summary>
    string UniqueId { get; }

    NetworkReachability Reachability { get; }

    string AppVersion { get; }

    string BuildId { get; }

    /// <summary>The folder in which the game keeps everything it stores.</summary>
    string DataDirectory { get; }
}
