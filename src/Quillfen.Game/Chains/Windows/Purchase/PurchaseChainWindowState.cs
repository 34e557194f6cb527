using Quillfen.Game.Chains.Domain;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>What the purchase chain window shows after one refresh of its session; never changed afterwards.</summary>
internal sealed class PurchaseChainWindowState(
    ChainSnapshot? snapshot,
    IEnumerable<PurchaseChainLotViewData> lots,
    string timerText,
    string statusText,
    bool isPending,
    bool isComplete,
    bool isExpired,
    bool isBusy,
    bool canRetry,
    bool hasError,
    string? transitionIdentity,
    int transitionFromIndex,
    int transitionToIndex,
    PurchaseChainLotViewData? receivedLot,
    bool isRepeatScheduled,
    string? repeatTimerText,
    int visibleLots,
    bool isProgressBarEnabled,
    IEnumerable<int>? progressMilestones)
{
    /// <summary>The last snapshot that the session confirmed, which may be older than the newest published.</summary>
    public ChainSnapshot? Snapshot { get; } = snapshot;

    /// <summary>The visible lots, the current one first.</summary>
    public IReadOnlyList<PurchaseChainLotViewData> Lots { get; } = Array.AsReadOnly(lots.ToArray());

    /// <summary>"hh:mm:ss" to the deadline, or "—:—:—" without trusted time.</summary>
    public string TimerText { get; } = timerText;

    public string StatusText { get; } = statusText;

    public bool IsPending { get; } = isPending;

    public bool IsComplete { get; } = isComplete;

    public bool IsExpired { get; } = isExpired;

    /// <summary>A command or the advance animation runs, so the window cannot close.</summary>
    public bool IsBusy { get; } = isBusy;

    public bool CanRetry { get; } = canRetry;

    public bool HasError { get; } = hasError;

    /// <summary>The occurrence, generation and new cursor of the last advance, joined by colons.</summary>
    public string? TransitionIdentity { get; } = transitionIdentity;

    public int TransitionFromIndex { get; } = transitionFromIndex;

    public int TransitionToIndex { get; } = transitionToIndex;

    public PurchaseChainLotViewData? ReceivedLot { get; } = receivedLot;

    public bool IsRepeatScheduled { get; } = isRepeatScheduled;

    /// <summary>"mm:ss" to the next occurrence, minutes not capped at 59.</summary>
    public string? RepeatTimerText { get; } = repeatTimerText;

    public int VisibleLots { get; } = visibleLots;

    public bool IsProgressBarEnabled { get; } = isProgressBarEnabled;

    public IReadOnlyList<int> ProgressMilestones { get; } = Array.AsReadOnly((progressMilestones ?? []).ToArray());

    public bool CanClose => !IsBusy;

    public long ConfirmedGeneration => Snapshot?.State?.Generation ?? -1;

    public int ConfirmedCursor => Snapshot?.State?.Cursor ?? -1;

    public string? OccurrenceId => Snapshot?.State?.OccurrenceId;
}
