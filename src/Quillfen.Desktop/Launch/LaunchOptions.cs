using Quillfen.Game.Shell.Builds;

namespace Quillfen.Desktop.Launch;

/// <summary>What the player asked for on the command line.</summary>
internal sealed record LaunchOptions
{
    public required string ProfileFolder { get; init; }

    /// <summary>Where the pictures drawn ahead are kept: never in the profile.</summary>
    public required string CacheFolder { get; init; }

    /// <summary>The folder that replaces content/sandbox, if any.</summary>
    public string? SandboxFolder { get; init; }

    public BuildType Build { get; init; } = BuildType.Release;

    /// <summary>The window's size; by default the largest portrait one, up to 540×960, that fits the screen.</summary>
    public WindowSize? Size { get; init; }

    public int? Seed { get; init; }

    public bool AvoidsOpenGl { get; init; }

    /// <summary>Whether to tell a benchmark how the launch goes, and quit soon after the board is drawn.</summary>
    public bool ReportsLaunch { get; init; }

    /// <summary>Whether to end with the exit code, as a launch's report does, without reporting the launch.</summary>
    public bool ReportsClose { get; init; }

    /// <summary>Whether SIGUSR1 asks for what the screen shows, on standard output, as a test of the window does.</summary>
    public bool OutlinesOnSignal { get; init; }
}
