using Quillfen.Sandbox.Ads;
using Quillfen.Sandbox.Device;
using Quillfen.Sandbox.NetworkTime;
using Quillfen.Sandbox.Review;
using Quillfen.Sandbox.Stores;

namespace Quillfen.Sandbox;

/// <summary>
/// The settings files that the services read when they start, read once before anything else, so that a mistake in
/// one is told as such before the game opens its window, and not as a failure of whichever service met it first.
/// </summary>
public static class SandboxSettings
{
    /// <summary>Fails with a <see cref="Engine.Assets.ContentException"/> that names the file and the field.</summary>
    public static void Check(SandboxPaths paths)
    {
        _ = new StoreCatalog(paths);
        _ = AdScript.Load(paths);
        _ = SandboxDevice.ReadReachability(paths);
        _ = SandboxTimeServers.ReadSettings(paths);
        _ = SandboxStoreReviews.ReadFailingStep(paths);
    }
}
