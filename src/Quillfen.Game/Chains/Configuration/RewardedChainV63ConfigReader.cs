using System.Text.Json;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Domain;
using static Quillfen.Game.Chains.Configuration.ChainConfigJson;

namespace Quillfen.Game.Chains.Configuration;

/// <summary>
/// The strict reader of the rewarded chain's document: fourteen members, an optional repeat delay, twenty steps.
/// </summary>
internal sealed class RewardedChainV63ConfigReader
{
    private const string Invalid = "chain.v63-config-invalid";
    private const string RepeatDelay = "rewarded_chain_repeat_delay_seconds";
    private const int StepCount = 20;

    public static readonly IReadOnlySet<string> Keys = new HashSet<string>(StringComparer.Ordinal)
    {
        "rewarded_chain_enabled", "rewarded_chain_duration_seconds", "rewarded_chain_claim_mode",
        "rewarded_chain_ad_cooldown_enabled", "rewarded_chain_ad_cooldown_seconds", "rewarded_chain_buy_all_enabled",
        "rewarded_chain_buy_all_product_id", "rewarded_chain_discount_badge_enabled", "rewarded_chain_theme",
        "rewarded_chain_path_preset", "rewarded_chain_hud_widget_enabled", "rewarded_chain_auto_open_enabled",
        "rewarded_chain_auto_repeat_enabled", "rewarded_chain_steps_json",
    };

    private static readonly string[] Flags =
    [
        "rewarded_chain_enabled", "rewarded_chain_ad_cooldown_enabled", "rewarded_chain_buy_all_enabled",
        "rewarded_chain_discount_badge_enabled", "rewarded_chain_hud_widget_enabled",
        "rewarded_chain_auto_repeat_enabled", "rewarded_chain_auto_open_enabled",
    ];

    public bool TryRead(string? json, out RewardedChainV63ConfigSD? config, out string? reason)
    {
        config = null;
        reason = Invalid;
        try
        {
            using var document = TryParse(json);
            return document is not null && TryRead(document.RootElement, out config, out reason);
        }
        catch (Exception exception) when (IsDocumentError(exception))
        {
            return false;
        }
    }

    private static bool TryRead(JsonElement root, out RewardedChainV63ConfigSD? config, out string? reason)
    {
        config = null;
        reason = Invalid;
        var names = root.EnumerateObject().Select(member => member.Name).ToList();
        if (names.Count is not (14 or 15) || !Keys.All(names.Contains))
            return false;
        if (names.Any(name => !Keys.Contains(name) && name != RepeatDelay))
            return false;
        if (!TryReadInteger(root, "rewarded_chain_duration_seconds", out var duration)
            || !TryReadInteger(root, "rewarded_chain_ad_cooldown_seconds", out var cooldown))
            return false;
        if (!IsString(root, "rewarded_chain_claim_mode", "rewarded_ad")
            || !IsString(root, "rewarded_chain_path_preset", "current")
            || Flags.Any(flag => !IsBoolean(root, flag)))
            return false;

        var delay = RewardedChainRcContent.DefaultRepeatDelaySeconds;
        if (root.TryGetProperty(RepeatDelay, out var member) && !TryReadInteger(member, out delay))
            return false;
        if (!TryReadString(root, "rewarded_chain_theme", out var theme) || theme is not ("forest" or "halloween"))
            return false;
        if (!TryReadProduct(root, "rewarded_chain_buy_all_product_id", out var product))
            return false;
        if (!TryReadSteps(root.GetProperty("rewarded_chain_steps_json"), out var rewards))
            return false;
        if (!RewardedChainRcContent.TryValidateSettings(duration, cooldown, delay, rewards))
            return false;

        config = new RewardedChainV63ConfigSD(
            ReadBoolean(root, "rewarded_chain_enabled"),
            ReadBoolean(root, "rewarded_chain_ad_cooldown_enabled"),
            ReadBoolean(root, "rewarded_chain_buy_all_enabled"),
            product,
            ReadBoolean(root, "rewarded_chain_discount_badge_enabled"),
            theme,
            ReadBoolean(root, "rewarded_chain_hud_widget_enabled"),
            duration,
            cooldown,
            ReadBoolean(root, "rewarded_chain_auto_repeat_enabled"),
            delay,
            rewards,
            ReadBoolean(root, "rewarded_chain_auto_open_enabled"),
            "current");
        reason = null;
        return true;
    }

    private static bool TryReadSteps(JsonElement array, out List<ChainRewardAmount> rewards)
    {
        rewards = [];
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != StepCount)
            return false;

        var index = 0;
        foreach (var step in array.EnumerateArray())
        {
            if (!HasExactly(step, 4) || !TryReadInteger(step, "step", out var number) || number != index + 1)
                return false;
            if (!TryReadString(step, "resource", out var resource) || resource is not ("coins" or "ruby"))
                return false;
            if (!TryReadInteger(step, "amount", out var amount))
                return false;
            if (!IsBoolean(step, "is_final") || ReadBoolean(step, "is_final") != (index == StepCount - 1))
                return false;

            rewards.Add(new ChainRewardAmount(resource == "ruby" ? "hard" : "soft", amount));
            index++;
        }

        return true;
    }
}
