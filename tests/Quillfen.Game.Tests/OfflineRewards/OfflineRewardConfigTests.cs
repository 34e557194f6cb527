/*
 * Checks the shipped offline reward configuration in two ways: faults that make it invalid, and
 * faulty visual profiles that merely cause warnings and a fallback. Each test loads the shipped
 * JSON, damages it in memory and compares the exact messages. The second test also asks for the
 * resolved visuals, to show which profile or default icon is used in the end.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.OfflineRewards.Configuration;
using static Quillfen.Game.OfflineRewards.Configuration.OfflineRewardVisualContext;

namespace Quillfen.Game.Tests.OfflineRewards;

public sealed class OfflineRewardConfigTests
{
    private static readonly Sprite Gift = Sprite.Load("icons/gift");

    /// <summary>
    /// Maps each expected error to the damage that causes it; the empty key leaves the
    /// configuration untouched and expects no error. The DaysToReset entry also removes the coin
    /// icon, which is a fault of its own, to prove that validation stops at the first one.
    /// </summary>
    private static readonly Dictionary<string, Action<OfflineRewardConfig>> Faults = new()
    {
        [""] = _ => { },
        ["Offline reward buttons list is missing."] = config => config.RewardButtonDatas = [],
        ["DaysToReset (5) must be greater than or equal to reward buttons count (9)."] = config =>
            (config.DaysToReset, config.SoftMoneyIcon) = (5, null),
        ["TimeSpanToOfflineReward is missing."] = config => config.TimeSpanToOfflineReward = null,
        ["Offline reward button at index 4 is missing."] = config => config.RewardButtonDatas![4] = null!,
        ["Offline reward button at index 1 has missing icon for SoftMoney."] = config => config.SoftMoneyIcon = null,
        ["Offline reward config has booster rewards but not all BoosterType icons/backgrounds are assigned."] =
            config => config.WindBoosterBackground = null,
        ["Booster visual profile at index 0 for Fire/DoublePopupRegular has invalid IconBackgroundSize (-1.5)."] =
            config => config.BoosterVisualProfiles.Add(new()
            {
                BoosterType = BoosterType.Fire,
                VisualContext = DoublePopupRegular,
                HasIconBackgroundLayoutOverride = true,
                IconBackgroundSize = -1.5f,
            }),
    };

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the configuration is loaded
    /// again and one case's damage does not carry into the next.
    /// </summary>
    private readonly OfflineRewardConfig _config =
        ContentFolder.Shipped.LoadJson<OfflineRewardConfig>("data/OfflineRewardConfig.json");

    public static TheoryData<string> Errors => [.. Faults.Keys];

    [Theory, MemberData(nameof(Errors))]
    public void The_shipped_days_are_sound_and_the_first_fault_is_named(string expected)
    {
        Faults[expected](_config);

        // The method returns true when there is an error, so the result must be false for the
        // empty key.
        Assert.Equal((expected != "", expected), (_config.TryGetValidationError(out var error), error));
    }

    [Fact]
    public void Faulty_profiles_are_warned_about_and_fall_back()
    {
        // The shipped currency profiles go first, so the indexes in the warnings count from the
        // entries added below.
        _config.CurrencyVisualProfiles.Clear();
        _config.CurrencyVisualProfiles.AddRange(
            null,
            Coins(DoublePopupRewarded, icon: null, size: 50),
            Coins(DoublePopupRewarded, Gift, size: 200),
            Coins(FirstPopupSlot, Gift, size: 200));
        // This profile has no background and leaves its context at the default, which the warning
        // names as FirstPopupSlot.
        _config.BoosterVisualProfiles.Add(new() { BoosterType = BoosterType.Wind, Icon = Gift });
        var warnings = new List<string>();

        _config.CollectVisualProfileWarnings(warnings);

        Assert.Equal(
            [
                "Currency visual profile at index 0 is missing and will be ignored.",
                "Currency visual profile at index 1 for SoftMoney/DoublePopupRewarded has missing icon and will fall "
                    + "back.",
                "Currency visual profile at index 2 duplicates SoftMoney/DoublePopupRewarded; first complete profile "
                    + "wins.",
                "Currency visual profile at index 3 has icon layout override for FirstPopupSlot and it will be "
                    + "ignored.",
                "Booster visual profile at index 0 for Wind/FirstPopupSlot has missing icon or icon background and "
                    + "will fall back.",
            ],
            warnings);
        // Index 1 comes first but has no icon, so it is skipped and index 2 is used, although the
        // warnings call it a duplicate.
        Assert.Equal(new(Gift, null, true, 10, 200), CoinsIn(DoublePopupRewarded));
        // The slot keeps the profile's icon and drops its size and position.
        Assert.Equal(new(Gift), CoinsIn(FirstPopupSlot));
        // No profile covers this context, so the configuration's general coin icon is used.
        Assert.Equal(new(_config.SoftMoneyIcon), CoinsIn(DoublePopupRegular));
        // The profile's Gift icon is dropped along with the missing background, rather than mixed
        // with the default one.
        Assert.Equal(_config.WindBoosterIcon, _config.GetBoosterVisual(BoosterType.Wind, FirstPopupSlot).Icon);
    }

    private static CurrencyVisualProfile Coins(OfflineRewardVisualContext context, Sprite? icon, float size) => new()
    {
        RewardType = OfflineRewardType.SoftMoney,
        VisualContext = context,
        Icon = icon,
        HasIconLayoutOverride = true,
        IconAnchoredY = 10,
        IconSize = size,
    };

    private OfflineRewardVisualData CoinsIn(OfflineRewardVisualContext context) =>
        _config.GetCurrencyVisual(OfflineRewardType.SoftMoney, context);
}
