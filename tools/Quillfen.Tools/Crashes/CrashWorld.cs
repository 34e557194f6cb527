using System.Text.Json;
using System.Text.Json.Nodes;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Testing;

namespace Quillfen.Tools.Crashes;

/// <summary>The world that the crash runs play in: a rich player, and trails that come round within a life.</summary>
internal static class CrashWorld
{
    /// <summary>
    /// A fortune pays for the fights: the bot spends what it has on its army, over a hundred thousand coins on the first
    /// fight. The fights pay their own rewards, which the victim names to the audit as it does what a chain gives.
    /// </summary>
    public const ulong Fortune = 1_000_000;

    /// <summary>The level on whose board the engine's package offers the starter pack.</summary>
    public const int EnginePackageLevel = 20;

    private const string RemoteConfigFile = "remote-config.json";

    // A Reward Trail runs for ten minutes rather than three days, and the next starts a second after, so that a victim
    // that bought one whole meets a new one in its next life: each life's clock is an hour on from the last's.
    private static readonly (string Key, int Seconds)[] TrailTimes =
        [("rewarded_chain_duration_seconds", 600), ("rewarded_chain_repeat_delay_seconds", 1)];

    // Nor does a lot for an ad wait three minutes after the one before: a life lasts a few seconds of the game's time,
    // and would otherwise watch one ad at most.
    private const string TrailAdCooldown = "rewarded_chain_ad_cooldown_enabled";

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
    /// <param name="level">
    /// Where the player stands. The engine's package offers its starter pack on the board of level 20.
    /// </param>
    public static void Open(
        string profile,
        string sandbox,
        bool isWaitingForRemoteValues,
        Action<Bindings>? overrides,
        ulong coins = Fortune,
        int level = 5)
    {
        using var game = GameDriver.Boot(new GameOptions
        {
            Profile = profile,
            Sandbox = sandbox,
            Level = level,
            Prepare = progress => Equip(progress, coins),
            Overrides = overrides,
        });
        if (isWaitingForRemoteValues)
            game.RunUntil(() => game.Get<IRemoteConfigService>().Context?.Status == RemoteConfigLoadStatus.Loaded);
    }

    /// <summary>
    /// Whether the remote values in a sandbox folder sell a lot of the Treasure Chain as a pack of the package store:
    /// a preset may sell every paid lot as a quote.
    /// </summary>
    public static bool SellsTreasurePacks(string sandbox) =>
        ReadValues(Path.Combine(sandbox, RemoteConfigFile))["purchase_chain_lots_json"] is JsonArray lots
        && lots.Any(lot => lot?["product_id"]?.GetValueKind() == JsonValueKind.String
            && Routes.Of(lot["product_id"]!.GetValue<string>()) == Route.TreasurePack);

    /// <summary>Whether a preset switches the live-ops engine on, whose package then sells the starter pack.</summary>
    public static bool IsEngineOn(string? preset) =>
        preset is not null && File.Exists(Path.Combine(preset, RemoteConfigFile))
        && ReadValues(Path.Combine(preset, RemoteConfigFile))["liveops_enabled"]?.GetValue<bool>() == true;

    /// <summary>
    /// Writes the shipped sandbox's remote values, or a preset's, but for a trail that starts again in each life and
    /// gives its lots for ads without a wait, into a folder, with the preset's other files beside them.
    /// </summary>
    public static void WriteSandbox(string folder, string? preset = null)
    {
        var shippedFolder = Path.Combine(ContentFolder.Shipped.Root, "sandbox");
        var remoteFolder =
            preset is not null && File.Exists(Path.Combine(preset, RemoteConfigFile)) ? preset : shippedFolder;
        var values = ReadValues(Path.Combine(remoteFolder, RemoteConfigFile));
        Array.ForEach(TrailTimes, time => values[time.Key] = time.Seconds);
        values[TrailAdCooldown] = false;
        Directory.CreateDirectory(folder);
        foreach (var file in preset is null ? [] : Directory.GetFiles(preset))
        {
            if (Path.GetFileName(file) != RemoteConfigFile)
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        File.WriteAllText(Path.Combine(folder, RemoteConfigFile), values.ToJsonString());
    }

    private static JsonObject ReadValues(string path) => JsonNode.Parse(
        File.ReadAllText(path),
        documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
}
