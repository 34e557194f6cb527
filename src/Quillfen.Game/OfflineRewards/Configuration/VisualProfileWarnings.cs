/*
 * Explains which visual profiles the configuration's lookup will skip, and which layouts it will
 * drop. OfList walks a list and hands each profile, with those before it, to OfCurrency or
 * OfBooster. These yield only the end of a sentence, and OfList puts the kind and index in front.
 */
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.OfflineRewards.Configuration;

/// <summary>The visual profiles that will be passed over, in whole or in part, and why.</summary>
internal static class VisualProfileWarnings
{
    private const string IgnoredOverride = "layout override for FirstPopupSlot and it will be ignored.";

    public static IEnumerable<string> Of(OfflineRewardConfig config) =>
        OfList("Currency", config.CurrencyVisualProfiles, OfCurrency)
            .Concat(OfList("Booster", config.BoosterVisualProfiles, OfBooster));

    /// <summary>
    /// A null entry gets one fault without reaching the rules, as in "Currency visual profile at
    /// index 2 is missing and will be ignored."
    /// </summary>
    private static IEnumerable<string> OfList<TProfile>(
        string kind, List<TProfile?> profiles, Func<TProfile, IEnumerable<TProfile?>, IEnumerable<string>> faultsOf)
        where TProfile : VisualProfile =>
        profiles.SelectMany((profile, index) =>
            (profile is null ? ["is missing and will be ignored."] : faultsOf(profile, profiles.Take(index)))
            .Select(fault => $"{kind} visual profile at index {index} {fault}"));

    private static IEnumerable<string> OfCurrency(
        CurrencyVisualProfile profile, IEnumerable<CurrencyVisualProfile?> earlier)
    {
        // Must be the same test as in IsComplete, or the warning would disagree with what the
        // lookup does.
        var isCurrency = OfflineRewardConfig.RequiresCurrencyIcon(profile.RewardType);
        if (!isCurrency)
            yield return $"has placeholder or invalid reward type {profile.RewardType} and will fall back.";

        if (profile.Icon is null)
            yield return $"for {profile.Place} has missing icon and will fall back.";

        // Only the later profile is reported: with the same place at 0 and 3, the warning names 3.
        // Earlier incomplete ones count too, so the reported profile may be the one that is used.
        // Placeholder types are left out, as they are never picked.
        if (isCurrency && earlier.Any(other => other?.Place == profile.Place))
            yield return Duplicates(profile.Place);

        // Only the layout is lost here; a complete profile's icon is still used.
        if (profile.IconLayout.IsFirstPopupIgnoredLayoutOverride(profile.VisualContext))
            yield return $"has icon {IgnoredOverride}";
    }

    private static IEnumerable<string> OfBooster(
        BoosterVisualProfile profile, IEnumerable<BoosterVisualProfile?> earlier)
    {
        var isBooster = profile.BoosterType != BoosterType.None;
        if (!isBooster)
            yield return "has placeholder booster type None and will fall back.";

        // Either picture missing rejects the whole profile, so a lone icon is not combined with
        // the fallback background.
        if (profile.Icon is null || profile.IconBackground is null)
            yield return $"for {profile.Place} has missing icon or icon background and will fall back.";

        if (isBooster && earlier.Any(other => other?.Place == profile.Place))
            yield return Duplicates(profile.Place);

        if (profile.IconLayout.IsFirstPopupIgnoredLayoutOverride(profile.VisualContext))
            yield return $"has icon {IgnoredOverride}";

        // Checked apart from the icon's layout, so both warnings can appear for one profile.
        if (profile.BackgroundLayout.IsFirstPopupIgnoredLayoutOverride(profile.VisualContext))
            yield return $"has icon background {IgnoredOverride}";
    }

    private static string Duplicates(string place) => $"duplicates {place}; first complete profile wins.";
}
