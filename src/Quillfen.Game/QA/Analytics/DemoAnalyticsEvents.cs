/*
 * Builds lists of named parameter trees and sends nothing itself; DebugConsoleAnalyticsCheats
 * holds the group methods as delegates and queues what they return, so list order is sending
 * order. Each call builds a new list. Ads, shop and other_games trees are written out here, and
 * the rest come from AnalyticsEventBuilder. All joins the eight groups into 3 + 7 + 5 + 4 + 4 + 20
 * + 2 + 2 = 47 events, which at 120 ms apart take at least about 5.5 seconds.
 */
using Quillfen.Game.Ads;
using static Quillfen.Game.Analytics.AnalyticsEventBuilder;

namespace Quillfen.Game.QA.Analytics;

/// <summary>
/// The fixed demo events, one group for each kind of nested tree the game sends, so that the service's side can be
/// checked against trees of every shape.
/// </summary>
internal static class DemoAnalyticsEvents
{
    public const int DemoLevelNumber = 8;
    public const string DemoCharacterId = "101";
    public const string DemoGameName = "Merge Plimb";
    public const string DemoProductId = "offinters";
    public const string DemoProductType = "nonconsumable";
    public const int DemoDailyRewardDay = 3;
    public const string DemoDailyRewardType = "softcurrency";

    /// <summary>
    /// Tutorial walks the steps in this order and makes two events for each, so ten steps give
    /// twenty events.
    /// </summary>
    private static readonly string[] TutorialSteps =
    [
        "next_button_click", "first_character_bought", "first_battle_start", "first_battle_win",
        "second_character_bought", "first_merge", "third_character_bought", "second_battle_start",
        "second_battle_win", "tutorial_complete",
    ];

    /// <summary>Every group, in the order that the full demo sends them.</summary>
    public static IReadOnlyList<DemoAnalyticsEvent> All() =>
    [
        .. Progression(), .. AdsShown(), .. Shop(), .. OtherGames(),
        .. Offer(), .. Tutorial(), .. DailyReward(), .. Playtime(),
    ];

    public static IReadOnlyList<DemoAnalyticsEvent> Progression() =>
        [.. new[] { "start", "failed", "complete" }.Select(status =>
            Event("progression", BuildProgressionParams(status, DemoLevelNumber)))];

    /// <summary>
    /// The first six walk two placements through available, start and watched; only the
    /// get_character ones carry a character. The last is a failure with no character_id.
    /// </summary>
    public static IReadOnlyList<DemoAnalyticsEvent> AdsShown() =>
    [
        Ad("INT", nameof(AdPlacement.after_win), "available"),
        Ad("INT", nameof(AdPlacement.after_win), "start"),
        Ad("INT", nameof(AdPlacement.after_win), "watched"),
        Ad("RV", nameof(AdPlacement.get_character), "available", DemoCharacterId),
        Ad("RV", nameof(AdPlacement.get_character), "start", DemoCharacterId),
        Ad("RV", nameof(AdPlacement.get_character), "watched", DemoCharacterId),
        Ad("RV", nameof(AdPlacement.roulette_after_win), "fail"),
    ];

    /// <summary>
    /// new(ShopClick()) copies the four click entries and the indexers add to the copy, so the
    /// third event has five entries and the fourth six.
    /// </summary>
    public static IReadOnlyList<DemoAnalyticsEvent> Shop() =>
    [
        Event("shop", new() { ["status"] = "open", ["action"] = "close" }),
        Event("shop", ShopClick()),
        Event("shop", new(ShopClick()) { ["purchase_status"] = "start" }),
        Event("shop", new(ShopClick()) { ["purchase_status"] = "start", ["result"] = "reward_granted" }),
        Event("shop", new(ShopClick()) { ["purchase_status"] = "failed" }),
    ];

    /// <summary>
    /// game_name is present only for click and redirect, the actions that concern one game.
    /// </summary>
    public static IReadOnlyList<DemoAnalyticsEvent> OtherGames() =>
    [
        Event("other_games", new() { ["action"] = "open" }),
        Event("other_games", new() { ["action"] = "close" }),
        Event("other_games", new() { ["action"] = "click", ["game_name"] = DemoGameName }),
        Event("other_games", new() { ["action"] = "redirect", ["game_name"] = DemoGameName }),
    ];

    public static IReadOnlyList<DemoAnalyticsEvent> Offer() =>
        [.. new[] { "show", "accept", "declined", "close" }.Select(action =>
            Event("offer", BuildOfferParams("starter_pack", action)))];

    /// <summary>
    /// SelectMany keeps each step's pair together: start and then complete for one step before the
    /// next step begins.
    /// </summary>
    public static IReadOnlyList<DemoAnalyticsEvent> Tutorial() =>
        [.. TutorialSteps.SelectMany(step => new[]
        {
            Event("tutorial", BuildTutorialParams("start", step)),
            Event("tutorial", BuildTutorialParams("complete", step)),
        })];

    public static IReadOnlyList<DemoAnalyticsEvent> DailyReward() =>
        [.. new[] { "regular", "rewarded_x2" }.Select(source => Event("daily_reward",
            BuildDailyRewardParams("reward_granted", DemoDailyRewardDay, DemoDailyRewardType, source)))];

    public static IReadOnlyList<DemoAnalyticsEvent> Playtime() =>
    [
        Event("playtime_session_checkpoint", BuildPlaytimeCheckpointParams(10, DemoLevelNumber)),
        Event("playtime_lifetime_checkpoint", BuildPlaytimeCheckpointParams(120, DemoLevelNumber)),
    ];

    private static DemoAnalyticsEvent Ad(string type, string placement, string status, string? characterId = null)
    {
        var parameters = new Dictionary<string, object?>
        {
            ["type"] = type,
            ["placement"] = placement,
            ["status"] = status,
        };
        // Without a character the key is left out, not sent as null, so the roulette event has
        // three entries and the get_character events four.
        if (characterId is not null)
            parameters["character_id"] = characterId;
        return Event("ads_shown", parameters);
    }

    private static Dictionary<string, object?> ShopClick() => new()
    {
        ["status"] = "open",
        ["action"] = "click",
        ["product_id"] = DemoProductId,
        ["product_type"] = DemoProductType,
    };

    /// <summary>
    /// The parameter is a Dictionary and not the interface that the record holds, because callers
    /// write new() and an interface cannot be constructed.
    /// </summary>
    private static DemoAnalyticsEvent Event(string name, Dictionary<string, object?> parameters) =>
        new(name, parameters);
}
