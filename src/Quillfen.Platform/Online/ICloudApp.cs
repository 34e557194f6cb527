namespace Quillfen.Platform.Online;

/// <summary>The cloud project behind crash reports, remote configuration and push messages.</summary>
public interface ICloudApp
{
    /// <summary>Raised when the push service issues this installation a token, after <see cref="Start"/>.</summary>
    event Action<string?>? PushTokenReceived;

    /// <summary>Checks that the device has what the service needs, and mends what it can.</summary>
    Task<CloudDependencyStatus> CheckDependenciesAsync();

    void Start();
}
