/*
 * Offers one-call shortcuts into the running game's services, each working on the live services
 * and progress. Construct supplies the services; most shortcuts reach them through null checks, so
 * a call before injection quietly does nothing. Most are single calls, while the window replay,
 * the speed boost methods and the offline reward depend on the order of their steps. The offline
 * reward runs as a task nobody awaits, the rest directly in the caller.
 */
using System.Globalization;
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Input;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Gameplay.Levels.Screens;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.Gameplay.MergeScreen.GameLoop;
using Quillfen.Game.Gameplay.Speed;
using Quillfen.Game.MetaUI.OtherGames;
using Quillfen.Game.MetaUI.Settings;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.OfflineRewards.Presenters;
using Quillfen.Game.OfflineRewards.Views;
using Quillfen.Game.Shell.External;
using Quillfen.Game.Shell.Services.NetworkTime;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Windows;
using Quillfen.Platform.Device;
using static Quillfen.Game.Shell.GlobalKeys.UI;

namespace Quillfen.Game.QA.Tools.Overlays;

/// <summary>
/// Drives parts of the running game by hand: strong fighters of the mixed elements, windows opened directly, a
/// defect of the game-loop window replayed, the speed boost's timer set, the ads marked as applied, and the daily
/// reward checked and opened. It keeps nothing of its own.
/// </summary>
internal sealed class DebugApplication : Component, IInjectable
{
    private ExternalForDomainGate? _externalForDomainGate;
    private TimerManager? _timerManager;
    private INetworkTimeService? _networkTimeService;
    private Container? _diContainer;
    private IPersistentProgressService? _persistentProgressService;
    private IIAPService? _iapService;
    private UISystem? _uiSystem;
    private IDevice? _device;

    /// <summary>
    /// Null until ResolveData is called, and then the object the service held at that moment; call
    /// it again if the service may have replaced its progress.
    /// </summary>
    public PlayerProgress? PlayerProgress { get; private set; }

    [Inject]
    public void Construct(
        ExternalForDomainGate externalForDomainGate,
        TimerManager timerManager,
        INetworkTimeService networkTimeService,
        Container diContainer,
        IPersistentProgressService persistentProgressService,
        IIAPService iapService,
        UISystem uiSystem,
        IDevice device)
    {
        (_externalForDomainGate, _timerManager, _networkTimeService) = (externalForDomainGate, timerManager, networkTimeService);
        (_diContainer, _persistentProgressService, _iapService) = (diContainer, persistentProgressService, iapService);
        (_uiSystem, _device) = (uiSystem, device);
    }

    public void BuyMATERIA() => _iapService?.BuyFighter(1112);

    public void BuyEnergy() => _iapService?.BuyFighter(806);

    public void BuyTree() => _iapService?.BuyFighter(606);

    public void BuyLava() => _iapService?.BuyFighter(506);

    public void BuyIce() => _iapService?.BuyFighter(706);

    public void ShowMergeWindow() =>
        _uiSystem?.Start<MergeWindowPresenter, MergeStateWindow>(Window.MergeStateWindow);

    public void CreateSettingPopup() => _uiSystem?.Start<SettingsPresenter, SettingsPopup>(Popup.SettingsPopup);

    public void CreateLevelsProgressWidget() =>
        _uiSystem?.Start<LevelsProgressPresenter, LevelsProgressWidget>(Widget.LevelsProgressWidget);

    public void CreateOtherGames() => _uiSystem?.Start<OtherGamesPresenter, OtherGamesWindow>(Window.OtherGamesWindow);

    /// <summary>Starts the game-loop window again while its hide animation is still running.</summary>
    public void ReproGameLoopWindowInvisible()
    {
        if (_uiSystem is null)
            return;

        // The replay needs a view that can be hidden, so the window is started first if it is
        // absent.
        if (!_uiSystem.HasView(Window.GameLoopWindow))
            _uiSystem.Start<GameLoopPresenter, GameLoopWindow>(Window.GameLoopWindow);

        // The hide animation is not waited for: the Start on the next line has to come while it is
        // still running, or the situation is not reproduced.
        _uiSystem.GetViewById(Window.GameLoopWindow)?.AnimateHide();
        _uiSystem.Start<GameLoopPresenter, GameLoopWindow>(Window.GameLoopWindow);
    }

    /// <summary>Ends the speed boost now. The progress is not saved.</summary>
    public void ResetSpeedBoostTime()
    {
        // The pattern covers a missing service, progress or speed data alike. Leaving before the
        // timer is touched keeps the stored values and the timer in agreement.
        if (_persistentProgressService?.Progress?.SpeedGameData is not { } speed)
            return;

        // ExpireTime holds remaining seconds, not a clock time, so zero means nothing is left;
        // ExitTime records the moment this was set.
        speed.ExpireTime = 0;
        speed.ExitTime = LocalTimeText();
        _timerManager?.Stop(SpeedBoostService.TimerId);
        _timerManager?.Reset(SpeedBoostService.TimerId);
    }

    /// <summary>Leaves the speed boost the given seconds. The progress is not saved.</summary>
    public void SetSpeedBoostTimerTo10Seconds(float seconds)
    {
        // The argument decides the length, whatever the method's name says: 45 stores 45 in
        // ExpireTime and gives the running timer the same 45 seconds.
        if (_persistentProgressService?.Progress?.SpeedGameData is not { } speed)
            return;

        speed.ExpireTime = seconds;
        speed.ExitTime = LocalTimeText();
        _timerManager?.SetRemainingSeconds(SpeedBoostService.TimerId, seconds);
    }

    public void ApplyGateAds() => _externalForDomainGate?.ApplyIfReady(ExternalForDomainGate.ExternalType.MaxSDK);

    public void ResolveData() => PlayerProgress = _persistentProgressService?.Progress;

    /// <summary>
    /// Gives a new list of the elements running at the time of the call, which does not follow
    /// later changes.
    /// </summary>
    public List<UIElement> GetHiddables() => Stage.Current.FindAll<UIElement>().Where(element => element.IsRunning).ToList();

    public (int Width, int Height) GetScreenResolution() => (Screen.Width, Screen.Height);

    /// <summary>
    /// Returns at the task's first real wait; the popup, if it comes at all, appears later, and the
    /// caller gets no result.
    /// </summary>
    public void RequestOfflineReward() => CheckAndShowOfflineReward().Forget();

    public void InitAdsService()
    {
    }

    // Every failure is dropped without a word: this is a developer's shortcut, not a flow of the game.
    private async Task CheckAndShowOfflineReward()
    {
        // A missing device does not stop the check, since null is not equal to NotReachable; a
        // missing time service does.
        if (_device?.Reachability == NetworkReachability.NotReachable || _networkTimeService is null)
            return;

        try
        {
            // The fetch comes before the reward check, and its result is read from
            // LastFetchedTime: null there means no network time was obtained, so no reward is
            // offered.
            await _networkTimeService.GetNetworkTimeAsync();
            if (_networkTimeService.LastFetchedTime is null)
                return;

            if (!_diContainer!.Resolve<OfflineRewardService>().IsOfflineRewardEnable)
                return;

            // The awaited fetch may resume on another thread, so control returns to the main
            // thread before the UI is touched.
            await Wait.MainThread();
            _uiSystem!.Start<OfflineRewardPresenter, OfflineRewardPopup>(Popup.OfflineRewardPopup);
            _uiSystem.GetViewById(Window.MapWindow)?.Node.MoveToFront();
        }
        catch (Exception)
        {
        }
    }

    /// <summary>
    /// Shared by both speed boost methods so that ExitTime has one format. The text follows the
    /// current culture: the order of day and month and the separators vary with it.
    /// </summary>
    private static string LocalTimeText() => Time.LocalNow.ToString(CultureInfo.CurrentCulture);
}
