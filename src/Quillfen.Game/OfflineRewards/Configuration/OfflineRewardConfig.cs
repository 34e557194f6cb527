/*
 * Holds the settings of the offline reward and finds the pictures for a currency or a booster in a
 * given place. The first complete profile for that type and place wins; without one, the plain
 * icon and background properties are used. CreateVisualData then drops layouts that do not apply
 * in that place. Validation reads the same data through OfflineRewardConfigErrors and
 * VisualProfileWarnings, and changes nothing.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Boosters;

namespace Quillfen.Game.OfflineRewards.Configuration;

/// <summary>The days of the offline reward, the timings of its cycle, and the pictures of what it gives.</summary>
internal sealed class OfflineRewardConfig
{
    private const string LogTag = "[OfflineRewardConfig] ";

    /// <summary>The days in order. The one marked interactable is the first that can be claimed.</summary>
    public List<RewardButtonData>? RewardButtonDatas { get; set; }

    /// <summary>
    /// Validation wants at least as many days as there are buttons: the default 9 passes with 7
    /// buttons and is an error with 10.
    /// </summary>
    public int DaysToReset { get; set; } = 9;

    /// <summary>The least time between two claims.</summary>
    public TimeSpanData? TimeSpanToOfflineReward { get; set; }

    /// <summary>A gap this long between two claims restarts the cycle.</summary>
    public TimeSpanData? TimeSpanToResetNotCollectedOfflineReward { get; set; }

    public Sprite? SoftMoneyIcon { get; set; }

    public Sprite? HardMoneyIcon { get; set; }

    public Sprite? SkipItsIcon { get; set; }

    public Sprite? FireBoosterIcon { get; set; }

    public Sprite? TerraBoosterIcon { get; set; }

    public Sprite? WindBoosterIcon { get; set; }

    public Sprite? WaterBoosterIcon { get; set; }

    public Sprite? FireBoosterBackground { get; set; }

    public Sprite? TerraBoosterBackground { get; set; }

    public Sprite? WindBoosterBackground { get; set; }

    public Sprite? WaterBoosterBackground { get; set; }

    /// <summary>
    /// A null list becomes an empty one, so searches and counts need no null check. Single entries
    /// may still be null.
    /// </summary>
    public List<CurrencyVisualProfile?> CurrencyVisualProfiles { get; init => field = value ?? []; } = [];

    /// <summary>
    /// Null is turned into an empty list here as well, and null entries are skipped by the lookup.
    /// </summary>
    public List<BoosterVisualProfile?> BoosterVisualProfiles { get; init => field = value ?? []; } = [];

    /// <summary>
    /// Also decides whether a CurrencyVisualProfile can be complete, so a type added here needs its
    /// case in GetCurrencyIcon as well.
    /// </summary>
    public static bool RequiresCurrencyIcon(OfflineRewardType rewardType) =>
        rewardType is OfflineRewardType.SoftMoney or OfflineRewardType.HardMoney or OfflineRewardType.SkipIts;

    /// <summary>Keeps the pictures, and each layout override only where it can apply.</summary>
    public static OfflineRewardVisualData CreateVisualData(
        Sprite? icon,
        Sprite? iconBackground,
        OfflineRewardVisualContext context,
        IconLayoutOverride iconLayout,
        IconLayoutOverride backgroundLayout)
    {
        // An override that does not apply unpacks to false, 0, 0. With Y 10 and size 120,
        // DoublePopupRegular gives true, 10, 120, but FirstPopupSlot gives false, 0, 0; the
        // picture is kept in both.
        var (hasIcon, iconY, iconSize) = iconLayout.AsAppliedIn(context);
        var (hasBackground, backgroundY, backgroundSize) = backgroundLayout.AsAppliedIn(context);
        return new OfflineRewardVisualData(
            icon, iconBackground, hasIcon, iconY, iconSize, hasBackground, backgroundY, backgroundSize);
    }

    /// <summary>
    /// Null means either that the type has no currency icon or that the icon is not assigned. A
    /// value outside the enum throws.
    /// </summary>
    public Sprite? GetCurrencyIcon(OfflineRewardType rewardType) => rewardType switch
    {
        OfflineRewardType.SoftMoney => SoftMoneyIcon,
        OfflineRewardType.HardMoney => HardMoneyIcon,
        OfflineRewardType.SkipIts => SkipItsIcon,
        OfflineRewardType.Unknown or OfflineRewardType.Fighter or OfflineRewardType.Booster => null,
        _ => throw new ArgumentOutOfRangeException(nameof(rewardType), rewardType, null),
    };

    public Sprite? GetBoosterIcon(BoosterType boosterType) => GetBoosterFallback(boosterType).Icon;

    public Sprite? GetBoosterBackground(BoosterType boosterType) => GetBoosterFallback(boosterType).IconBackground;

    /// <summary>
    /// The fallback carries the icon only, with no background and no layout override, and its icon
    /// may be null.
    /// </summary>
    public OfflineRewardVisualData GetCurrencyVisual(OfflineRewardType type, OfflineRewardVisualContext context) =>
        TryGetCurrencyCustomVisual(type, context, out var visual) ? visual : new(GetCurrencyIcon(type));

    /// <summary>
    /// Unlike a currency, a booster falls back to a background as well as an icon.
    /// </summary>
    public OfflineRewardVisualData GetBoosterVisual(BoosterType type, OfflineRewardVisualContext context) =>
        TryGetBoosterCustomVisual(type, context, out var visual) ? visual : GetBoosterFallback(type);

    public bool TryGetCurrencyCustomVisual(
        OfflineRewardType type, OfflineRewardVisualContext context, out OfflineRewardVisualData visual)
    {
        // Currencies have no background, so null and a default layout are passed for it.
        visual = TryGetCurrencyVisualProfile(type, context, out var profile)
            ? CreateVisualData(profile.Icon, null, context, profile.IconLayout, default)
            : default;
        // The lookup sets profile to null on a miss, so this repeats its answer. On false, visual
        // is the default, without pictures.
        return profile is not null;
    }

    public bool TryGetBoosterCustomVisual(
        BoosterType type, OfflineRewardVisualContext context, out OfflineRewardVisualData visual)
    {
        // Icon and background each bring their own layout, so one can be overridden while the
        // other keeps the view's.
        visual = TryGetBoosterVisualProfile(type, context, out var profile)
            ? CreateVisualData(
                profile.Icon, profile.IconBackground, context, profile.IconLayout, profile.BackgroundLayout)
            : default;
        return profile is not null;
    }

    public bool TryGetCurrencyVisualProfile(
        OfflineRewardType type,
        OfflineRewardVisualContext context,
        [NotNullWhen(true)] out CurrencyVisualProfile? profile)
    {
        // Find returns the first match in list order, or null. Incomplete profiles are passed
        // over, so a complete one at index 3 wins over one at index 1 that lacks its icon.
        profile = CurrencyVisualProfiles.Find(candidate =>
            candidate is { IsComplete: true } && candidate.RewardType == type && candidate.VisualContext == context);
        return profile is not null;
    }

    public bool TryGetBoosterVisualProfile(
        BoosterType type, OfflineRewardVisualContext context, [NotNullWhen(true)] out BoosterVisualProfile? profile)
    {
        // The same first-complete rule as for currencies, but complete here means that the
        // background is present too.
        profile = BoosterVisualProfiles.Find(candidate =>
            candidate is { IsComplete: true } && candidate.BoosterType == type && candidate.VisualContext == context);
        return profile is not null;
    }

    /// <summary>
    /// Counts entries, including null and incomplete ones, so true does not promise that a custom
    /// picture will be found.
    /// </summary>
    public bool HasAnyCustomVisualProfiles() => CurrencyVisualProfiles.Count > 0 || BoosterVisualProfiles.Count > 0;

    /// <summary>The first thing that is wrong, if anything is.</summary>
    public bool TryGetValidationError(out string error)
    {
        // The errors are produced lazily, so checking stops at the first. An empty string stands
        // for none, which works because each message has text.
        error = OfflineRewardConfigErrors.Of(this).FirstOrDefault() ?? "";
        return error.Length > 0;
    }

    public bool TryGetRuntimeConfigurationError(out string error) => TryGetValidationError(out error);

    public void CollectVisualProfileWarnings(List<string> warnings)
    {
        // Warnings are appended, and what the list already holds stays.
        ArgumentNullException.ThrowIfNull(warnings);
        warnings.AddRange(VisualProfileWarnings.Of(this));
    }

    /// <summary>Only logs: a faulty configuration is used as it is.</summary>
    public void ValidateRuntimeConfiguration()
    {
        // Only the first error is logged, but all the warnings are, even after an error.
        if (TryGetRuntimeConfigurationError(out var error))
            Log.Error(LogTag + error);

        foreach (var warning in VisualProfileWarnings.Of(this))
            Log.Warning(LogTag + warning);
    }

    /// <summary>
    /// None gives no pictures at all, while a booster type without a case here throws. A new type
    /// therefore needs its own line.
    /// </summary>
    private OfflineRewardVisualData GetBoosterFallback(BoosterType boosterType) => boosterType switch
    {
        BoosterType.Fire => new(FireBoosterIcon, FireBoosterBackground),
        BoosterType.Terra => new(TerraBoosterIcon, TerraBoosterBackground),
        BoosterType.Wind => new(WindBoosterIcon, WindBoosterBackground),
        BoosterType.Water => new(WaterBoosterIcon, WaterBoosterBackground),
        BoosterType.None => default,
        _ => throw new ArgumentOutOfRangeException(nameof(boosterType), boosterType, null),
    };
}
