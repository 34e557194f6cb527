using System.Text.Json;
using System.Text.Json.Nodes;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Testing;

namespace Quillfen.Tools.Crashes;

/// <summary>The world that the crash runs play in: a rich player, and fights that pay nothing.</summary>
internal static class CrashWorld
{
    /// <summary>
    /// Play earns no coins here, so that the save's coins tell what the orders paid. A fortune pays for the fights: the
    /// bot spends what it has on its army, over a hundred thousand coins on the first fight.
    /// </summary>
    public const ulong Fortune = 1_000_000;

    private const string RemoteConfigFile = "remote-config.json";
    private static readonly string[] RewardMultipliers = ["new_win_reward_multiplier", "new_lose_reward_multiplier"];

    public static void Equip(PlayerProgress progress, ulong coins = Fortune)
    {
        progress.Deploy(101);
        progress.Wallet.HardMoneyCount = 10_000;
        progress.Wallet.MoneyCount = coins;

        // A chest gives a skip-it, which no store's books would explain.
        progress.SyncData.IsLocationChestsSynced = true;
        progress.OtherData.LocationChestsClaimedCount = int.MaxValue;
    }

    /// <summary>
    /// The first launch of a profile equips the player. With a preset it stays until the remote values are in, since
    /// some of them, such as the live-ops switch, are kept for the launch after: the first victim's.
    /// </summary>
    /// <param name="overrides">Binds what the launch plays on, such as a disk in memory.</param>
    /// <param name="coins">What the player starts with.</param>
    public static void Open(
        string profile, string sandbox, bool isWaitingForRemoteValues, Action<Bindings>? overrides, ulong coins = Fortune)
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Profile = profile,
            Sandbox = sandbox,
            Level = 5,
            Prepare = progress => Equip(progress, coins),
            Overrides = overrides,
        });
        if (isWaitingForRemoteValues)
            game.RunUntil(() => game.Get<IRemoteConfigService>().Context?.Status == RemoteConfigLoadStatus.Loaded);
    }

    /// <summary>
    /// Writes the shipped sandbox's remote values, or a preset's, but for fights that pay nothing, into a folder, with
    /// the preset's other files beside them.
    /// </summary>
    public static void WriteSandbox(string folder, string? preset = null)
    {
        var shippedFolder = Path.Combine(ContentFolder.Shipped.Root, "sandbox");
        var remoteFolder =
            preset is not null && File.Exists(Path.Combine(preset, RemoteConfigFile)) ? preset : shippedFolder;
        var shipped = File.ReadAllText(Path.Combine(remoteFolder, RemoteConfigFile));
        var values = JsonNode.Parse(shipped, documentOptions: new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
        })!.AsObject();
        Array.ForEach(RewardMultipliers, key => values[key] = 0);
        Directory.CreateDirectory(folder);
        foreach (var file in preset is null ? [] : Directory.GetFiles(preset))
        {
            if (Path.GetFileName(file) != RemoteConfigFile)
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        File.WriteAllText(Path.Combine(folder, RemoteConfigFile), values.ToJsonString());
    }
}
