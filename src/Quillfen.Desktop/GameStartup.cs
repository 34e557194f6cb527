using Quillfen.Desktop.Launch;
using Quillfen.Engine.Injection;
using Quillfen.Game.Shell.Composition;
using Quillfen.Sandbox;

namespace Quillfen.Desktop;

/// <summary>Composes the game over the sandbox services, as the command line asks.</summary>
internal static class GameStartup
{
    public static Container Start(LaunchOptions options)
    {
        var paths = new SandboxPaths(options.ProfileFolder, options.SandboxFolder ?? SandboxPaths.ShippedSettings);
        return GameApplication.Start(options.Build, new SandboxInstaller(paths));
    }
}
