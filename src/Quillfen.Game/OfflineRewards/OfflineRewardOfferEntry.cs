/*
 * Judges whether the reward popup may take its turn among the overlays, and opens it. CanShow only
 * judges, while Show prepares the reward and tests again, because things may have changed since
 * the verdict. In both, live-ops ownership and an open popup outrank ForceShow, which overrides
 * only a reward that is not ready.
 */
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.OfflineRewards.Presenters;
using Quillfen.Game.OfflineRewards.Views;
using Quillfen.Game.Overlay.Entries;
using Quillfen.Game.Overlay.Queue;
using Quillfen.Game.Overlay.Requests;
using Quillfen.Game.UI.Windows;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.OfflineRewards;

/// <summary>The daily reward's turn on the screen. It steps aside where live-ops presents the reward.</summary>
internal sealed class OfflineRewardOfferEntry(
    Lazy<OfflineRewardService> rewards, Lazy<UISystem> uiSystem, LiveOpsRewardRoutes? rewardRoutes)
    : IOverlayEntry, IForceableOverlay
{
    private const int PriorityValue = OverlayPriorities.OfflineReward;

    public OverlayType Type => OverlayType.Offer_OfflineReward;

    public int Priority => PriorityValue;

    public bool ForceShow { get; set; }

    private bool IsEngineOwned => rewardRoutes is { IsOfflineEngineOwned: true };

    private bool IsOpen =>
        uiSystem.Value.HasView(Popup.OfflineRewardPopup) || uiSystem.Value.HasView(Popup.DoubleOfflineRewardPopup);

    private bool IsReady => rewards.Value.TryReadPresentation(out _, out _);

    public OfferDecision CanShow(out DateTime retryAt, out string? reason) => Judge().Tell(out retryAt, out reason);

    public void Show(Action onClosed)
    {
        // The callback is passed on to the popup, and the wrapper keeps it from running twice.
        var closed = onClosed.AtMostOnce();
        if (!TryPrepare())
        {
            // Nothing opens on this path, so the close has to be reported here or the caller would
            // go on waiting for it.
            closed();
            return;
        }

        uiSystem.Value.Start<OfflineRewardPresenter, OfflineRewardPopup>(Popup.OfflineRewardPopup, [closed]);
        uiSystem.Value.GetViewById(Window.MapWindow)?.Node.MoveToFront();
    }

    private EntryVerdict Judge()
    {
        if (IsEngineOwned)
            return EntryVerdict.Skip("engine_owned");

        if (IsOpen)
            return EntryVerdict.Skip("ui_open");

        if (ForceShow)
            return EntryVerdict.Forced;

        return IsReady ? EntryVerdict.Show : EntryVerdict.Skip("reward_not_ready");
    }

    private bool TryPrepare()
    {
        if (IsEngineOwned || IsOpen)
            return false;

        // Forced popups are prepared too. The result is not needed, since readiness is read afresh
        // below.
        rewards.Value.PreparePresentation();
        return ForceShow || IsReady;
    }
}
