/*
 * Parses the rewarded chain's JSON into a configuration, or refuses it and records in Fault where
 * it went wrong. The public TryRead parses the text and handles document errors; the private one
 * checks the key set, then each member, then the steps, and finally the ranges through
 * RewardedChainRcContent. The first failed check ends the read, so the order of checks decides
 * which fault is reported. Fault is overwritten by each read, so it must be taken before the
 * reader is used again.
 */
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
    private const string Duration = "rewarded_chain_duration_seconds";
    private const string Cooldown = "rewarded_chain_ad_cooldown_seconds";
    private const string Steps = "rewarded_chain_steps_json";
    private const int StepCount = 20;

    /// <summary>
    /// These keys are all required. The repeat delay is left out because HasItsKeys permits it
    /// separately, and adding it here would make it mandatory.
    /// </summary>
    public static readonly IReadOnlySet<string> Keys = new HashSet<string>(StringComparer.Ordinal)
    {
        "rewarded_chain_enabled", "rewarded_chain_duration_seconds", "rewarded_chain_claim_mode",
        "rewarded_chain_ad_cooldown_enabled", "rewarded_chain_ad_cooldown_seconds", "rewarded_chain_buy_all_enabled",
        "rewarded_chain_buy_all_product_id", "rewarded_chain_discount_badge_enabled", "rewarded_chain_theme",
        "rewarded_chain_path_preset", "rewarded_chain_hud_widget_enabled", "rewarded_chain_auto_open_enabled",
        "rewarded_chain_auto_repeat_enabled", "rewarded_chain_steps_json",
    };

    /// <summary>
    /// Each flag is also in Keys, so its presence is settled before its type is checked. A new flag
    /// needs an entry in both collections and a ReadBoolean call where the configuration is built.
    /// </summary>
    private static readonly string[] Flags =
    [
        "rewarded_chain_enabled", "rewarded_chain_ad_cooldown_enabled", "rewarded_chain_buy_all_enabled",
        "rewarded_chain_discount_badge_enabled", "rewarded_chain_hud_widget_enabled",
        "rewarded_chain_auto_repeat_enabled", "rewarded_chain_auto_open_enabled",
    ];

    /// <summary>Where the last document that this reader turned down went wrong; null once one is read.</summary>
    public string? Fault { get; private set; }

    public bool TryRead(string? json, out RewardedChainV63ConfigSD? config, out string? reason)
    {
        config = null;
        reason = Invalid;
        // Blaming the whole document is the starting point: it stands when parsing fails or throws
        // before a more exact fault is recorded.
        Fault = ChainConfigFault.WholeDocument;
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

    private bool TryRead(JsonElement root, out RewardedChainV63ConfigSD? config, out string? reason)
    {
        config = null;
        reason = Invalid;
        // This must come first, since the later GetProperty call for the steps relies on the key
        // being present.
        if (!HasItsKeys(root))
            return false;
        if (!TryReadInteger(root, Duration, out var duration))
            return Refuse(root, Duration);
        if (!TryReadInteger(root, Cooldown, out var cooldown))
            return Refuse(root, Cooldown);
        if (!IsString(root, "rewarded_chain_claim_mode", "rewarded_ad"))
            return Refuse(root, "rewarded_chain_claim_mode");
        if (!IsString(root, "rewarded_chain_path_preset", "current"))
            return Refuse(root, "rewarded_chain_path_preset");
        // FirstOrDefault gives null when every flag is a boolean, so the pattern matches only when
        // there is a bad one, and names it.
        if (Flags.FirstOrDefault(flag => !IsBoolean(root, flag)) is { } flag)
            return Refuse(root, flag);

        // An absent delay leaves the default of 300 seconds in place; a delay that is present but
        // not a readable integer refuses the document.
        var delay = RewardedChainRcContent.DefaultRepeatDelaySeconds;
        if (root.TryGetProperty(RepeatDelay, out var member) && !TryReadInteger(member, out delay))
            return Refuse(root, RepeatDelay);
        if (!TryReadString(root, "rewarded_chain_theme", out var theme) || theme is not ("forest" or "halloween"))
            return Refuse(root, "rewarded_chain_theme");
        if (!TryReadProduct(root, "rewarded_chain_buy_all_product_id", out var product))
            return Refuse(root, "rewarded_chain_buy_all_product_id");
        // TryReadSteps has already recorded its own fault, often down to one entry, so calling
        // Refuse here would overwrite the more exact one.
        if (!TryReadSteps(root.GetProperty(Steps), out var rewards))
            return false;
        // Ranges are checked only now. A step with amount 0 gets through TryReadStep but is
        // refused here, and the fault then names the steps member, not the entry. The cooldown is
        // checked even when its flag is off.
        if (RewardedChainRcContent.FirstInvalidSetting(duration, cooldown, delay, rewards) is { } setting)
            return Refuse(root, KeyOf(setting));

        // The arguments are positional, with neighbouring values of the same type, so a swapped
        // pair would still compile. The path preset can be a literal because the check above
        // accepts no other value.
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
        (reason, Fault) = (null, null);
        return true;
    }

    private bool HasItsKeys(JsonElement root)
    {
        var names = root.EnumerateObject().Select(member => member.Name).ToList();
        // Unknown names are reported before missing ones, so a misspelt key shows up as the
        // unknown name.
        if (names.FirstOrDefault(name => !Keys.Contains(name) && name != RepeatDelay) is { } unknown)
            return Refuse(ChainConfigFault.Unknown(unknown));

        return Keys.FirstOrDefault(key => !names.Contains(key)) is not { } missing
            || Refuse(ChainConfigFault.At(root, missing));
    }

    private bool TryReadSteps(JsonElement array, out List<ChainRewardAmount> rewards)
    {
        rewards = [];
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != StepCount)
            return Refuse(ChainConfigFault.Of(Steps, array));

        var index = 0;
        foreach (var step in array.EnumerateArray())
        {
            // Entries are reported counting from one, matching the step numbers in the document: a
            // failure at index 4 is reported as entry 5.
            if (!TryReadStep(step, index, out var reward))
                return Refuse(ChainConfigFault.AtEntry(Steps, index + 1, step));

            rewards.Add(reward);
            index++;
        }

        return true;
    }

    private static bool TryReadStep(JsonElement step, int index, out ChainRewardAmount reward)
    {
        reward = default;
        // Exactly four members, together with the four reads below, leaves no room for an extra
        // one. Steps must be in order: index 0 needs step 1 and index 19 needs step 20.
        if (!HasExactly(step, 4) || !TryReadInteger(step, "step", out var number) || number != index + 1)
            return false;
        if (!TryReadString(step, "resource", out var resource) || resource is not ("coins" or "ruby"))
            return false;
        if (!TryReadInteger(step, "amount", out var amount))
            return false;
        // The final mark must be present on each step, true at index 19 and false before it.
        if (!IsBoolean(step, "is_final") || ReadBoolean(step, "is_final") != (index == StepCount - 1))
            return false;

        // The document's ruby and coins become hard and soft, the only keys that
        // RewardedChainRcContent accepts.
        reward = new ChainRewardAmount(resource == "ruby" ? "hard" : "soft", amount);
        return true;
    }

    private static string KeyOf(RewardedChainSetting setting) => setting switch
    {
        RewardedChainSetting.Duration => Duration,
        RewardedChainSetting.Cooldown => Cooldown,
        RewardedChainSetting.RepeatDelay => RepeatDelay,
        _ => Steps,
    };

    private bool Refuse(JsonElement root, string key) => Refuse(ChainConfigFault.At(root, key));

    private bool Refuse(string fault)
    {
        Fault = fault;
        return false;
    }
}
