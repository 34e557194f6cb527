/*
 * Boots the whole game through GameDriver and checks what a start leaves behind. Some scenarios
 * make sandbox services fail in BeforeBoot and then play a fight to show that the game still
 * works. Others follow a save across launches: one launch writes it, the helpers here may damage
 * it on disk, and the next launch either reads it back or stops with a message. The damage helpers
 * go through the game's own file store and codec, so they follow its save format.
 */
using System.Security.Cryptography;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Files;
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
using static System.StringComparison;

namespace Quillfen.Scenarios.Shell;

public sealed class BootTests
{
    [Fact]
    public void A_finished_profile_boots_onto_the_board_and_leaves_its_breadcrumbs_once()
    {
        using var game = GameDriver.BootAtLevel(5);
        // Asked for after the boot, so an EndLoadingPipeline step that this call repeated before
        // returning would make Assert.Single below fail.
        game.Get<IGameStatesService>().SetLoadLevelState("001_GamePlayScene");

        // Breadcrumbs also carry other texts, such as BOOT_ERROR, so only the boot steps are kept
        // before the first one is read by index.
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

        // The outage must end in a definite Failed status, and the fight above shows that play did
        // not depend on it.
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

        // Assert.Contains on a sequence compares whole strings, so the breadcrumb has to end right
        // after the dash and the space.
        Assert.Contains("BOOT_ERROR: Fail MaxSDK task - ", Breadcrumbs(game));
        Assert.False(game.Get<IPurchaseService>().IsReadyPurchase);
        Assert.Null(game.Get<INetworkTimeService>().LastFetchedTime);
        Assert.Equal(102ul, game.Progress.Wallet.MoneyCount);
    }

    [Fact]
    public void Quitting_saves_a_change_that_nothing_else_would()
    {
        using var game = GameDriver.BootAtLevel(5);
        game.Run(1);
        // No save is requested after this change, so the next launch sees it only if closing the
        // game writes it.
        game.Progress.GameSettings.HasRequestedPersonalProfileDataPermission = true;

        using var next = game.Restart();

        Assert.True(next.Progress.GameSettings.HasRequestedPersonalProfileDataPermission);
    }

    // The save is never replaced by an older commit, so every start meets the same damage: the screen says so, and
    // where the profile is, so that the player can set it aside and start anew while the damaged save is kept.
    [Theory]
    [InlineData("truncated"), InlineData("not UTF-8"), InlineData("grid too large"), InlineData("a role short")]
    public void A_damaged_save_stops_the_boot_with_its_reason_and_its_folder_on_screen_and_is_left_as_it_is(
        string damage)
    {
        using var profile = new TemporaryFolder();
        var options = new GameOptions { Profile = profile.Path, Level = 5 };
        // The block closes the first launch before the files are touched, so nothing it writes on
        // quitting can replace the damage.
        using (var first = GameDriver.Boot(options))
            first.Get<ISaveLoadService>().SaveProgress();

        var saves = Path.Combine(profile.Path, "Progress");
        Damage(Path.Combine(saves, "v1"), damage);
        // Taken after the damage, so the later comparison is with the damaged files and not with
        // the sound save.
        var before = Fingerprint(saves);

        // The copied options keep the profile and the level, so this launch opens the same folder
        // that was just damaged.
        using (var game = GameDriver.Boot(options with { BeforeBoot = driver => driver.ExpectError("") }))
        {
            game.Step(2);
            // Still loading after the steps means that the boot is held at the failure and has not
            // gone on with an empty profile.
            Assert.True(game.Get<ILoadingOrchestrator>().IsLoading);
            Assert.Contains($"Progress loading failed: InvalidDataException\n{profile.Path}", game.Texts);
            Assert.Contains(game.Texts, text => text.StartsWith("Your saved progress is damaged", Ordinal));
            Assert.Contains(game.Texts, text => text.StartsWith("To start a new game, close the game and move", Ordinal));
        }

        // Compared once the game is closed, so a write made while quitting would be caught too.
        Assert.Equal(before, Fingerprint(saves));
    }

    /// <summary>
    /// Needs a save that the store can still load. "truncated" cuts the files themselves, while the
    /// other kinds commit an edited copy of the newest save, so that only its content is wrong. A
    /// name that is not listed falls through to the short role list.
    /// </summary>
    private static void Damage(string folder, string damage)
    {
        var store = new ProgressFileStore(folder);
        var newest = store.Load()!;
        if (damage == "truncated")
        {
            // Each commit is cut, not just the newest, so no whole one is left beside it. A file
            // of 500 bytes keeps its first 490.
            foreach (var commit in Directory.GetFiles(folder, "commit-*"))
                File.WriteAllBytes(commit, File.ReadAllBytes(commit)[..^10]);
            return;
        }

        // Replace returns the text unchanged when it finds no match, so these patterns must follow
        // the exact JSON that a level 5 save has. The grid case adds one entry in front: [201,0]
        // becomes [0,201,0].
        var json = damage switch
        {
            "not UTF-8" => newest.Json.Replace("\"MaxFighterLevel\"", "\"MaxFighterLevel\u00e9\""),
            "grid too large" => newest.Json.Replace("\"FighterIds\":[", "\"FighterIds\":[0,"),
            _ => newest.Json.Replace("\"RoleButtonTypes\":[1,1,2]", "\"RoleButtonTypes\":[1,1]"),
        };
        // One above the newest sequence makes this the latest commit: after 3 comes 4.
        store.Commit(Guid.NewGuid(), newest.Sequence + 1, json);
        // The file whose name sorts last is taken as the new commit. In UTF-8 "é" is the bytes C3
        // A9, so adding 1 to its index points at A9, the second of them.
        if (damage == "not UTF-8")
            Reseal(Directory.GetFiles(folder, "commit-*").Max()!, bytes => bytes.AsSpan().IndexOf("\u00e9"u8) + 1);
    }

    // Sound digests over a body that is not UTF-8: what no writer of the game makes, and a disk never returns.
    private static void Reseal(string commit, Func<byte[], int> brokenByte)
    {
        var bytes = File.ReadAllBytes(commit);
        // A byte after C3 must lie between 80 and BF, so C3 28 is not valid UTF-8. The length
        // stays the same, and only the hashes need to be made again.
        bytes[brokenByte(bytes)] = 0x28;
        var payload = bytes.AsSpan(ProgressFileCodecHelper.HeaderSize);
        // The payload digest is written first, behind the identity, and the record hash is then
        // calculated from the updated bytes and stored behind that digest. In the other order the
        // record hash would be taken from bytes that still hold the old digest.
        SHA256.HashData(payload, bytes.AsSpan(ProgressFileCodecHelper.IdentitySize, ProgressFileCodecHelper.DigestSize));
        ProgressFileCodecHelper.CalculateRecordHash(bytes, payload.Length)
            .CopyTo(bytes, ProgressFileCodecHelper.IdentitySize + ProgressFileCodecHelper.DigestSize);
        File.WriteAllBytes(commit, bytes);
    }

    private static void PlayOneFight(GameDriver game)
    {
        game.Run(5);
        game.FightToReward();
        game.Collect();
    }

    private static IEnumerable<string> Breadcrumbs(GameDriver game) =>
        game.Get<SandboxCrashReporter>().Reports.Read().Select(report => report.GetProperty("text").GetString()!);

    /// <summary>
    /// Pairs each path with its bytes in hex, so an added, removed, renamed or changed file alters
    /// the result. GetFiles promises no order, hence the sort; file times are not compared.
    /// </summary>
    private static List<string> Fingerprint(string folder) =>
    [
        .. Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Order()
            .Select(file => file + Convert.ToHexString(File.ReadAllBytes(file))),
    ];
}
