using Quillfen.Sandbox.Device;
using Quillfen.Testing;

namespace Quillfen.Sandbox.Tests.Device;

public sealed class SandboxDeviceTests : IDisposable
{
    private readonly TemporaryFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    private SandboxPaths Paths => new(_profile.Path, SandboxPaths.ShippedSettings);

    // A profile full from its first launch: the launch keeps one id throughout and leaves no empty file, which the
    // next launch would take for no id; the first launch with room keeps its id for good.
    [SmallDiskFact]
    public void An_id_that_a_full_disk_refuses_holds_for_the_launch_and_leaves_no_file()
    {
        using var disk = new SmallDisk(Path.Combine(_profile.Path, "Sandbox"));
        var filler = disk.Fill();

        var device = new SandboxDevice(Paths);
        Assert.Equal(device.UniqueId, device.UniqueId);
        Assert.Equal([filler], Directory.GetFiles(disk.Path));

        File.Delete(filler);
        var kept = new SandboxDevice(Paths).UniqueId;
        Assert.Equal(kept, new SandboxDevice(Paths).UniqueId);
        Assert.NotEqual(device.UniqueId, kept);
    }
}
