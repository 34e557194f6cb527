/*
 * Turns focus and pause events from the bridge into calls on the game's services. Nothing is heard
 * until Initialize subscribes, and Dispose ends it. Losing focus only cancels the current
 * interaction, while a pause also tells the clock, the speed boost and the live-ops facts, then
 * saves.
 */
using Quillfen.Game.Ads.ShopOffers;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Speed;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.Shell.Timing;

namespace Quillfen.Game.Shell.Lifecycle;

/// <summary>Stops the game and saves it when the player leaves, and picks it up again when they return.</summary>
internal sealed class AppLifecycleListener(
    AppLifecycleBridge bridge,
    IInputService input,
    SpeedBoostService speedBoost,
    IShopAdOfferService shopAdOffers,
    ISaveLoadService saveLoad,
    IGameTimeScaleService timeScale,
    LiveOpsLifecycleFactsAdapter? liveOpsFacts) : IDisposable
{
    private bool _isInitialized;

    public void Initialize()
    {
        // A second subscription would run each pause twice, with two saves. Dispose clears the
        // flag, so Initialize can be called again after it.
        if (_isInitialized)
            return;

        _isInitialized = true;
        bridge.ApplicationFocusChanged += OnFocusChanged;
        bridge.ApplicationPauseChanged += OnPauseChanged;
    }

    public void Dispose()
    {
        _isInitialized = false;
        bridge.ApplicationFocusChanged -= OnFocusChanged;
        bridge.ApplicationPauseChanged -= OnPauseChanged;
    }

    private void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
            input.CancelCurrentInteraction();
    }

    private void OnPauseChanged(bool isPaused)
    {
        if (isPaused)
            Pause();
        else
            Resume();
    }

    private void Pause()
    {
        input.CancelCurrentInteraction();
        timeScale.OnInBackgroundChange(true);
        speedBoost.FixExitTimeNow();
        liveOpsFacts?.TryHandlePause(true);
        // Saving comes last, so any progress that the calls above change is in place when it is
        // written.
        saveLoad.SaveProgress();
    }

    private void Resume()
    {
        timeScale.OnInBackgroundChange(false);
        shopAdOffers.RefreshTimersFromProgress();
        liveOpsFacts?.TryHandlePause(false);
    }
}
