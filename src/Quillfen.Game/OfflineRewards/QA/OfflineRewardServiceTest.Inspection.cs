/*
 * Copies the saved reward cycle, the popup flags, the clock state and the booster counts into the
 * shared Inspection object, and changes or claims the open day from the same harness. RefreshState
 * does the copying and picks the first interactable button as the selected one. The changing
 * methods do not rely on that selection: they ask the service for the row, find the open day
 * again, act, and then call RefreshState so that Inspection matches the result. Their log line is
 * written last, after whatever the refresh itself logs.
 */
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.OfflineRewards.Configuration;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.OfflineRewards.QA;

// Reading the cycle back for a developer, and the operations that change or claim the selected day directly.
internal sealed partial class OfflineRewardServiceTest
{
    /// <summary>
    /// Takes the row straight from the saved cycle and does not ask the service to build one, so a
    /// missing row shows as a count of 0 and absent dates as empty text. It also overwrites
    /// _runtimeStatus, so a caller that wants another status has to set it after this call.
    /// </summary>
    public void RefreshState()
    {
        // The service fields are read with the null-forgiving operator from here on, so this check
        // has to come first.
        if (!CanUse())
            return;

        var state = Inspection;
        var row = Cycle.RewardButtonsData;
        state.RewardButtonsCount = row?.Count ?? 0;
        state.CurrentCollectedRewards = Cycle.CollectedRewards;
        state.WeekStartDate = Cycle.WeekStartDate ?? "";
        state.PreviousRewardedDate = Cycle.PreviousRewardedDate ?? "";
        state.IsOfflineRewardPopupOpen = _uiSystem!.HasView(Popup.OfflineRewardPopup);
        state.IsDoubleOfflineRewardPopupOpen = _uiSystem.HasView(Popup.DoubleOfflineRewardPopup);
        state.HasNetworkTime = _networkTimeService!.LastFetchedTime is not null;
        state.FireBoosters = _boosterService!.GetBoosterCountByType(BoosterType.Fire);
        state.TerraBoosters = _boosterService.GetBoosterCountByType(BoosterType.Terra);
        state.WindBoosters = _boosterService.GetBoosterCountByType(BoosterType.Wind);
        state.WaterBoosters = _boosterService.GetBoosterCountByType(BoosterType.Water);
        // Cleared before the search, because SelectFirstInteractable returns early when no day is
        // open and the previous selection would otherwise stay on show.
        state.ClearSelectedReward();
        SelectFirstInteractable(row);
        _runtimeStatus = state.HasSelectedReward ? StatusReady : StatusNoActiveReward;
    }

    public void ForceSelectedBoosterType() => GiveSelectedBoosterKind(nameof(ForceSelectedBoosterType));

    /// <summary>
    /// The forced kind moves on before the day is checked, so it advances even if the selected day
    /// is not a booster. From Water it goes to Fire, and the result is never None, so the day gets
    /// exactly this kind and not a random one.
    /// </summary>
    public void CycleSelectedBoosterType()
    {
        ForcedBoosterType = GetNextBoosterType(ForcedBoosterType);
        GiveSelectedBoosterKind(nameof(CycleSelectedBoosterType));
    }

    public void ClaimSelectedRegularDirect() => ClaimSelectedDirect(Claims.OfflineRewardClaimMode.Regular);

    public void ClaimSelectedRewardedX2Direct() => ClaimSelectedDirect(Claims.OfflineRewardClaimMode.RewardedX2);

    public void RebuildRewardButtonsFromConfig()
    {
        if (!CanUse())
            return;

        // The reset comes before GetOrCreateRewardButtons so that the service starts from an empty
        // cycle and not from the old progress.
        Cycle.Reset();
        _offlineRewardService!.GetOrCreateRewardButtons();
        SaveIfRequested();
        RefreshState();
        AddLog("RebuildRewardButtonsFromConfig");
    }

    /// <summary>Logs the selected day, also when the harness cannot act, with whatever it last saw.</summary>
    public void LogCurrentState()
    {
        RefreshState();
        var state = Inspection;
        AddLog(Text($"State day={state.CurrentDay}, index={state.CurrentButtonIndex}, type={state.CurrentRewardType}, ")
            + Text($"value={state.CurrentValueOrLevel}, fighter={state.CurrentFighterId}, ")
            + Text($"booster={state.CurrentBoosterType}, ")
            + Text($"collected={state.CurrentCollectedRewards}"));
    }

    /// <summary>
    /// Runs Fire, Terra, Wind, Water and back to Fire. None also falls to the last arm, so the
    /// first step from an unset kind gives Fire.
    /// </summary>
    public static BoosterType GetNextBoosterType(BoosterType type) => type switch
    {
        BoosterType.Fire => BoosterType.Terra,
        BoosterType.Terra => BoosterType.Wind,
        BoosterType.Wind => BoosterType.Water,
        _ => BoosterType.Fire,
    };

    private void SelectFirstInteractable(List<RewardButtonData>? row)
    {
        // A null or empty row ends here without a log line; the cleared selection then gives
        // StatusNoActiveReward.
        if (row is not { Count: > 0 })
            return;

        var index = row.FindIndex(button => button is { IsInteractable: true });
        if (index < 0)
        {
            AddLog("No interactable reward found.");
            return;
        }

        var button = row[index];
        Inspection.SelectReward(button, index);
        Inspection.FirstPopupVisual = VisualOrEmpty(button, OfflineRewardVisualContext.FirstPopupSlot);
        Inspection.DoublePopupRegularVisual = VisualOrEmpty(button, OfflineRewardVisualContext.DoublePopupRegular);
        Inspection.DoublePopupRewardedVisual = VisualOrEmpty(button, OfflineRewardVisualContext.DoublePopupRewarded);
    }

    /// <summary>
    /// A visual that cannot be resolved becomes a default value and a warning, so one bad icon does
    /// not stop the refresh or the two other visuals.
    /// </summary>
    private OfflineRewardVisualData VisualOrEmpty(RewardButtonData button, OfflineRewardVisualContext context)
    {
        try
        {
            return _offlineRewardService!.GetRewardVisual(button, context);
        }
        catch (Exception exception)
        {
            Log.Warning(Text($"{Tag}Failed to resolve reward visual {context}: {exception.Message}"));
            return default;
        }
    }

    private void GiveSelectedBoosterKind(string operation)
    {
        if (!TryGetSelectedButtonForMutation(out var button, out var index))
            return;

        // Only the kind is changed here, so a day with another reward type is left as it is and
        // the reason is logged.
        if (button.RewardType != OfflineRewardType.Booster)
        {
            AddLog(Text($"{operation} skipped: day={index + 1} is {button.RewardType}"));
            return;
        }

        button.BoosterType = GetForcedOrRandomBoosterType();
        SaveIfRequested();
        RefreshState();
        AddLog(Text($"{operation} day={index + 1}, booster={button.BoosterType}"));
    }

    /// <summary>
    /// On false, button is null and index is -1, and the caller must use neither. The row comes
    /// from the service, so it is built or synchronised before the search.
    /// </summary>
    private bool TryGetSelectedButtonForMutation(out RewardButtonData button, out int index)
    {
        (button, index) = (null!, -1);
        if (!CanUse())
            return false;

        var row = _offlineRewardService!.GetOrCreateRewardButtons();
        if (row is null)
            AddLog("Selected reward is missing");
        else if (row.Count == 0)
            AddLog("Reward buttons are missing. Use RebuildRewardButtonsFromConfig first.");
        else if ((index = IndexOfInteractable(row)) < 0)
            AddLog("No interactable reward found.");
        else
            button = row[index];

        // The index is negative in all three failing branches: it keeps its -1 for a missing or
        // empty row, and the search returns -1 when no day is open.
        return index >= 0;
    }

    private static int IndexOfInteractable(IReadOnlyList<RewardButtonData> row)
    {
        for (var i = 0; i < row.Count; i++)
        {
            // The pattern also rejects a null entry, so a gap in the row is skipped.
            if (row[i] is { IsInteractable: true })
                return i;
        }

        return -1;
    }

    private void ClaimSelectedDirect(Claims.OfflineRewardClaimMode mode)
    {
        if (!CanUse())
            return;

        // Called for its effect on the cycle; the claim context is looked up afterwards, on the
        // current row.
        _offlineRewardService!.GetOrCreateRewardButtons();
        if (!_offlineRewardService.TryGetCurrentRewardClaimContext(out var context, out _, out _))
        {
            AddLog("Selected reward context is missing.");
            return;
        }

        // Counted on both sides of the claim so that the log shows what really reached the
        // inventory: 4 before and 7 after gives boosterDelta=3.
        var before = BoosterCountFor(context);
        var result = _offlineRewardService.ClaimOfflineReward(context, mode, FxFrom ?? Node, FxTo ?? Node);
        var after = BoosterCountFor(context);
        RefreshState();
        AddLog(Text($"ClaimSelectedDirect mode={mode}, success={result.IsSuccess}, type={result.RewardType}, ")
            + Text($"value={result.GrantedValue}, fighter={result.GrantedFighterId}, ")
            + Text($"softFallback={result.SoftFallbackAmount}, ")
            + Text($"booster={context.BoosterType}, boosterDelta={after - before}"));
    }

    /// <summary>
    /// Any other reward type counts as 0 before and after, which makes its delta 0.
    /// </summary>
    private int BoosterCountFor(Claims.OfflineRewardClaimContext context) =>
        context.RewardType == OfflineRewardType.Booster ? _boosterService!.GetBoosterCountByType(context.BoosterType) : 0;
}
