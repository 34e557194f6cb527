/*
 * Checks the pictures that the live service returns for a daily reward against ones worked out
 * here from the configuration, context by context. Every check first passes CanUse, after which
 * the service and config fields are known to be set, and reports through SetCheckResult. Checks
 * that need a day take it from TryGetSelectedButton, then compute the expected visual with
 * TryGetFallbackVisual or TryGetCustomVisual. The warning list is shared state, so it is refilled
 * by RefreshWarnings before a check reads it. The snapshot commands are ordered: a capture has to
 * store its text before a comparison can use it.
 */
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.OfflineRewards.Configuration;

namespace Quillfen.Game.OfflineRewards.QA;

// Self-checks of how the selected day is drawn: the configuration's own pictures, its custom profiles and their
// layout overrides, each compared with what the live service returns.
internal sealed partial class OfflineRewardServiceTest
{
    /// <summary>
    /// A runtime configuration error fails the check, while custom visual warnings still pass and
    /// are copied to the log. The log keeps MaxLogLines entries, so with 16 or more warnings the
    /// result line scrolls out of EventLog, though LastCheckResult still holds it.
    /// </summary>
    public void CheckOfflineRewardConfigValidation()
    {
        if (!CanUse())
            return;

        if (_offlineRewardConfig!.TryGetRuntimeConfigurationError(out var error))
        {
            SetCheckResult(false, "Config validation error: " + error);
            return;
        }

        RefreshWarnings();
        if (_validationWarnings.Count == 0)
        {
            SetCheckResult(true, "Config validation passed without custom visual warnings.");
            return;
        }

        SetCheckResult(true, Text($"Config validation has {_validationWarnings.Count} custom visual warning(s)."));
        _validationWarnings.ForEach(AddLog);
    }

    /// <summary>
    /// With custom profiles present, a picture that differs from the fallback could be correct, so
    /// the check refuses to judge until those lists are empty.
    /// </summary>
    public void CheckFallbackOnlyVisuals()
    {
        if (!CanUse() || !TryGetSelectedButton(out var button, out _))
            return;

        if (_offlineRewardConfig!.HasAnyCustomVisualProfiles())
        {
            SetCheckResult(false, "Fallback-only check requires empty Custom Visual lists.");
            return;
        }

        // The picture is discarded: the call only asks whether the reward type has a fallback.
        // Without this guard an Unknown or Fighter day would be reported as a mismatch instead of
        // as unsupported.
        if (!TryGetFallbackVisual(button, out _))
        {
            SetCheckResult(false, Text($"Fallback-only check does not support reward type {button.RewardType}."));
            return;
        }

        var isFallbackEverywhere = VisualContexts.All(context => IsServiceVisualEqualToFallback(button, context));
        SetCheckResult(
            isFallbackEverywhere,
            Text($"Fallback-only visuals for {button.RewardType}/{button.BoosterType}: {isFallbackEverywhere}"));
    }

    /// <summary>
    /// Shows that a single custom profile changes the picture in its own context and nowhere else.
    /// If one context has a profile, the service must return the custom visual there and the
    /// fallback in the others, and customProfiles ends at 1. A count of 0 or 2 fails the check even
    /// if the pictures matched.
    /// </summary>
    public void CheckOneCustomOverrideScope()
    {
        if (!CanUse() || !TryGetSelectedButton(out var button, out _))
            return;

        if (!TryGetFallbackVisual(button, out _))
        {
            SetCheckResult(
                false, Text($"Custom override scope check does not support reward type {button.RewardType}."));
            return;
        }

        var customProfiles = 0;
        var isExpectedEverywhere = true;
        // The &= operator still runs the helper after a mismatch. A short-circuiting && would skip
        // the remaining contexts and leave customProfiles too low for the test below.
        foreach (var context in VisualContexts)
            isExpectedEverywhere &= CheckCustomOverrideContext(button, context, ref customProfiles);

        if (customProfiles != 1)
        {
            SetCheckResult(
                false, Text($"Expected exactly one complete custom profile for selected reward, found {customProfiles}."));
            return;
        }

        SetCheckResult(
            isExpectedEverywhere,
            Text($"One custom override scope for {button.RewardType}/{button.BoosterType}: {isExpectedEverywhere}"));
    }

    /// <summary>
    /// A pass means two things together: the configuration gives at least one warning, and the
    /// selected day shows its fallback in at least one context.
    /// </summary>
    public void CheckIncompleteCustomProfileFallsBack()
    {
        if (!CanUse() || !TryGetSelectedButton(out var button, out _))
            return;

        RefreshWarnings();
        if (_validationWarnings.Count == 0)
        {
            SetCheckResult(false, "Incomplete profile check requires a manual incomplete/placeholder Custom Visual entry.");
            return;
        }

        if (!TryGetFallbackVisual(button, out _))
        {
            SetCheckResult(false, Text($"Incomplete profile check does not support reward type {button.RewardType}."));
            return;
        }

        // One context is enough, because a complete custom profile may rightly decide the picture
        // in the others.
        var isFallbackObserved = VisualContexts.Any(context => IsServiceVisualEqualToFallback(button, context));
        SetCheckResult(
            isFallbackObserved,
            Text($"Incomplete custom profile fallback has warnings={_validationWarnings.Count}, ")
            + Text($"fallbackObserved={isFallbackObserved}."));
    }

    /// <summary>
    /// The first popup slot must carry no layout override, while either side of the double popup
    /// may carry one if its size is above zero. The vertical positions are only printed, so a
    /// negative one does not fail the check.
    /// </summary>
    public void CheckDoublePopupLayoutOverrides()
    {
        if (!CanUse() || !TryGetSelectedButton(out var button, out _))
            return;

        if (_offlineRewardConfig!.TryGetRuntimeConfigurationError(out var error))
        {
            SetCheckResult(false, "Config validation error: " + error);
            return;
        }

        var first = _offlineRewardService!.GetRewardVisual(button, OfflineRewardVisualContext.FirstPopupSlot);
        var regular = _offlineRewardService.GetRewardVisual(button, OfflineRewardVisualContext.DoublePopupRegular);
        var rewarded = _offlineRewardService.GetRewardVisual(button, OfflineRewardVisualContext.DoublePopupRewarded);
        var isFirstIgnored = first is { HasIconLayoutOverride: false, HasIconBackgroundLayoutOverride: false };
        SetCheckResult(
            isFirstIgnored && IsLayoutOverrideDisabledOrValid(regular) && IsLayoutOverrideDisabledOrValid(rewarded),
            Text($"Double popup layout overrides firstIgnored={isFirstIgnored}; ")
            + BuildLayoutSummary("regular", regular) + "; " + BuildLayoutSummary("rewarded", rewarded) + ".");
    }

    /// <summary>
    /// Accepts any number of custom profiles, unlike CheckOneCustomOverrideScope, and logs where
    /// each context's expected picture came from, for example FirstPopupSlot:custom=True.
    /// </summary>
    public void CheckSelectedVisualContextMatrix()
    {
        if (!CanUse() || !TryGetSelectedButton(out var button, out _))
            return;

        if (!TryGetFallbackVisual(button, out var fallback))
        {
            SetCheckResult(false, Text($"Visual context matrix does not support reward type {button.RewardType}."));
            return;
        }

        // The warnings are only counted in the message here; they do not affect the result.
        RefreshWarnings();
        var entries = new List<string>(VisualContexts.Length);
        var isMatchEverywhere = true;
        foreach (var context in VisualContexts)
        {
            var isCustom = TryGetCustomVisual(button, context, out var custom);
            var isMatch = AreVisualsEqual(_offlineRewardService!.GetRewardVisual(button, context), isCustom ? custom : fallback);
            isMatchEverywhere &= isMatch;
            entries.Add(Text($"{context}:{(isCustom ? "custom" : "fallback")}={isMatch}"));
        }

        SetCheckResult(
            isMatchEverywhere,
            Text($"Visual context matrix warnings={_validationWarnings.Count}; {string.Join(", ", entries)}."));
    }

    /// <summary>
    /// Replaces any earlier snapshot. The index counts from zero, so index 2 is logged as day 3.
    /// </summary>
    public void CaptureSelectedRewardSnapshot()
    {
        if (!CanUse() || !TryGetSelectedButton(out var button, out var index))
            return;

        StoredSelectedRewardSnapshot = BuildSelectedRewardSnapshot(button, index);
        SetCheckResult(true, Text($"Selected reward snapshot captured for day={index + 1}."));
    }

    /// <summary>
    /// Selects the day afresh and builds its text the same way as the capture, then compares the
    /// two strings exactly. If another day has become the first interactable one since, that day is
    /// what gets compared.
    /// </summary>
    public void CompareSelectedRewardSnapshot()
    {
        if (!CanUse())
            return;

        if (string.IsNullOrWhiteSpace(StoredSelectedRewardSnapshot))
        {
            SetCheckResult(false, "Stored selected reward snapshot is empty. Use CaptureSelectedRewardSnapshot first.");
            return;
        }

        if (!TryGetSelectedButton(out var button, out var index))
            return;

        var current = BuildSelectedRewardSnapshot(button, index);
        var isMatch = current == StoredSelectedRewardSnapshot;
        SetCheckResult(isMatch, Text($"Selected reward snapshot matches current={isMatch}."));
        if (!isMatch)
            LogSnapshotDiff(StoredSelectedRewardSnapshot, current);
    }

    /// <summary>The first open day of the saved row, read as it is, without asking the service to build it.</summary>
    private bool TryGetSelectedButton(out RewardButtonData button, out int index)
    {
        (button, index) = (null!, -1);
        // The pattern rejects both a null row and an empty one. Failures in this method go to the
        // log only, so callers that return on false leave LastCheckResult as it was.
        if (Cycle.RewardButtonsData is not { Count: > 0 } row)
        {
            AddLog("Reward buttons are missing. Use RebuildRewardButtonsFromConfig first.");
            return false;
        }

        // The property pattern also passes over null entries instead of throwing. FindIndex gives
        // -1 when nothing matches.
        index = row.FindIndex(candidate => candidate is { IsInteractable: true });
        if (index < 0)
        {
            AddLog("No interactable reward found.");
            return false;
        }

        button = row[index];
        return true;
    }

    /// <summary>
    /// Clearing first keeps warnings from an earlier run out of the new count.
    /// </summary>
    private void RefreshWarnings()
    {
        _validationWarnings.Clear();
        _offlineRewardConfig!.CollectVisualProfileWarnings(_validationWarnings);
    }

    /// <summary>
    /// Currencies get an icon, boosters an icon and a background, and neither gets a layout
    /// override from here. A reward type that the switch does not list throws, so a new type has to
    /// be added both here and in TryGetCustomVisual.
    /// </summary>
    private bool TryGetFallbackVisual(RewardButtonData button, out OfflineRewardVisualData visual)
    {
        var config = _offlineRewardConfig!;
        visual = button.RewardType switch
        {
            OfflineRewardType.SoftMoney or OfflineRewardType.HardMoney or OfflineRewardType.SkipIts =>
                new(config.GetCurrencyIcon(button.RewardType)),
            OfflineRewardType.Booster =>
                new(config.GetBoosterIcon(button.BoosterType), config.GetBoosterBackground(button.BoosterType)),
            OfflineRewardType.Unknown or OfflineRewardType.Fighter => default,
            _ => throw new ArgumentOutOfRangeException(nameof(RewardButtonData.RewardType)),
        };
        // Has to name the same types as the default arm above; one left out would count as
        // supported with an empty picture.
        return button.RewardType is not (OfflineRewardType.Unknown or OfflineRewardType.Fighter);
    }

    /// <summary>
    /// Looks up currencies by reward type and boosters by booster type, for one context. On false
    /// the callers expect the fallback instead.
    /// </summary>
    private bool TryGetCustomVisual(
        RewardButtonData button, OfflineRewardVisualContext context, out OfflineRewardVisualData visual)
    {
        var config = _offlineRewardConfig!;
        visual = default;
        return button.RewardType switch
        {
            OfflineRewardType.SoftMoney or OfflineRewardType.HardMoney or OfflineRewardType.SkipIts =>
                config.TryGetCurrencyCustomVisual(button.RewardType, context, out visual),
            OfflineRewardType.Booster => config.TryGetBoosterCustomVisual(button.BoosterType, context, out visual),
            OfflineRewardType.Unknown or OfflineRewardType.Fighter => false,
            _ => throw new ArgumentOutOfRangeException(nameof(RewardButtonData.RewardType)),
        };
    }

    /// <summary>
    /// Also false when the reward type has no fallback, which is why callers rule that case out
    /// beforehand and report it separately.
    /// </summary>
    private bool IsServiceVisualEqualToFallback(RewardButtonData button, OfflineRewardVisualContext context) =>
        TryGetFallbackVisual(button, out var fallback)
        && AreVisualsEqual(_offlineRewardService!.GetRewardVisual(button, context), fallback);

    /// <summary>
    /// The counter is passed by reference so that it adds up over the caller's loop. The fallback's
    /// return value can be ignored because the caller has already turned away unsupported types.
    /// </summary>
    private bool CheckCustomOverrideContext(
        RewardButtonData button, OfflineRewardVisualContext context, ref int customProfiles)
    {
        if (TryGetCustomVisual(button, context, out var expected))
            customProfiles++;
        else
            TryGetFallbackVisual(button, out expected);

        return AreVisualsEqual(_offlineRewardService!.GetRewardVisual(button, context), expected);
    }

    /// <summary>
    /// Pictures are compared by reference, so two separate instances with the same content count as
    /// different. Positions and sizes are compared even when the override flags are off.
    /// </summary>
    private static bool AreVisualsEqual(OfflineRewardVisualData left, OfflineRewardVisualData right) =>
        ReferenceEquals(left.Icon, right.Icon)
        && ReferenceEquals(left.IconBackground, right.IconBackground)
        && left.HasIconLayoutOverride == right.HasIconLayoutOverride
        && left.HasIconBackgroundLayoutOverride == right.HasIconBackgroundLayoutOverride
        && IsApproximately(left.IconAnchoredY, right.IconAnchoredY)
        && IsApproximately(left.IconSize, right.IconSize)
        && IsApproximately(left.IconBackgroundAnchoredY, right.IconBackgroundAnchoredY)
        && IsApproximately(left.IconBackgroundSize, right.IconBackgroundSize);

    /// <summary>
    /// The tolerance is one millionth of the larger magnitude: at 100 it is about 0.0001, so
    /// 100.00005 matches and 100.001 does not. The tiny floor is needed for two zeros, since the
    /// comparison is strict and 0 &lt; 0 would be false.
    /// </summary>
    private static bool IsApproximately(float left, float right) =>
        MathF.Abs(left - right) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(left), MathF.Abs(right)), float.Epsilon * 8);

    /// <summary>
    /// A size matters only while its override is on: 0 passes with the flag off and fails with it
    /// on.
    /// </summary>
    private static bool IsLayoutOverrideDisabledOrValid(OfflineRewardVisualData visual) =>
        (!visual.HasIconLayoutOverride || visual.IconSize > 0)
        && (!visual.HasIconBackgroundLayoutOverride || visual.IconBackgroundSize > 0);

    private static string BuildLayoutSummary(string label, OfflineRewardVisualData visual) =>
        Text($"{label}: iconOverride={visual.HasIconLayoutOverride}, iconY={visual.IconAnchoredY}, ")
        + Text($"iconSize={visual.IconSize}, backgroundOverride={visual.HasIconBackgroundLayoutOverride}, ")
        + Text($"backgroundY={visual.IconBackgroundAnchoredY}, backgroundSize={visual.IconBackgroundSize}");
}
