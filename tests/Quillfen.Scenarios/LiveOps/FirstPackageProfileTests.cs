using Quillfen.Engine.Assets;
using Quillfen.Engine.Logging;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Legacy;
using Quillfen.Testing;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>
/// A profile left by a game whose built-in package had its workshop summaries written wrong, played at level 8 with
/// live-ops on. The package kept its revision and so compiles, mended, to another bundle under the same name.
/// </summary>
public sealed class FirstPackageProfileTests
{
    // As the bundle that the first package stored names itself.
    private const string FirstBundleHash = "e26deda8114a30938ef24f9b2791009993b9d0c0871c2a10c39ba8f0e14e2d50";

    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "LiveOps", "FirstPackageProfile");

    private static readonly LiveOpsProducerRoute[] FiveFlows =
    [
        LiveOpsProducerRoute.MergeCommercial, LiveOpsProducerRoute.RateApp, LiveOpsProducerRoute.AfterWin,
        LiveOpsProducerRoute.AfterLose, LiveOpsProducerRoute.OfflineReward,
    ];

    // A revision is never replaced on disk and a state is only recovered under the bundle it ran: the engine waits for
    // a recovery that no catalog of this build can give, and the five flows stay with it, switched off or not. The
    // rest of the game plays on the progress as it was left.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Its_progress_plays_on_while_the_five_flows_wait_for_the_first_package(bool isLiveOpsOn)
    {
        using var profile = new TemporaryFolder();
        CopyFixture(profile.Path);
        var stored = Directory.GetFiles(profile.PathOf("LiveOps/v1"), "*.bundle").Single();
        var first = File.ReadAllBytes(stored);

        using var game = Launch(profile.Path, isLiveOpsOn);
        var host = game.Get<LiveOpsRuntimeHost>();
        var router = game.Get<LiveOpsProducerRouter>();

        Assert.Equal(("startup.recovery-required", "host.revision-approval-conflict"),
            (host.StartupStatusCode, host.StatusCode));
        Assert.All(FiveFlows, route => Assert.False(router.IsLegacyAllowed(route)));
        Assert.All(FiveFlows, route => Assert.True(router.IsEngineOwned(route)));
        Assert.Equal(first, File.ReadAllBytes(stored));
        Assert.NotEqual(LiveOpsLegacyPackageContract.BytesHash, Convert.ToHexStringLower(
            System.Security.Cryptography.SHA256.HashData(first)));
        Assert.Equal((8u, 172UL), (game.Progress.CurrentLevelData!.LevelNumber, game.Progress.Wallet.MoneyCount));
        AssertToldOnce(game);
    }

    // A developer learns the cause from one line a launch, which names the revision and the two hashes it goes by.
    private static void AssertToldOnce(GameDriver game)
    {
        game.Run(5);

        var told = Assert.Single(game.Logged, entry => entry.Message.Contains("revision_approval_conflict"));
        Assert.Equal(LogSeverity.Warning, told.Severity);
        Assert.StartsWith(
            "[LiveOps] revision_approval_conflict: this profile's engine state ran package thrandel-legacy revision " +
            $"legacy-five-flows-v1 with hash {FirstBundleHash}, and this game approves that revision with hash " +
            $"{LiveOpsLegacyPackageContract.BundleHash}.", told.Message);
    }

    private static GameDriver Launch(string profile, bool isLiveOpsOn)
    {
        var sandbox = isLiveOpsOn ? ProfileLaunches.Preset : Path.Combine(ContentFolder.Shipped.Root, "sandbox");
        var game = GameDriver.Boot(new GameOptions { Profile = profile, Sandbox = sandbox });
        game.RunUntil(() => game.Get<IRemoteConfigService>().Context?.Status == RemoteConfigLoadStatus.Loaded);
        game.Run(1);
        if (isLiveOpsOn)
            return game;

        // The switch that the first launch reads is kept for the next one.
        var next = game.Restart();
        next.Run(3);
        return next;
    }

    private static void CopyFixture(string profile)
    {
        foreach (var file in Directory.GetFiles(Fixture, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(profile, Path.GetRelativePath(Fixture, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
