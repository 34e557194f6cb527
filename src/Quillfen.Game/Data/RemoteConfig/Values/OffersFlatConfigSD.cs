/*
 * Groups the flat offer settings in an immutable record that compares by value and brings its own
 * default schedule.
 */
namespace Quillfen.Game.Data.RemoteConfig.Values;

/// <summary>The schedule of the welcome, no-ads and rate-app offers, each value from a key of its own.</summary>
internal sealed record OffersFlatConfigSD(
    bool IsWelcomeEnabled,
    int WelcomeFirstRound,
    int WelcomeDurationSeconds,
    string WelcomeOfferId,
    bool IsLastChanceEnabled,
    string LastChanceOfferId,
    bool IsNoAdsEnabled,
    int NoAdsFirstRound,
    int NoAdsPeriod,
    bool IsRateAppEnabled,
    int RateAppFirstRound,
    int RateAppPeriod)
{
    /// <summary>
    /// One shared instance; a with-expression copies it and leaves it unchanged. The arguments are
    /// named because neighbours share types, and a swap would still compile. The duration of 3600
    /// seconds is one hour.
    /// </summary>
    public static OffersFlatConfigSD Default { get; } = new(
        IsWelcomeEnabled: true,
        WelcomeFirstRound: 11,
        WelcomeDurationSeconds: 3600,
        WelcomeOfferId: "welcome_offer",
        IsLastChanceEnabled: true,
        LastChanceOfferId: "welcome_offer_last_chance",
        IsNoAdsEnabled: true,
        NoAdsFirstRound: 15,
        NoAdsPeriod: 10,
        IsRateAppEnabled: true,
        RateAppFirstRound: 17,
        RateAppPeriod: 30);
}
