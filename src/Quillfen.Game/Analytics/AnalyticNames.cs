/*
 * Holds fixed analytics names and builds the variable ones from shared parts. Changing a part such
 * as RewardAd or Level therefore changes each name composed from it, and reports under the old
 * name stop matching the new ones.
 */
namespace Quillfen.Game.Analytics;

/// <summary>The names that events and ad requests are reported under.</summary>
internal static class AnalyticNames
{
    /// <summary>
    /// The value differs from the constant's name, so level events begin with "ID".
    /// </summary>
    public const string Level = "ID";
    public const string Fail = "Fail";
    public const string Complete = "Complete";
    public const string RewardAd = "RewardAd";
    public const string Offer = "Offer";
    public const string Clicked = "Clicked";
    public const string Fighter = "fighter";
    public const string Opened = "Opened";
    public const string CatalogGameClick = "catalog_game_click";
    public const string GameNameParam = "game_name";
    public const string OtherGamesOpen = "other_games_open";

    /// <summary>
    /// Invariant formatting keeps the name the same whatever the device's language settings. Level
    /// 7 gives "ID7Fail".
    /// </summary>
    public static string LevelFail(int number) => FormattableString.Invariant($"{Level}{number}{Fail}");

    public static string LevelComplete(int number) => FormattableString.Invariant($"{Level}{number}{Complete}");

    /// <summary>
    /// The caller's name comes first and keeps its case: "soft" gives "softRewardAdOffer", and
    /// RewardAdClicked gives "softRewardAdClicked".
    /// </summary>
    public static string RewardAdOffer(string name) => name + RewardAd + Offer;

    public static string RewardAdClicked(string name) => name + RewardAd + Clicked;

    /// <summary>
    /// Level 3 gives "fighter3Opened".
    /// </summary>
    public static string FighterOpened(int level) => FormattableString.Invariant($"{Fighter}{level}{Opened}");

    /// <summary>The messages that callers hand to the ads service.</summary>
    public static class Ads
    {
        public const string InterstitialAdShown = "interstitialAdShown";
        public const string InterstitialAdSkipped = "interstitialAdSkipped";
        public const string RewardForSpeed = "rewardForSpeed";
        public const string WinRoulette = "winRoulette";
        public const string FailRoulette = "failRoulette";
        public const string BuyButton = "buyButton";
        public const string SellCharacter = "sellCharacter";
        public const string DailyRewardX2 = "dailyRewardX2";

        /// <summary>
        /// Type "rewarded" and result "shown" give "ads_rewarded_shown".
        /// </summary>
        public static string Result(string type, string result) => $"ads_{type}_{result}";
    }

    public static class Gameplay
    {
        public const string Offline = "offline";
    }
}
