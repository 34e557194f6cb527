using Quillfen.Engine.Injection;
using Quillfen.Game.Ads;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.Save.Checkpoints;
using Quillfen.Game.Data.Save.Files;
using Quillfen.Game.Data.Save.Writer;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Results;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.Scenarios.Battle;
using Quillfen.Testing;
using Quillfen.Testing.Play;
using Quillfen.Testing.PowerLoss;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>
/// A won fight, with the engine on, shows its reward only once the level it won is on disk together with the engine's
/// record of it, and then always does, whatever the save or the last process left behind.
/// </summary>
public sealed class EngineVictoryTests : IDisposable
{
    private const string SourceStateWrite = "liveops.inbox.metadata";
    private const string DiskFull = "No space left on device";
    private const string DiskFullNotice = "Your progress can't be saved: the disk is full.";

    private readonly ProfileLaunches _launches = new();

    public void Dispose() => _launches.Dispose();

    [Fact]
    public void A_win_whose_commit_meets_a_full_disk_shows_its_reward_once_the_disk_has_room()
    {
        using var profile = new TemporaryFolder();
        var disk = new PowerLossDisk(profile.Path);
        var filler = new FullBeforeWrite(disk, SourceStateWrite);
        using var game = LaunchTwice(profile.Path, bindings =>
        {
            bindings.BindInstance<IProgressFileCalls>(disk);
            bindings.BindInstance<IProgressSaveObserver>(filler);
        });
        game.ExpectError(DiskFull);
        game.ReturnToBoard();

        game.StartFight();
        game.RunUntil(() => game.Get<IBattleService>().IsInFight, withinSeconds: 5);
        filler.Arm();
        game.RunUntil(() => game.State != typeof(FightState), withinSeconds: 90);
        game.RunUntil(() => disk.IsFull, withinSeconds: 5, what: "the level's commit");
        game.Run(5);

        Assert.Equal(typeof(WinState), game.State);
        Assert.Empty(game.FindAll<WinWindow>());
        disk.IsFull = false;
        game.RunUntil(() => game.FindAll<WinWindow>().Count > 0, withinSeconds: 5, what: "the reward");
        game.ReturnToBoard();

        Assert.Equal(6u, game.Progress.CurrentLevelData!.LevelNumber);
    }

    /// <summary>
    /// A fight whose start the engine cannot get onto a full disk used to leave the fight screen up for good, waiting.
    /// The player is told, as by any save, and goes back to the board; once there is room the fight runs, and pays once.
    /// </summary>
    [Fact]
    public void A_fight_whose_start_meets_a_full_disk_goes_back_to_the_board_and_runs_once_there_is_room()
    {
        using var profile = new TemporaryFolder();
        var disk = new PowerLossDisk(profile.Path);
        using var game = LaunchTwice(profile.Path, bindings => bindings.BindInstance<IProgressFileCalls>(disk));
        game.ExpectError(DiskFull);
        game.ReturnToBoard();
        var (money, battles) = (game.Progress.Wallet.MoneyCount, game.Progress.BattleCount);

        disk.IsFull = true;
        for (var press = 0; press < 2; press++)
        {
            game.PressFight();
            game.RunUntil(() => game.State == typeof(MergeState) && game.Texts.Any(IsDiskFullNotice), withinSeconds: 5);
            Assert.False(game.Get<IBattleService>().IsInFight);
            game.Run(1);
        }

        disk.IsFull = false;
        game.RunUntil(() => !game.Texts.Any(IsDiskFullNotice), withinSeconds: 10);
        game.PressFight();
        game.AwaitReward();
        Assert.Equal(typeof(WinState), game.State);
        game.ReturnToBoard();

        Assert.Equal((6u, battles + 1), (game.Progress.CurrentLevelData!.LevelNumber, game.Progress.BattleCount));
        Assert.Equal(money + 154, game.Progress.Wallet.MoneyCount);
    }

    /// <summary>
    /// A launch whose disk is full shows the board, and lets the player fight, before the engine is up. Once there was
    /// room the engine came up during that fight, and its end then waited for the engine's record of a fight that it
    /// had never begun: the fight was over, and its screen stayed for good. The fight now ends as it began.
    /// </summary>
    [Fact]
    public void A_fight_begun_before_the_engine_is_up_ends_and_its_win_is_kept_once_the_engine_comes_up()
    {
        using var profile = new TemporaryFolder();
        var disk = new PowerLossDisk(profile.Path);
        using var first = LaunchTwice(profile.Path, bindings => bindings.BindInstance<IProgressFileCalls>(disk));
        first.ReturnToBoard();

        using var game = first.Restart(beforeBoot: next =>
        {
            next.ExpectError(DiskFull);
            disk.IsFull = true;
        });
        game.ReturnToBoard();
        var engine = game.Get<LiveOpsBattleFactsAdapter>();
        Assert.False(engine.IsEnabled);
        game.PressFight();
        Assert.Equal(typeof(FightState), game.State);
        disk.IsFull = false;
        game.RunUntil(() => engine.IsEnabled, withinSeconds: 10, what: "the engine");
        Assert.Equal(typeof(FightState), game.State);
        game.AwaitReward();
        Assert.Equal(typeof(WinState), game.State);
        game.ReturnToBoard();

        Assert.Equal(6u, game.Progress.CurrentLevelData!.LevelNumber);
        using var again = game.Restart();
        Assert.Equal(6u, again.Progress.CurrentLevelData!.LevelNumber);
    }

    private static bool IsDiskFullNotice(string text) => text.StartsWith(DiskFullNotice, StringComparison.Ordinal);

    /// <summary>
    /// A kill between the engine's release of a screen and its showing used to leave it in doubt: the starter pack once
    /// queued, the rate prompt even before the queue took it. The engine then decided nothing after it, and the next
    /// win's way past its advertising point never came.
    /// </summary>
    [Theory]
    [InlineData(20, "legacy.starter.present", true)]
    [InlineData(5, "legacy.rate.present", false)]
    public void A_game_killed_with_a_screen_released_but_not_shown_wins_its_next_fight_and_goes_back_to_the_board(
        int level, string binding, bool isQueued)
    {
        _launches.Launch(ProfileLaunches.Preset, level: level, prepare: progress =>
        {
            progress.OtherData.LocationChestsClaimedCount = int.MaxValue;
            progress.GameSettings.HasRatedApp = false;
            ChampionsOnly(progress);
        }).Dispose();
        var game = _launches.Launch(ProfileLaunches.Preset, settleSeconds: 0);
        game.RunUntil(() => IsReleasedUnshown(game, binding, isQueued), withinSeconds: 30);

        using var restarted = game.RestartAfterKill();
        restarted.ReturnToBoard();
        restarted.FightToReward();
        Assert.NotEmpty(restarted.FindAll<WinWindow>());
        restarted.ReturnToBoard();

        Assert.Equal((uint)level + 1, restarted.Progress.CurrentLevelData!.LevelNumber);
        var attempts = restarted.Get<LiveOpsDirector>().ReadSnapshot()!.Journal.Attempts;
        Assert.DoesNotContain(attempts, each => each.IsUncertain);
    }

    /// <summary>
    /// The engine's flows wait for the end of an advertising point without a time limit, so a point that it never
    /// ended kept the player on the reward screen for good. Such a moment now ends after half a minute of the game's
    /// own time, and the state goes on.
    /// </summary>
    [Fact]
    public void An_advertising_point_that_the_engine_never_ends_lets_the_game_go_on_after_half_a_minute()
    {
        using var profile = new TemporaryFolder();
        using var game = LaunchTwice(profile.Path, _ => { });
        game.ReturnToBoard();
        var bridge = game.Get<LiveOpsGamePointBridge>();
        var epoch = game.Get<LiveOpsDirector>().ReadSnapshot()!.ProfileEpoch;
        var lease = bridge.Track(AdPlacement.after_win, epoch, new("never", "owner", 1, "battle_win"), () => true);
        var isOn = false;

        bridge.Begin(lease, _ => throw new InvalidOperationException("The engine owns the placement."), () => isOn = true);
        game.Run(29);
        Assert.False(isOn);
        game.Run(2);

        Assert.True(isOn);
        Assert.Equal("game-point.wait-expired", lease.CompletionReason);
    }

    private static void ChampionsOnly(PlayerProgress progress) =>
        progress.PlayerGridData.FighterIds = [.. Enumerable.Repeat(Fights.Champion, 15)];

    private static bool IsReleasedUnshown(GameDriver game, string binding, bool isQueued) =>
        game.Get<LiveOpsDirector>().ReadSnapshot()?.Journal.Attempts.Any(attempt => attempt is { WasPresented: false }
            && attempt.Intent.BindingId == binding
            && attempt.IsAdmissionAccepted == isQueued) == true;

    /// <summary>The launch that asks for the engine, and the one after it, which runs it.</summary>
    private static GameDriver LaunchTwice(string profile, Action<Bindings> overrides)
    {
        using var first = GameDriver.Boot(new GameOptions
        {
            Profile = profile,
            Level = 5,
            Prepare = ChampionsOnly,
            Sandbox = ProfileLaunches.Preset,
            Overrides = overrides,
        });
        first.RunUntil(() => first.Get<IRemoteConfigService>().Context?.Status == RemoteConfigLoadStatus.Loaded);
        first.Run(1);
        var game = first.Restart();
        game.Run(3);
        return game;
    }

    /// <summary>Fills the disk just before it writes the first checkpoint of one phase begun after it was armed.</summary>
    private sealed class FullBeforeWrite(PowerLossDisk disk, string phase) : IProgressSaveObserver
    {
        private volatile bool _isArmed;

        public void Arm() => _isArmed = true;

        public void Observe(ProgressSaveObservation observation)
        {
        }

        public void OnFileStage(ProgressCheckpointTicket ticket, ProgressFileCommitStage stage, Func<bool> isStopping)
        {
            if (!_isArmed || ticket.Phase != phase || stage != ProgressFileCommitStage.BeforeWrite)
                return;

            _isArmed = false;
            disk.IsFull = true;
        }
    }
}
