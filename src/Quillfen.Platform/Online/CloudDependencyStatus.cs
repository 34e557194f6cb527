namespace Quillfen.Platform.Online;

/// <summary>Whether the cloud service can run on this device.</summary>
public enum CloudDependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableDisabled,
    UnavailableOther,
}
