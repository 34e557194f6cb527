using Quillfen.Game.Data.Save;
using Quillfen.Game.Purchases;
using Quillfen.Game.Shell.External;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Game.Shell.Loading;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Platform.Device;
using Quillfen.Platform.Online;
using Quillfen.Sandbox.Ads;
using Quillfen.Sandbox.Crashes;
using Quillfen.Sandbox.Device;
using Quillfen.Sandbox.NetworkTime;
using Quillfen.Sandbox.Online;
using Quillfen.Sandbox.RemoteConfig;
using Quillfen.Sandbox.Stores.Package;
using Quillfen.Sandbox.Stores.Scripting;
using Quillfen.Scenarios.Battle;
using Quillfen.Testing;

namespace Quillfen.Scenarios.Shell;

public sealed class BootTests
{
    [Fact]
    public void A_finished_profile_boots_onto_the_board_and_leaves_its_breadcrumbs_once()
    {
        using var game = GameDriver.BootAtLevel(5);
        game.Get<IGameStatesService>().SetLoadLevelState("001_GamePlayScene");

        var steps = Breadcrumbs(game).Where(text => text.StartsWith("BOOT_STEP[")).ToList();
        Assert.Equal(typeof(MergeState), game.State);
        Assert.Equal("BOOT_STEP[1]: StaticData.Load", steps[0]);
        Assert.Single(steps, step => step.Contains("EndLoadingPipeline"));
        Assert.Null(game.TryFind("Splash"));
    }

    [Fact]
    public void The_game_boots_and_plays_with_every_outside_service_down()
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            BeforeBoot = driver =>
            {
                driver.Get<SandboxDevice>().Reachability = NetworkReachability.NotReachable;
                driver.Get<SandboxOnlineServices>().FailsToStart = true;
                driver.Get<SandboxCloudApp>().Dependencies = CloudDependencyStatus.UnavailableMissing;
                driver.Get<SandboxAdMediation>().Script.HasFill = false;
            },
        });

        PlayOneFight(game);

        Assert.Equal(FirebaseInitStatus.Failed, game.Get<IFirebaseInitService>().Status);
        Assert.False(game.Get<IPurchaseService>().IsReadyPurchase);
    }

    [Fact]
    public void The_game_boots_and_plays_online_when_ads_store_remote_values_and_time_all_fail_to_start()
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Level = 5,
            BeforeBoot = driver =>
            {
                driver.Ads.Script.FailsToStart = true;
                driver.Get<SandboxPackageStore>().Script.Answer(StoreRequest.Connection, AnswerStyle.Failed);
                driver.Get<SandboxRemoteConfig>().FailingStages = RemoteConfigStages.Fetch;
                driver.Get<SandboxTimeServers>().IsAvailable = false;
            },
        });

        PlayOneFight(game);

        Assert.Contains("BOOT_ERROR: Fail MaxSDK task - ", Breadcrumbs(game));
        Assert.False(game.Get<IPurchaseService>().IsReadyPurchase);
        Assert.Null(game.Get<INetworkTimeService>().LastFetchedTime);
        Assert.Equal(240ul, game.Progress.Wallet.MoneyCount);
    }

    [Fact]
    public void Quitting_saves_a_change_that_nothing_else_would()
    {
        using var game = GameDriver.BootAtLevel(5);
        game.Run(1);
        game.Progress.GameSettings.HasRequestedPersonalProfileDataPermission = true;

        using var next = game.Restart();

        Assert.True(next.Progress.GameSettings.HasRequestedPersonalProfileDataPermission);
    }

    [Fact]
    public void A_damaged_save_stops_the_boot_with_its_reason_on_screen_and_is_left_as_it_is()
    {
        using var profile = new TemporaryFolder();
        var options = new GameOptions { Profile = profile.Path };
        using (var first = GameDriver.Boot(options))
            first.Get<ISaveLoadService>().SaveProgress();

        var saves = Path.Combine(profile.Path, "Progress");
        foreach (var commit in Directory.GetFiles(saves, "commit-*", SearchOption.AllDirectories))
            File.WriteAllBytes(commit, File.ReadAllBytes(commit)[..^10]);

        var before = Fingerprint(saves);

        using (var game = GameDriver.Boot(options with { BeforeBoot = driver => driver.ExpectError("") }))
        {
            game.Step(2);
            Assert.True(game.Get<ILoadingOrchestrator>().IsLoading);
            Assert.Contains("Progress loading failed: InvalidDataException", game.Texts);
            Assert.Contains(game.Texts, text =>
                text.StartsWith("Your saved progress is damaged", StringComparison.Ordinal));
            Assert.Contains(game.Logged, entry => entry.Message.Contains("Progress loading failed: "));
        }

        Assert.Equal(before, Fingerprint(saves));
    }

    private static void PlayOneFight(GameDriver game)
    {
        game.Run(5);
        game.FightToReward();
        game.Collect();
    }

    private static IEnumerable<string> Breadcrumbs(GameDriver game) =>
        game.Get<SandboxCrashReporter>().Reports.Read().Select(report => report.GetProperty("text").GetString()!);

    private static List<string> Fingerprint(string folder) =>
    [
        .. Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Order()
            .Select(file => file + Convert.ToHexString(File.ReadAllBytes(file))),
    ];
}
