/*
 * Describes a starting player as a record whose defaults suit most scenarios, so that a test names
 * only what matters to it. Start turns the description into a running game: the booster mode is
 * served as remote config before boot, and the progress is filled in the Prepare step.
 */
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Data.RemoteConfig.Values;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Shell.Builds;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Testing;

namespace Quillfen.Scenarios.MergeScreen;

/// <summary>A player on the merge screen of level 5, which is the third of its location's seven.</summary>
internal sealed record Player
{
    /// <summary>
    /// Fighter ids in cell order: the first goes to the player's cell 0.
    /// </summary>
    public int[] Board { get; init; } = [101];

    public ulong Coins { get; init; }

    public ulong Rubies { get; init; }

    public ulong SkipIts { get; init; }

    public int FireBoosters { get; init; }

    public BoosterMode Mode { get; init; }

    public bool HasSeenBoosters { get; init; } = true;

    public LanguageType Language { get; init; } = LanguageType.English;

    public DriverOptions Device { get; init; } = new();

    public BuildType Build { get; init; } = BuildType.Release;

    public Action<Bindings>? Overrides { get; init; }

    /// <summary>
    /// Returns once the views have settled, so a test can act at once. The caller owns the driver
    /// and disposes of it.
    /// </summary>
    public GameDriver Start()
    {
        var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            Device = Device,
            Build = Build,
            Overrides = Overrides,
            BeforeBoot = game => game.Get<SandboxRemoteConfig>().Serve(RemoteConfigKeys.BoosterMode, $"{(int)Mode}"),
            Prepare = progress =>
            {
                progress.Deploy(Board);
                // Three arguments of the same type: a swapped pair would compile and quietly give
                // the wrong currency.
                progress.Wallet.ApplyPurchaseBalances(Coins, Rubies, SkipIts);
                progress.Boosters.Counts[BoosterType.Fire] = FireBoosters;
                progress.TutorialData.BoostersCompleted = HasSeenBoosters;
                progress.GameSettings.Localization = Language;
            },
        });
        game.AwaitViews();
        return game;
    }
}
