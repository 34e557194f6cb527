using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.LiveOps.Host;
using Quillfen.LiveOps.Engine.Director;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;
using Quillfen.Testing;
using Quillfen.Testing.LiveOpsHosting;
using Quillfen.Testing.Play;

namespace Quillfen.Scenarios.LiveOps;

/// <summary>
/// Profiles left by the bot on earlier builds, each playing on with this one's engine: one at level 40 by the last
/// build before the rule engine kept ledgers of what it lets go (and the first whose built-in package this build
/// approves), whose engine had let settled points go with their battles' stamps, attempts and receipts and kept no
/// trace of them; and one at level 70 by the last build before full ledgers were packed, whose ledgers hold every
/// entry as what changed since the one before it. Each fills a ledger as it plays on, which this build packs.
/// </summary>
public sealed class LedgerlessProfileTests
{
    [Theory]
    [InlineData("LedgerlessProfile", 40u)]
    [InlineData("DeltaLedgerProfile", 70u)]
    public void Its_engine_plays_on_from_the_stored_state_and_counts_each_battle_once(string fixture, uint storedLevel)
    {
        using var profile = new TemporaryFolder();
        CopyFixture(Path.Combine(AppContext.BaseDirectory, "LiveOps", fixture), profile.Path);
        using var game = GameDriver.Boot(new GameOptions { Profile = profile.Path, Sandbox = ProfileLaunches.Preset });
        game.RunUntil(() => game.Get<IRemoteConfigService>().Context?.Status == RemoteConfigLoadStatus.Loaded);
        game.Run(3);
        var director = game.Get<LiveOpsDirector>();
        var stored = director.ReadSnapshot()!;
        var level = game.Progress.CurrentLevelData!.LevelNumber;

        var battles = new Bot(game, seed: 1).PlayTo(level: (int)level + 8).ToList();
        game.Run(3);
        var state = director.ReadSnapshot()!;

        Assert.Equal(("host.engine-active", storedLevel), (game.Get<LiveOpsRuntimeHost>().StatusCode, level));
        Assert.True(state.Generation > stored.Generation);
        Assert.True(HistoryProbe.HoldsPackedLedger(state));
        Assert.Equal(Counters(stored, battles.Select(battle => battle.IsWin)), Counters(state));
        Assert.Equal((double)game.Progress.CurrentLevelData!.LevelNumber, Counter(state, "level"));
        Assert.All(stored.Points, point => Assert.True(HistoryProbe.HoldsPoint(state, point.PointId)));
        Assert.All(stored.Journal.Attempts, attempt => Assert.True(HistoryProbe.HoldsAttempt(state, attempt.Intent)));
        Assert.All(stored.Receipts, receipt => Assert.True(HistoryProbe.HoldsReceipt(state, receipt)));
        Assert.All(
            stored.Journal.Inputs.Where(stamp => stamp.Identity.StartsWith("6:battle", StringComparison.Ordinal)),
            stamp => Assert.True(HistoryProbe.HoldsBattle(state, stamp.Identity)));
        Assert.All(
            HistoryProbe.RetiredBattles(stored),
            identity => Assert.True(HistoryProbe.HoldsBattle(state, identity)));
        Assert.All(HistoryProbe.RetiredPoints(stored), point =>
        {
            Assert.True(HistoryProbe.HoldsPoint(state, point.PointId));
            Assert.All(point.Intents, intent => Assert.True(HistoryProbe.HoldsAttempt(state, intent)));
        });
    }

    /// <summary>The battle counters of the state, or of the stored state once the battles are counted as they went.</summary>
    private static (double? Losses, double? Wins, double? LostInARow) Counters(
        LiveOpsStateSnapshot state,
        IEnumerable<bool>? battles = null)
    {
        (double? Losses, double? Wins, double? LostInARow) counted =
            (Counter(state, "total_losses"), Counter(state, "consecutive_wins"), Counter(state, "consecutive_losses"));
        var (losses, wins, lostInARow) = counted;
        foreach (var isWin in battles ?? [])
        {
            counted = isWin ? (losses, wins + 1, Zero) : (losses + 1, Zero, lostInARow + 1);
            (losses, wins, lostInARow) = counted;
        }

        return counted;
    }

    private static readonly double? Zero = 0;

    private static double? Counter(LiveOpsStateSnapshot state, string metric) =>
        new LiveOpsFactSnapshot(state.Counters).FindUnique(LiveOpsFactKeys.Counter("", metric))?.Value?.Number;

    private static void CopyFixture(string fixture, string profile)
    {
        foreach (var file in Directory.GetFiles(fixture, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(profile, Path.GetRelativePath(fixture, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
