/*
 * Produces the messages for a configuration's faults, one group after another: timings, then
 * buttons, then visual profiles. The order matters, because TryGetValidationError reports only the
 * first. The groups are iterators, so a check runs only when the caller reads that far.
 */
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;
using static System.FormattableString;

namespace Quillfen.Game.OfflineRewards.Configuration;

/// <summary>What is wrong with an offline reward configuration, gravest first.</summary>
internal static class OfflineRewardConfigErrors
{
    /// <summary>
    /// Names no index, since the fault lies in the shared pictures; it is repeated for each booster
    /// button.
    /// </summary>
    private const string MissingBoosterPictures =
        "Offline reward config has booster rewards but not all BoosterType icons/backgrounds are assigned.";

    /// <summary>
    /// A null or empty list gives this one message and nothing else, as the day count would have
    /// nothing to be compared with.
    /// </summary>
    public static IEnumerable<string> Of(OfflineRewardConfig config) =>
        config.RewardButtonDatas is { Count: > 0 } buttons
            ? OfTimings(config, buttons.Count).Concat(OfButtons(config, buttons)).Concat(OfProfiles(config))
            : ["Offline reward buttons list is missing."];

    private static IEnumerable<string> OfTimings(OfflineRewardConfig config, int count)
    {
        var days = config.DaysToReset;
        // Equality is allowed: 7 buttons need at least 7 days, so 6 is an error.
        if (days < count)
            yield return $"DaysToReset ({days}) must be greater than or equal to reward buttons count ({count}).";

        if (config.TimeSpanToOfflineReward is null)
            yield return "TimeSpanToOfflineReward is missing.";

        if (config.TimeSpanToResetNotCollectedOfflineReward is null)
            yield return "TimeSpanToResetNotCollectedOfflineReward is missing.";
    }

    private static IEnumerable<string> OfButtons(OfflineRewardConfig config, List<RewardButtonData> buttons)
    {
        foreach (var (index, button) in buttons.Index())
        {
            // The pattern fails only for a null button, so a button of type Unknown passes. The
            // branches exclude one another, giving at most one message per button. A booster
            // button needs the pictures of all boosters, not just its own.
            if (button?.RewardType is not { } type)
                yield return $"Offline reward button at index {index} is missing.";
            else if (OfflineRewardConfig.RequiresCurrencyIcon(type) && config.GetCurrencyIcon(type) is null)
                yield return $"Offline reward button at index {index} has missing icon for {type}.";
            else if (type == OfflineRewardType.Booster && !HasEveryBoosterPicture(config))
                yield return MissingBoosterPictures;
        }
    }

    private static IEnumerable<string> OfProfiles(OfflineRewardConfig config)
    {
        foreach (var (index, profile) in config.CurrencyVisualProfiles.Index())
        {
            // Only a set override in the double popup is an error, for instance with size 0. In
            // the first popup it is left to the warnings.
            if (profile is not null && profile.IconLayout.HasInvalidIconLayoutOverride(profile.VisualContext))
                yield return InvalidSize("Currency", index, profile.Place, nameof(profile.IconSize), profile.IconSize);
        }

        foreach (var (index, profile) in config.BoosterVisualProfiles.Index())
        {
            if (profile is null)
                continue;

            // Icon and background are checked apart, so one booster profile can give two messages.
            if (profile.IconLayout.HasInvalidIconLayoutOverride(profile.VisualContext))
                yield return InvalidSize("Booster", index, profile.Place, nameof(profile.IconSize), profile.IconSize);

            if (profile.BackgroundLayout.HasInvalidIconLayoutOverride(profile.VisualContext))
            {
                yield return InvalidSize(
                    "Booster", index, profile.Place, nameof(profile.IconBackgroundSize), profile.IconBackgroundSize);
            }
        }
    }

    /// <summary>
    /// None is left out because it has no pictures and would fail the check each time. A type that
    /// the fallback does not know throws here instead of giving a message.
    /// </summary>
    private static bool HasEveryBoosterPicture(OfflineRewardConfig config) =>
        Enum.GetValues<BoosterType>().Where(type => type != BoosterType.None).All(type =>
            config.GetBoosterIcon(type) is not null && config.GetBoosterBackground(type) is not null);

    /// <summary>
    /// Invariant formatting keeps the decimal point in the size, such as -1.5, whatever the culture
    /// of the machine.
    /// </summary>
    private static string InvalidSize(string kind, int index, string place, string field, float size) =>
        Invariant($"{kind} visual profile at index {index} for {place} has invalid {field} ({size}).");
}
