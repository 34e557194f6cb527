using Quillfen.Desktop.Launch;
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Composition;
using Quillfen.Sandbox;

namespace Quillfen.Desktop;

/// <summary>Composes the game over the sandbox services, as the command line asks.</summary>
internal static class GameStartup
{
    /// <summary>The sandbox's folders, with their settings read and found sound, or a fault that names the file.</summary>
    public static SandboxPaths PrepareSandbox(LaunchOptions options)
    {
        var paths = new SandboxPaths(options.ProfileFolder, options.SandboxFolder ?? SandboxPaths.ShippedSettings);
        SandboxSettings.Check(paths);
        return paths;
    }

    public static Container Start(LaunchOptions options, SandboxPaths sandbox) =>
        GameApplication.Start(options.Build, new SandboxInstaller(sandbox));
}
