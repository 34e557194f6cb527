using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Shell.Builds;

namespace Quillfen.Testing;

/// <summary>What kind of player and world a headless game starts with.</summary>
internal sealed record GameOptions
{
    public DriverOptions Device { get; init; } = new();

    public BuildType Build { get; init; } = BuildType.Release;

    /// <summary>A profile to play on and leave behind. By default a temporary one is made and removed.</summary>
    public string? Profile { get; init; }

    /// <summary>
    /// Where the pictures drawn ahead are kept; by default beside the profile (<see cref="ProfileCache"/>), which a
    /// temporary profile takes with it.
    /// </summary>
    public string? Cache { get; init; }

    /// <summary>A folder of sandbox settings. Files that it lacks are taken from the shipped one.</summary>
    public string? Sandbox { get; init; }

    /// <summary>Starts with the tutorial done, at this level. Without one a new profile meets the tutorial.</summary>
    public int? Level { get; init; }

    /// <summary>
    /// Edits the progress after it is loaded and before any service reads it. Not repeated on restart.
    /// </summary>
    public Action<PlayerProgress>? Prepare { get; init; }

    /// <summary>Replaces bindings of the game or the sandbox.</summary>
    public Action<Bindings>? Overrides { get; init; }

    /// <summary>
    /// Scripts the sandbox once the game is composed, before its first frame. Not repeated on restart.
    /// </summary>
    public Action<GameDriver>? BeforeBoot { get; init; }
}
