namespace Quillfen.Platform.Device;

/// <summary>How the device is connected. Analytics report these names.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
