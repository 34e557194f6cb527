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

    /// <summary>The folder in which the game keeps the player's data.</summary>
    string DataDirectory { get; }

    /// <summary>
    /// The folder for what the game can make again, the pictures it drew ahead; empty when there is none, and the game
    /// then makes its pictures as they are drawn. Never the player's data, and never inside it.
    /// </summary>
    string CacheDirectory { get; }
}
