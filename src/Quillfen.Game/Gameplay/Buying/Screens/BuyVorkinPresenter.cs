/*
 * Decides what one card offers, a fighter for coins or else a free one for a skip-it or an ad, and
 * carries out the click. The form is worked out from the wallet and the count of received fighters
 * at each read. HandleChanged brings _offer into line with it and raises Changed, upon which the
 * card reads the properties again. Coin purchases go to the shop, free fighters through _claim.
 * Start and Stop must be paired, since they add and remove the same handlers.
 */
using System.Globalization;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Ads;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board.Hints;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Buying.Screens.Config;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Gameplay.Buying.Screens;

/// <inheritdoc cref="IBuyVorkinPresenter"/>
internal sealed class BuyVorkinPresenter(
    SafeActionScheduler scheduler,
    IVibrationService vibration,
    IUISoundsService sounds,
    IIAPService fighterShop,
    IPersistentProgressService progressService,
    ISaveLoadService saveLoad,
    IAdsService ads,
    ISkipItsRewardAdReplacementNotifier skipItsNotifier,
    IInputService input,
    IStaticDataService staticData,
    IBuyVorkinsAdRewardSelector selector,
    OtherConfig otherConfig,
    BuyVorkinsWidgetConfig widgetConfig,
    BuyVorkinButtonConfig buttonConfig,
    IBoardHints? hints = null) : IBuyVorkinPresenter
{
    private const float TransitionLockSeconds = 1;

    private readonly BuyVorkinOffer _offer = new(staticData, selector, buttonConfig);
    private readonly FreeFighterClaim _claim = new(fighterShop, progressService, saveLoad, ads, skipItsNotifier, input);
    private SafeActionScheduler.ScheduleHandle _unlock;
    /// <summary>
    /// True means locked: Interactable negates it.
    /// </summary>
    private bool _timeLockInteractable;

    // Made at the first start: the card is drawn from this presenter at every level.
    private Action? _handleChanged;
    private Action? _handleAdRewarded;

    // The card is drawn again at every change of the wallet: each text is written anew only when its numbers change.
    private (ulong Price, string? Text) _softPrice;
    private (int Received, int PerState, string? Text) _rewardPrice;

    public event Action? Changed;

    public string SoftPriceText
    {
        get
        {
            var price = Price;
            // The text is tested for null because the empty record holds a price of 0, which would
            // otherwise match a real price of 0.
            if (_softPrice.Text is null || _softPrice.Price != price)
                _softPrice = (price, price.ToString(CultureInfo.InvariantCulture));

            return _softPrice.Text!;
        }
    }

    public string SkipItsPriceText => "1";

    public string RewardPriceText
    {
        get
        {
            var (received, perState) = (ReceivedCount, otherConfig.RewardedFightersCountPerState);
            // With 2 received and 5 per state the text is "2/5". A change in either number writes
            // it again, as the config value is read each time too.
            if (_rewardPrice.Text is null || _rewardPrice.Received != received || _rewardPrice.PerState != perState)
                _rewardPrice = (received, perState, $"{received}/{perState}");

            return _rewardPrice.Text!;
        }
    }

    public Sprite? IconSprite => _offer.Icon;

    public Sprite? StarSprite => _offer.Current.Star;

    public Sprite? ButtonBackgroundSprite => _offer.Current.ButtonBackground;

    public int IconWidthHeightValue => _offer.Current.WidthHeightValue;

    public Vector2 IconPosition => _offer.Current.Position;

    public float ButtonScale => _offer.Current.Level == BuyVorkinButtonConfig.Level3
        ? widgetConfig.Level3CardScale
        : widgetConfig.DefaultCardScale;

    /// <summary>
    /// With 40 coins, a price of 50 and 3 skip-its, the form is SkipIts while the received count is
    /// 0, and None once it is 1. Having enough coins overrides both.
    /// </summary>
    public CurrencyType CurrencyType =>
        CanAfford ? CurrencyType.SoftMoney
        : ReceivedCount <= 0 && Wallet.SkipItsCount != 0 ? CurrencyType.SkipIts
        : CurrencyType.None;

    /// <summary>
    /// Enough coins open the card whatever the count; without them it opens only while no received
    /// fighter is counted. The time lock and a running claim close it in either case.
    /// </summary>
    public bool Interactable => (CanAfford || ReceivedCount <= 0) && !_timeLockInteractable && !_claim.IsInProgress;

    private Wallet Wallet => progressService.Progress.Wallet;

    private int ReceivedCount => progressService.Progress.OtherData.RewardedFightersReceivedCount;

    private ulong Price => fighterShop.GetPurchaseInfo().Price;

    private bool CanAfford => Wallet.MoneyCount >= Price;

    /// <summary>Begins a showing as a new presenter would: no fighter drawn yet, and no lock left from the last.</summary>
    public void Start()
    {
        // OfferPurchase would not do here: with a fighter still held it also resets the draw that
        // the other cards share.
        _offer.Forget();
        // Stop cancels the scheduled unlock, so a lock left set would have nothing to open it.
        _timeLockInteractable = false;
        // The delegate is made here at the first start; the lines below and Stop rely on the field
        // being set.
        fighterShop.OnBuySoft += _handleChanged ??= HandleChanged;
        fighterShop.OnBuyShipIts += _handleChanged;
        Wallet.Changed += _handleChanged;
        _claim.Ended += _handleChanged;
        ads.OnRewarded += _handleAdRewarded ??= HandleAdRewarded;
        HandleChanged();
    }

    public void Stop()
    {
        fighterShop.OnBuySoft -= _handleChanged;
        fighterShop.OnBuyShipIts -= _handleChanged;
        Wallet.Changed -= _handleChanged;
        _claim.Ended -= _handleChanged;
        ads.OnRewarded -= _handleAdRewarded;
        // Keeps a pending unlock from raising Changed after the card has stopped.
        _unlock.Cancel();
    }

    public void OnClick()
    {
        vibration.Vibrate();
        sounds.PlayClick();

        // A card that would give a fighter for skip-its or an ad says so too: the fighter would have nowhere to go.
        var form = CurrencyType;
        if (!fighterShop.HasPlayerGridEmptyCell)
            hints?.TellBoardFull();
        else if (form == CurrencyType.SoftMoney)
            fighterShop.BuyFighter(_offer.GetPurchaseSelection().FighterId);
        else if (_claim.TryBeginRewardClaim(form))
            ClaimReward(form);
    }

    private void ClaimReward(CurrencyType form)
    {
        // The card is redrawn before the claim goes on, so that Interactable is read again with
        // the claim begun.
        Changed?.Invoke();
        // OfferReward returns the fighter already drawn, if there is one, so the player gets the
        // one on the card.
        if (form == CurrencyType.SkipIts)
            _claim.ClaimWithSkipIts(_offer.OfferReward());
        else
            _claim.ClaimWithAd(_offer.OfferReward());
    }

    /// <summary>
    /// The offer and the lock are settled before Changed is raised, because the redraw reads the
    /// icon, the star and Interactable from them.
    /// </summary>
    private void HandleChanged()
    {
        var form = CurrencyType;
        if (form == CurrencyType.SoftMoney)
            _offer.OfferPurchase();
        else
            _offer.OfferReward();

        if (form == CurrencyType.None)
            LockForTransition();

        Changed?.Invoke();
    }

    // A player who is tapping the last coins away must not start an ad with the next tap.
    private void LockForTransition()
    {
        // A running lock is not extended: another change after 0.4 seconds still leaves the card
        // opening at 1 second.
        if (_timeLockInteractable)
            return;

        _timeLockInteractable = true;
        _unlock = scheduler.Schedule(Unlock, TransitionLockSeconds);
    }

    private void Unlock()
    {
        _timeLockInteractable = false;
        Changed?.Invoke();
    }

    private void HandleAdRewarded()
    {
        // Rewards for other placements do not concern this card.
        if (ads.AdPlacement == AdPlacement.get_character)
            Changed?.Invoke();
    }
}
