using Quillfen.Game.Ads;
using Quillfen.Game.Ads.Operations;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Data.RemoteConfig.AdAccess;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Overlay.CurrencyGrants;

namespace Quillfen.Game.Gameplay.Rewards;

/// <summary>
/// The reward of one battle: the base amount and at most one bonus, bought with a skip-it or an ad. The bonus is paid
/// the moment it is bought, so that a game closed on the window keeps what the skip-it or the ad paid for, and it is
/// announced as it is paid; the collection pays and announces the rest. A bonus that arrives after the window has gone
/// is still paid, once.
/// </summary>
internal sealed class BattleRewardClaimSession : IBattleBonusListener
{
    private readonly RewardSource _source;
    private readonly IRewardService _rewards;
    private readonly IPersistentProgressService _progress;
    private readonly IAdsService _ads;
    private readonly ISkipItsRewardAdReplacementNotifier _replacement;
    private readonly ICurrencyGrantPublisher? _currencyGrantPublisher;
    private readonly ISaveLoadService? _saves;
    private readonly PlayerProgress _owner;
    private readonly Wallet _wallet;
    private readonly ulong _baseReward;
    private readonly BattleBonusAd _ad;
    private readonly Guid _notificationId = Guid.NewGuid();
    private uint _bonus;
    private bool _isAttached = true;
    private bool _isCollected;
    private bool _isSkipIts;
    private bool _hasReward;
    private bool _hasSettledBonus;
    private bool _hasPublishedBonus;

    public BattleRewardClaimSession(
        RewardSource source,
        IRewardService rewards,
        IPersistentProgressService progress,
        IAdsService ads,
        IAdOperationService? operations,
        ISkipItsRewardAdReplacementNotifier replacement,
        ICurrencyGrantPublisher? currencyGrantPublisher,
        ISaveLoadService? saves = null)
    {
        _source = source;
        _rewards = rewards;
        _progress = progress;
        _ads = ads;
        _replacement = replacement;
        _currencyGrantPublisher = currencyGrantPublisher;
        _saves = saves;
        _owner = progress.Progress;
        _wallet = _owner.Wallet;
        _baseReward = rewards.CurrentRewardValue;

        _ad = new BattleBonusAd(source, ads, operations, this);
        ads.OnRewardAdReady += HandleReadinessChanged;
    }

    public event Action? AdStarted;

    public event Action? AdClosedWithoutReward;

    /// <summary>Says whether a skip-it paid for the bonus, and how large it is.</summary>
    public event Action<bool, uint>? BonusConfirmed;

    public event Action? Changed;

    public bool IsRequestPending => _ad.IsRequestPending;

    public bool WasRejectedBeforeAdmission => _ad.WasRejectedBeforeAdmission;

    public ulong CurrentRewardValue => _baseReward + (_hasReward ? _bonus : 0);

    public bool CanPresent => _isAttached && !_isCollected && IsOwnerCurrent;

    public bool CanRequestBonus => CanPresent && !_isSkipIts && _ad is { HasAttempt: false, IsPreparing: false };

    public bool HasSkipIts => CanPresent && _wallet.SkipItsCount != 0;

    public bool CanCollect => CanPresent && !_ad.IsUnderWay && _wallet.HasRoomFor(Unpaid);

    private ulong Unpaid => _baseReward + (_hasReward && !_hasSettledBonus ? _bonus : 0);

    private bool IsOwnerCurrent => _progress.Progress == _owner && _owner.Wallet == _wallet;

    // What bought the bonus names the grant that pays it. A bonus paid apart leaves the collection the battle's own
    // reward, announced as any collection without a bonus is.
    private CurrencyGrantSource GrantSource =>
        !_hasReward ? CurrencyGrantSource.Regular
        : _isSkipIts ? CurrencyGrantSource.SkipItsReplacement
        : CurrencyGrantSource.RewardedAd;

    public bool TryClaimBonus(uint bonus)
    {
        if (!CanRequestBonus || bonus > ulong.MaxValue - _baseReward)
            return false;

        _bonus = bonus;
        if (!HasSkipIts)
            return _ad.TryShow();

        _isSkipIts = _hasReward = true;
        _wallet.SkipItsCount--;
        SettleBonus();
        _replacement.NotifyRewardAdReplacedWithSkipIts();
        PublishBonus();
        return true;
    }

    public bool TryCollect()
    {
        if (!CanCollect)
            return false;

        var (unpaid, source) = (Unpaid, _hasSettledBonus ? CurrencyGrantSource.Regular : GrantSource);
        _isCollected = true;
        _hasSettledBonus = _hasReward;
        _rewards.CollectReward(_source, unpaid);
        AnnounceGrant("collect", unpaid, source);
        return true;
    }

    public void Detach()
    {
        if (!_isAttached)
            return;

        _isAttached = false;
        _ads.OnRewardAdReady -= HandleReadinessChanged;
        if (_hasReward)
            SettleBonus();
    }

    void IBattleBonusListener.OnBonusAdChanged() => Changed?.Invoke();

    void IBattleBonusListener.OnBonusAdStarted() => AdStarted?.Invoke();

    void IBattleBonusListener.OnBonusAdRewarded() => HandleReward();

    void IBattleBonusListener.OnBonusAdClosed() => HandleClosed();

    private void HandleReadinessChanged()
    {
        if (!CanRequestBonus)
            return;

        if (_ads.IsRewardAdReady)
            _ad.ForgetRejection();

        Changed?.Invoke();
    }

    private void HandleReward()
    {
        if (_hasReward || !IsOwnerCurrent)
            return;

        _hasReward = true;
        SettleBonus();

        PublishBonus();
    }

    private void HandleClosed()
    {
        if (_hasReward)
            PublishBonus();
        else if (CanPresent)
            AdClosedWithoutReward?.Invoke();
    }

    // An ad's reward and close come in either order; the window hears of the bonus once it has both.
    private void PublishBonus()
    {
        if (_hasPublishedBonus || !CanPresent || !(_isSkipIts || _ad.HasClosed))
            return;

        _hasPublishedBonus = true;
        BonusConfirmed?.Invoke(_isSkipIts, _bonus);
    }

    // The bonus is paid apart from the collection, so it is saved and announced apart, as it is paid: a card promised
    // for a later step would be lost with a game closed before it. A bonus with no room now is left to the collection.
    private void SettleBonus()
    {
        if (_hasSettledBonus || !IsOwnerCurrent || !_wallet.HasRoomFor(_bonus))
            return;

        _hasSettledBonus = true;
        _wallet.CommitSoftMoney(_bonus);
        _saves?.SaveProgress();
        AnnounceGrant("late_bonus", _bonus, GrantSource);
    }

    private void AnnounceGrant(string part, ulong amount, CurrencyGrantSource source)
    {
        if (amount == 0)
            return;

        var producer = _source == RewardSource.Win ? CurrencyGrantProducer.BattleWin : CurrencyGrantProducer.BattleFail;
        var notice = new CurrencyGrantNotice($"{_notificationId:N}/{part}", source, producer, amount, 0, 0);
        try
        {
            _currencyGrantPublisher?.TryPublish(_owner, _wallet, notice);
        }
        catch (Exception exception)
        {
            Log.Warning($"[CurrencyNotification] BattlePublishException: {exception.GetType().Name}");
        }
    }
}
