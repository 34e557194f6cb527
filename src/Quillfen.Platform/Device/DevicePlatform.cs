namespace Quillfen.Platform.Device;

/// <summary>The family of device, which some game rules depend on.</summary>
public enum DevicePlatform
{
    Other,
    Android,
}
