/*
 * Builds the rewarded chain's default document, with its steps expanded from a short table of
 * stages. Create makes a new tree for BuildFirebaseDefaults, and Json keeps the text that
 * RemoteConfigValues falls back on.
 */
using System.Text.Json.Nodes;

namespace Quillfen.Game.Data.RemoteConfig.Values;

/// <summary>The rewarded chain's keys with their built-in values, as one JSON document.</summary>
internal static class RemoteConfigRewardedChainDefaults
{
    private const int CoinStepsPerStage = 4;

    // Each stage is four steps of coins and then one of rubies.
    private static readonly (int Coins, int Rubies)[] Stages = [(250, 200), (300, 300), (350, 400), (400, 500)];

    /// <summary>
    /// Its initialiser runs Create and so Steps, which reads Stages; that table must therefore stay
    /// above this line.
    /// </summary>
    public static string Json { get; } = Create().ToJsonString();

    public static JsonObject Create() => new()
    {
        ["rewarded_chain_enabled"] = false,
        ["rewarded_chain_duration_seconds"] = 259200L,
        ["rewarded_chain_claim_mode"] = "rewarded_ad",
        ["rewarded_chain_ad_cooldown_enabled"] = true,
        ["rewarded_chain_ad_cooldown_seconds"] = 180L,
        ["rewarded_chain_buy_all_enabled"] = true,
        [RemoteConfigKeys.RewardedChainBuyAllProduct] = "rewardedchainbuyall",
        ["rewarded_chain_discount_badge_enabled"] = true,
        [RemoteConfigKeys.RewardedChainTheme] = RemoteConfigDefaults.VisualTheme,
        ["rewarded_chain_path_preset"] = "current",
        ["rewarded_chain_hud_widget_enabled"] = true,
        ["rewarded_chain_auto_open_enabled"] = false,
        ["rewarded_chain_auto_repeat_enabled"] = true,
        ["rewarded_chain_steps_json"] = Steps(),
        ["rewarded_chain_repeat_delay_seconds"] = 300L,
    };

    /// <summary>
    /// Four stages of four coin steps and one ruby step give 20 steps. Steps 1 to 4 pay 250 coins,
    /// step 5 pays 200 rubies, and step 6 starts the next stage with 300 coins.
    /// </summary>
    private static JsonArray Steps()
    {
        // Gathered into a list first, because marking the final step needs the total count and the
        // step numbers run on across stages.
        List<(string Resource, int Amount)> rewards =
        [
            .. Stages.SelectMany(stage =>
                Enumerable.Repeat(("coins", stage.Coins), CoinStepsPerStage).Append(("ruby", stage.Rubies))),
        ];
        return
        [
            .. rewards.Select((reward, index) => new JsonObject
            {
                ["step"] = index + 1,
                ["resource"] = reward.Resource,
                ["amount"] = reward.Amount,
                ["is_final"] = index == rewards.Count - 1,
            }),
        ];
    }
}
