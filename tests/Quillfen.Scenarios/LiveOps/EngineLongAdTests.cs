using Quillfen.Testing;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>
/// A between-fight ad of the engine's may run for longer than the half minute that the game waits for the engine to
/// end a fight's moment, as real ones of thirty seconds do: the engine ends it only once the ad has gone, and does.
/// </summary>
public sealed class EngineLongAdTests : IDisposable
{
    private const string LongAds = """
        { "hasFill": true, "loadSeconds": 0.25, "interstitialSeconds": 35, "rewardedSeconds": 5, "revenue": 0.01 }
        """;

    private readonly ProfileLaunches _launches = new();

    public void Dispose() => _launches.Dispose();

    [Fact]
    public void A_between_fight_ad_longer_than_the_wait_ends_its_moment_through_the_engine()
    {
        using var sandbox = new TemporaryFolder();
        File.Copy(Path.Combine(ProfileLaunches.Preset, "remote-config.json"), sandbox.PathOf("remote-config.json"));
        sandbox.Write("ads.json", LongAds);
        _launches.Launch(sandbox.Path, level: 21, prepare: progress => progress.Wallet.MoneyCount = 600).Dispose();
        using var game = _launches.Launch(sandbox.Path);
        var interruptions = new Interruptions(() => game);
        game.Meter = interruptions;

        foreach (var _ in new Bot(game, seed: 1).PlayTo(level: 40).Take(12))
        {
            if (interruptions.AdsAfterBattles.Count > 0)
                break;
        }

        Assert.NotEmpty(interruptions.AdsAfterBattles);
        Assert.DoesNotContain(game.Logged, entry => entry.Message.Contains("point_completion_overdue"));
    }
}
