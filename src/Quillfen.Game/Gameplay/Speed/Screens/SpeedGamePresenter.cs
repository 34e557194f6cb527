/*
 * Tells the speed button what to show and turns a press into a change of game speed. It stores no
 * price or time: the properties read the boost service, the progress and the wallet at each call.
 * Between Start and Stop, events from those sources and from purchases are passed on as Changed,
 * and the boost's tick as OnSecondTick.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Purchases.Receiving;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Speed.Screens;

/// <inheritdoc cref="ISpeedGamePresenter"/>
/// <remarks>It holds nothing of one fight, so it serves the next once the last one's button has gone.</remarks>
internal sealed class SpeedGamePresenter(
    SpeedBoostService speedBoost,
    IPersistentProgressService progress,
    IGameTimeScaleService timeScale,
    IUISoundsService sounds,
    IPurchaseReceiver purchases,
    UIRoot uiRoot,
    IBannerReserve banner) : ISpeedGamePresenter, IPreparedPresenter
{
    private bool _isStarted;

    public event Action? Changed;

    public event Action? OnSecondTick;

    // The widget's layout follows the screen by itself.
    event Action? ISpeedGamePresenter.ChangedLayout { add { } remove { } }

    public bool IsBought => speedBoost.IsBoughtForever;

    public bool HasTrial => !progress.Progress.SpeedGameData.IsSpeedUpTrialUsed;

    public bool HasTimed => speedBoost.HasAccess;

    public bool HasSkipIts => progress.Progress.Wallet.SkipItsCount != 0;

    public bool IsFastMode => speedBoost.IsPreferredFastMode;

    public int RemainingSeconds => speedBoost.RemainingSeconds;

    public Sprite SpriteActive => speedBoost.Config.ActiveSprite;

    public Sprite SpriteInactive => speedBoost.Config.InactiveSprite;

    public Sprite SpriteAd => speedBoost.Config.AdSprite;

    public Sprite SpriteSkipIts => speedBoost.Config.SkipItsSprite;

    public bool ShouldShowTimer => HasTimed && RemainingSeconds > 0;

    public bool ShouldShowTrial => HasTrial && !HasTimed;

    public bool ShouldShowSkipIts => MustPay && HasSkipIts;

    public bool ShouldShowAd => MustPay && !HasSkipIts;

    public bool ButtonInteractable => !MustPay || HasSkipIts;

    public float BottomReservedValue => banner.CurrentReserveScreenPixels;

    public UIRoot UIRoot => uiRoot;

    /// <summary>
    /// Payment is asked only when there is neither timed access nor an unused trial. With the
    /// conditions above, at most one of timer, trial, skip-its and ad is shown: no access, a used
    /// trial and 3 skip-its give the skip-its mark, and 0 skip-its give the ad.
    /// </summary>
    private bool MustPay => !HasTimed && !HasTrial;

    public void Start()
    {
        _isStarted = true;
        speedBoost.OnTick += RaiseSecondTick;
        speedBoost.OnAccessEnded += RaiseChanged;
        speedBoost.OnRewarded += RaiseChanged;
        progress.Progress.Wallet.Changed += RaiseChanged;
        purchases.OnPurchaseSpeedupButton += RaiseChanged;
    }

    /// <summary>
    /// Has to mirror Start handler for handler. A subscription left behind would go on raising
    /// Changed after the stop, and twice per event after the next Start.
    /// </summary>
    public void Stop()
    {
        _isStarted = false;
        speedBoost.OnTick -= RaiseSecondTick;
        speedBoost.OnAccessEnded -= RaiseChanged;
        speedBoost.OnRewarded -= RaiseChanged;
        progress.Progress.Wallet.Changed -= RaiseChanged;
        purchases.OnPurchaseSpeedupButton -= RaiseChanged;
    }

    /// <summary>
    /// A presenter still in use is refused, since a second Start would double its subscriptions.
    /// Arguments are refused too, as there is nowhere to put them.
    /// </summary>
    public bool Reuse(object?[]? arguments) => !_isStarted && arguments is null or [];

    public void OnClick()
    {
        sounds.PlayClick();
        speedBoost.OnSpeedButtonClick();
        // Both properties are read after the service has taken the press, so the time scale
        // follows the state the press left. Without timed access the scale is not touched.
        if (HasTimed && IsFastMode)
            timeScale.EnableFastGame();
        else if (HasTimed)
            timeScale.DisableFastGame();

        // Raised here as well, so the button is redrawn after a press whether or not the service
        // raised an event.
        RaiseChanged();
    }

    private void RaiseSecondTick() => OnSecondTick?.Invoke();

    private void RaiseChanged() => Changed?.Invoke();
}
