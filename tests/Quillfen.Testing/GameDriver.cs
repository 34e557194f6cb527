using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Shell.Composition;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.UI.Assets;
using Quillfen.Sandbox;

namespace Quillfen.Testing;

/// <summary>The real game, composed over the sandbox and run without a window.</summary>
internal sealed class GameDriver : EngineDriver
{
    // Long past what a busy machine takes to write the pictures of a launch.
    private static readonly TimeSpan WritersPatience = TimeSpan.FromMinutes(1);

    private readonly GameOptions _options;
    private TemporaryFolder? _temporaryProfile;
    private bool _hasFailedToBoot;

    private GameDriver(GameOptions options)
        : base(options.Device)
    {
        _options = options;
        Profile = options.Profile ?? (_temporaryProfile = new TemporaryFolder()).Path;
        Cache = options.Cache ?? ProfileCache.Beside(Profile);
        var sandbox = new SandboxInstaller(
            new SandboxPaths(Profile, options.Sandbox ?? SandboxPaths.ShippedSettings) { Cache = Cache });
        Services = GameApplication.Start(options.Build, sandbox, options.Overrides);
        Get<ILoadingOrchestrator>().OnFailed += _ => _hasFailedToBoot = true;
    }

    public string Profile { get; }

    /// <summary>Where this game keeps the pictures it drew ahead, outside the profile.</summary>
    public string Cache { get; }

    public Container Services { get; }

    public override IEnumerable<string?> Folders => [Profile, Cache];

    public PlayerProgress Progress => Get<IPersistentProgressService>().Progress;

    public Type? State => Get<GameStateMachine>().ActiveStateType;

    /// <summary>Composes the game and runs its boot to the end, or to a failure that the test expects.</summary>
    public static GameDriver Boot(GameOptions? options = null)
    {
        var game = Compose(options ?? new GameOptions());
        game.LeaveIfFailing(game.FinishBoot);
        return game;
    }

    /// <summary>Boots a player who has finished the tutorial onto the merge board.</summary>
    public static GameDriver BootAtLevel(int level, Action<PlayerProgress>? prepare = null) =>
        Boot(new GameOptions { Level = level, Prepare = prepare });

    /// <summary>Composes the game and leaves it before its first frame.</summary>
    public static GameDriver Compose(GameOptions options)
    {
        var game = new GameDriver(options);
        if (options.BeforeBoot is { } beforeBoot)
            game.LeaveIfFailing(() => beforeBoot(game));
        return game;
    }

    public T Get<T>()
        where T : class
    {
        Engine.MakeCurrent();
        return Services.Resolve<T>();
    }

    /// <summary>Closes the game as a player would and boots it again on the same profile.</summary>
    public GameDriver Restart(TimeSpan away = default, Action<GameDriver>? beforeBoot = null)
    {
        Quit();
        return BootSuccessor(away, beforeBoot);
    }

    /// <summary>
    /// Boots again on what is on disk at this instant, as after a kill: nothing more gets to be saved.
    /// </summary>
    public GameDriver RestartAfterKill(TimeSpan away = default, Action<GameDriver>? beforeBoot = null)
    {
        using var survivors = new TemporaryFolder();
        ProfileFiles.Mirror(Profile, survivors.Path);
        base.Dispose();
        ProfileFiles.Mirror(survivors.Path, Profile);
        return BootSuccessor(away, beforeBoot);
    }

    public override void Dispose()
    {
        try
        {
            Quit();
        }
        finally
        {
            AwaitKeptArt();
            _temporaryProfile?.Dispose();
            _temporaryProfile = null;
        }
    }

    // A closing game leaves what the stores of its art and sounds are still writing to finish after it, in the cache
    // that its test deletes next.
    private void AwaitKeptArt()
    {
        if (!ArtPreparation.AwaitKept(ContentFolder.Shipped, Cache, WritersPatience))
            throw new DriverException($"The game's art was still being written to {Cache} a minute after it closed.");
    }

    // The engine is disposed even when a quit fails, since only its disposal waits for the writers that the folders
    // deleted after it are written by.
    private void Quit()
    {
        if (Engine.IsDisposed)
            return;

        Engine.MakeCurrent();
        try
        {
            Engine.Lifecycle.Quit();
        }
        finally
        {
            base.Dispose();
        }
    }

    /// <summary>
    /// Takes a step of a game that nobody holds yet, which is left if the step fails: a boot that fails would
    /// otherwise leave the game running, and its writers at work, with nobody to dispose it.
    /// </summary>
    private void LeaveIfFailing(Action step)
    {
        try
        {
            step();
        }
        catch
        {
            LeaveAfterFailure();
            throw;
        }
    }

    // The errors that the game logs on its way out follow from the failure that is being thrown.
    private void LeaveAfterFailure()
    {
        try
        {
            Dispose();
        }
        catch (DriverException)
        {
        }
    }

    private GameDriver BootSuccessor(TimeSpan away, Action<GameDriver>? beforeBoot)
    {
        Clock.Advance(away);
        return Boot(_options with
        {
            Device = _options.Device with { Clock = Clock },
            Profile = Profile,
            Cache = Cache,
            Level = null,
            Prepare = null,
            BeforeBoot = next =>
            {
                (next._temporaryProfile, _temporaryProfile) = (_temporaryProfile, null);
                beforeBoot?.Invoke(next);
            },
        });
    }

    private void FinishBoot()
    {
        RunUntil(() => Progress is not null || _hasFailedToBoot);
        if (!_hasFailedToBoot)
            PrepareProgress();

        RunUntil(() => !Get<ILoadingOrchestrator>().IsLoading || _hasFailedToBoot);
        Step();
    }

    private void PrepareProgress()
    {
        if (_options.Level is { } level)
        {
            Progress.GameSettings.IsTutorialComplete = true;
            Get<ILevelGenerationService>().Initialize();
            Progress.CurrentLevelData = Get<ILevelDataProvider>().GetLevelData((uint)level);
            Progress.TutorialData.IsLocationChestClaimed = true;
            Progress.OtherData.LocationChestsClaimedCount =
                Get<ILocationProgressService>().GetTotalCompletedNonTutorialLocations(level);

            // Neither the rate prompt nor the daily reward covers the board, unless a test undoes this.
            Progress.GameSettings.HasRatedApp = true;
            Progress.OfflineRewardProgress.SetWeekStartDate(DateTime.MaxValue);
            Progress.OfflineRewardProgress.SetPreviousRewardedDate(DateTime.MaxValue);
        }

        _options.Prepare?.Invoke(Progress);
    }
}
