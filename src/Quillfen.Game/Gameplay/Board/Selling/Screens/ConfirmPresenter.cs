/*
 * Carries one prepared sale from the popup's opening to a single outcome: sold at the reduced
 * price, sold at the full price for an ad or a skip-it, or declined. Start copies the sale and its
 * offer from the sell service, and later checks compare that copy with the service to find out
 * whether the sale is still current. The sales all end in Sell, which confirms through the
 * service, pays the visual effects and closes. _isActive and _hasCompleted keep late callbacks and
 * repeated clicks from deciding twice.
 */
using System.Globalization;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Localization;
using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Overlay.CurrencyGrants;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Layout.Anchors;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Board.Selling.Screens;

/// <inheritdoc cref="IConfirmPresenter"/>
internal sealed class ConfirmPresenter(
    IUISoundsService sounds,
    IVibrationService vibration,
    ISellContentService sellService,
    UISystem uiSystem,
    IParticleSpawner particles,
    IBattleService battle,
    IUIAnchorRegistry anchors,
    IInputService input,
    IAdsService ads,
    IPersistentProgressService progressService,
    ISkipItsRewardAdReplacementNotifier skipItsNotifier,
    IAdOperationService? operations) : IConfirmPresenter
{
    private const string ViewId = GlobalKeys.UI.Popup.ConfirmPopup;

    private SaleCurrencyGrantContext? _saleNotification;
    private SellInfo _sellInfo = SellInfo.Empty;
    private SaleBonusAd? _ad;
    private UIBase? _view;
    private bool _isActive;
    private bool _hasCompleted;

    public event Action? Changed;

    public event Action? UsedSkipIts;

    public string Text
    {
        // Sets the fighter's translated type and its level as tokens before translating the
        // sentence that uses them.
        get
        {
            var localizer = Localizer.Current;
            localizer.SetToken("FighterToSell", localizer.Translate(_sellInfo.FighterType.ToString(), ""));
            localizer.SetToken("FighterToSellLevel", _sellInfo.Level.ToString(CultureInfo.InvariantCulture));
            return localizer.Translate("ConfirmSale", "");
        }
    }

    public Sprite? Icon => _sellInfo.Icon;

    public string FreeSellText => _sellInfo.FreePrice.ToString(CultureInfo.InvariantCulture);

    public string AdsSellText => _sellInfo.AdsPrice.ToString(CultureInfo.InvariantCulture);

    public bool HasSkipIts => Progress.Wallet.SkipItsCount != 0;

    public bool IsBusy => _ad is { IsBusy: true };

    /// <summary>
    /// HasAttempt covers both ways to the full price: once an ad has been accepted, a skip-it
    /// cannot be used for this sale either.
    /// </summary>
    public bool CanRequestReward => CanAct && _ad is { HasAttempt: false };

    public string AdFeedbackText => RewardAdFeedbackText.Get(IsBusy, _ad is { IsUnavailable: true });

    private PlayerProgress Progress => progressService.Progress;

    /// <summary>
    /// Enough for closing the popup, even when the sale has gone stale; selling needs CanAct, which
    /// also requires a current sale.
    /// </summary>
    private bool IsUndecided => _isActive && !_hasCompleted && !IsBusy;

    private bool IsSaleCurrent =>
        _saleNotification is { } sale && sale == sellService.CurrentSaleNotification && sale.CanConfirm(Progress);

    private bool CanAct => IsUndecided && IsSaleCurrent;

    public void Start()
    {
        if (_isActive)
            return;

        // Kept for the whole life of the popup, because a later pick overwrites the service's
        // offer and a later sale its notification.
        _saleNotification = sellService.CurrentSaleNotification;
        _sellInfo = sellService.SellInfo;
        _view = uiSystem.GetViewById(ViewId);
        // Created after the offer is read, since the ad takes the fighter's id from it.
        _ad = CreateAd();
        _hasCompleted = false;
        _isActive = true;

        // The board's guard gives the input back once the popup has gone.
        input.DisablePlayerInput();
        ads.OnRewardAdReady += HandleAdReady;
        // The sale text is translated at each read, so a change of language only needs a redraw.
        Localizer.Current.Changed += RaiseChanged;
        sounds.PlayPopupOpen();
        vibration.Vibrate();
    }

    /// <summary>
    /// Close calls this itself, so a further call finds the presenter inactive and does not vibrate
    /// or unsubscribe again.
    /// </summary>
    public void Stop()
    {
        if (!_isActive)
            return;

        _isActive = false;
        // Makes callbacks of a pending ad out of date, so that a late reward cannot sell anything.
        _ad?.Abandon();
        ads.OnRewardAdReady -= HandleAdReady;
        Localizer.Current.Changed -= RaiseChanged;
        vibration.Vibrate();
    }

    public void OnSimpleSellButtonClicked()
    {
        if (!CanAct)
            return;

        sounds.PlayClick();
        Sell(isAdsPrice: false, CurrencyGrantSource.Regular);
    }

    public void OnRewardSellButtonClicked()
    {
        if (!CanRequestReward)
            return;

        if (HasSkipIts)
            SellForSkipIt();
        else
            _ad?.Request();
    }

    public void OnCloseButtonClicked()
    {
        if (!IsUndecided)
            return;

        _hasCompleted = true;
        sounds.PlayClick();
        // A stale sale is only closed, not declined, which leaves an offer that has replaced it
        // alone.
        if (IsSaleCurrent)
            Decline();

        Close(restoreWidgets: true);
    }

    private SaleBonusAd CreateAd()
    {
        // Without an operation service of its own, the presenter uses the ads service if that can
        // act as one; otherwise the ad gets null and shows the video directly.
        var service = operations ?? ads as IAdOperationService;
        var ad = new SaleBonusAd(ads, service, _sellInfo.IdFighter, () => IsSaleCurrent);
        ad.Changed += RaiseChanged;
        ad.Earned += () => Sell(isAdsPrice: true, CurrencyGrantSource.RewardedAd);
        return ad;
    }

    private void Decline()
    {
        sellService.NotifyCancelled();
        if (_saleNotification == sellService.CurrentSaleNotification)
            sellService.ClearSellInfo();
    }

    /// <summary>
    /// Reached only after OnRewardSellButtonClicked has found a current sale and a count other than
    /// zero, so there is a skip-it to take.
    /// </summary>
    private void SellForSkipIt()
    {
        sounds.PlayClick();
        Progress.Wallet.SkipItsCount--;
        skipItsNotifier.NotifyRewardAdReplacedWithSkipIts();
        UsedSkipIts?.Invoke();
        Sell(isAdsPrice: true, CurrencyGrantSource.SkipItsReplacement);
    }

    /// <summary>
    /// The first call with a current sale wins. A stale sale pays nothing and leaves the popup open
    /// with a redraw, where the close button still works.
    /// </summary>
    private void Sell(bool isAdsPrice, CurrencyGrantSource source)
    {
        if (_hasCompleted)
            return;

        if (!IsSaleCurrent || _saleNotification is not { } sale)
        {
            RaiseChanged();
            return;
        }

        // Set before the confirmation, whose handlers run inside the call and could otherwise lead
        // to a second sale.
        _hasCompleted = true;
        sellService.NotifyConfirmed(isAdsPrice, source, sale);
        // Asked after the payout, not before. If the answer is no, the popup closes without the
        // coin effect and without touching the widget.
        var ownsScreen = StillOwnsScreen(sale);
        if (ownsScreen)
            FinishSale(sale);

        Close(ownsScreen);
    }

    // Paying out calls into the rest of the game, which may have replaced the progress or this popup meanwhile.
    private bool StillOwnsScreen(SaleCurrencyGrantContext sale) =>
        _isActive
        && sale.Progress == Progress
        && sale.Wallet == Progress.Wallet
        && (_view is null || _view == uiSystem.GetViewById(ViewId));

    private void FinishSale(SaleCurrencyGrantContext sale)
    {
        // The coins fly only for an amount that was really recorded, and only if their destination
        // is on screen to be found.
        if (sale.TryGetRecordedAmount(out var amount) && anchors.TryGet(GlobalKeys.ParticleSpawner.SoftFX, out var to))
            particles.SpawnAddMoneyParticle(_sellInfo.PointFighterSell.WithZ(), to, amount, CurrencyType.SoftMoney);

        // A notification that is still there may belong to a newer sale, whose offer must stay.
        if (sellService.CurrentSaleNotification is null)
            sellService.ClearSellInfo();
    }

    private void Close(bool restoreWidgets)
    {
        Stop();
        uiSystem.Stop(ViewId, _view);
        if (!restoreWidgets)
            return;

        // The widget that the drag hid and that stayed hidden during the confirmation.
        var tray = battle.IsBoosterState ? GlobalKeys.UI.Widget.BoostersWidget : GlobalKeys.UI.Widget.BuyVorkinsWidget;
        uiSystem.GetViewById(tray)?.AnimateShow();
    }

    private void HandleAdReady() => _ad?.NotifyAdReady();

    private void RaiseChanged()
    {
        if (_isActive)
            Changed?.Invoke();
    }
}
