/*
 * Carries one fight's reward from Start to Stop, between the claim session and the window. Start
 * begins a session and listens to it, to the wallet, to the language and to the banner; Stop
 * undoes this and only then will Reuse agree to another round. Presses are passed to the session,
 * and its answers come back as events that first move the presentation state, then raise Changed,
 * then the more specific event. PlayCurrencyFx records a path for flying money, which a confirmed
 * bonus uses again.
 */
using System.Globalization;
using Quillfen.Engine.Localization;
using Quillfen.Game.Ads;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Rewards;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Results;

/// <summary>Presents the reward for a victory.</summary>
/// <remarks>Made with its window behind the loading screen, for the first victory of a launch to take up.</remarks>
internal sealed class WinPresenter(EndFightServices services)
    : EndFightPresenter(RewardSource.Win, services), IWinPresenter, IPreparedPresenter;

/// <summary>Presents the consolation for a defeat.</summary>
internal sealed class FailPresenter(EndFightServices services)
    : EndFightPresenter(RewardSource.Fail, services), IFailPresenter;

/// <summary>
/// Drives one claim of a battle's reward. The claim decides what is allowed; this only presents it. Once its window has
/// closed it serves the next fight's: each start takes a new claim and sets again all that it shows.
/// </summary>
internal abstract class EndFightPresenter(RewardSource source, EndFightServices services)
    : IEndFightPresenter, IReusablePresenter
{
    private const int PressVibrationMilliseconds = 50;

    private readonly BattleRewardPresentationState _rewardPresentation = new();
    private BattleRewardClaimSession? _rewardSession;
    /// <summary>
    /// Kept so that Stop unsubscribes from the very wallet that Start subscribed to, even if the
    /// progress holds another one by then.
    /// </summary>
    private Wallet? _subscribedWallet;
    /// <summary>
    /// Recorded by PlayCurrencyFx and read again when a bonus is confirmed, so that both amounts
    /// fly the same way. It is null until the window has given its nodes, and Stop clears it so
    /// that the next fight can't use the old ones.
    /// </summary>
    private (Node From, Node To, RectNode? Ceiling)? _fxPath;
    /// <summary>
    /// An amount to add to the reward, not a factor. It is 1 at Start, then whatever the roulette
    /// last reported, and 0 after a successful collection.
    /// </summary>
    private uint _bonusReward;
    private bool _isStarted;

    // The window and its roulette both hear most of these at every showing: a multicast delegate would be made for
    // each at every subscription, and the presenter serves every fight.
    private readonly Handlers<Action> _changed = new();
    private readonly Handlers<Action> _startAds = new();
    private readonly Handlers<Action> _endFailAds = new();
    private readonly Handlers<Action> _endSuccessAds = new();
    private readonly Handlers<Action> _usedSkipIts = new();

    public event Action? Changed
    {
        add => _changed.Add(value);
        remove => _changed.Remove(value);
    }

    public event Action? RouletteChanged;

    public event Action? StartAds
    {
        add => _startAds.Add(value);
        remove => _startAds.Remove(value);
    }

    public event Action? EndFailAds
    {
        add => _endFailAds.Add(value);
        remove => _endFailAds.Remove(value);
    }

    public event Action? EndSuccessAds
    {
        add => _endSuccessAds.Add(value);
        remove => _endSuccessAds.Remove(value);
    }

    public event Action? UsedSkipIts
    {
        add => _usedSkipIts.Add(value);
        remove => _usedSkipIts.Remove(value);
    }

    public event Action? ChangedLayout;

    /// <summary>
    /// Worked out once, when the presenter is made, so a later change to the remote multipliers
    /// doesn't reach these bonuses. The arrow's speed, in contrast, is read from the configuration
    /// at each access. The slot is the segment's position in the configured list, so reordering
    /// that list changes what CalculateBonus is given.
    /// </summary>
    public IReadOnlyList<(float Left, float Right, uint Bonus)> Segments { get; } =
    [
        .. services.Roulette.Segments.Select((segment, slot) => (
            segment.LeftEndPoint,
            segment.RightEndPoint,
            RouletteRewardBonusCalculator.CalculateBonus(
                segment, slot, services.RemoteConfig.RouletteRewardMultipliers))),
    ];

    public bool HasSkipIts => _rewardSession is { HasSkipIts: true };

    public bool CanRequestBonus => _rewardSession is { CanRequestBonus: true };

    public bool IsRewardRequestPending => _rewardSession is { IsRequestPending: true };

    /// <summary>
    /// Both halves are needed: the state remembers that an ad is awaited, but a claim that may no
    /// longer present hides it at once, before the next tick resets the state.
    /// </summary>
    public bool IsRewardPending => _rewardSession is { CanPresent: true } && _rewardPresentation.IsPending;

    /// <summary>
    /// The session decides whether the reward may be taken, and the presentation can only hold that
    /// back. With no session the answer is false.
    /// </summary>
    public bool CanCollectReward => _rewardSession is { CanCollect: true } && !_rewardPresentation.BlocksCollect;

    public string AdFeedbackText =>
        RewardAdFeedbackText.Get(IsRewardRequestPending, _rewardSession is { WasRejectedBeforeAdmission: true });

    public string CurrentRewardValue => Digits(RewardValue);

    public string RouletteBonusValueText => $"+{Digits(_bonusReward)}";

    /// <summary>
    /// With a reward of 100 and a bonus of 25 this reads "125", while RouletteBonusValueText reads
    /// "+25".
    /// </summary>
    public string RouletteSumRewardText => Digits(RewardValue + _bonusReward);

    public float RouletteArrowSpeedMultiplier => services.RemoteConfig.RouletteArrowSpeedMultiplier;

    public float BottomReservedValue => services.Banner.CurrentReserveScreenPixels;

    public UIRoot UIRoot => services.UIRoot;

    /// <summary>
    /// The reward service answers only until the first Start. Stop detaches the session but keeps
    /// the reference, so the value still comes from the last claim until the next one begins.
    /// </summary>
    private ulong RewardValue => _rewardSession?.CurrentRewardValue ?? services.Rewards.CurrentRewardValue;

    // Made once: the presenter hears the same things at every fight's end.
    private Action ChangedHandler => field ??= RaiseChanged;

    private Action AdStartedHandler => field ??= OnAdStarted;

    private Action AdClosedHandler => field ??= OnAdClosedWithoutReward;

    private Action<bool, uint> BonusConfirmedHandler => field ??= OnBonusConfirmed;

    private Action ChangedLayoutHandler => field ??= RaiseChangedLayout;

    /// <summary>
    /// The bonus and the presentation are reset before the session's events are connected, so
    /// nothing left from the previous fight mixes with what the new claim reports. Each
    /// subscription made here has its counterpart in Stop, and a new one must be added to both.
    /// </summary>
    public void Start()
    {
        _isStarted = true;
        _bonusReward = 1;
        _rewardPresentation.Reset();
        _rewardSession = services.BattleRewards.Begin(source);
        _rewardSession.Changed += ChangedHandler;
        _rewardSession.AdStarted += AdStartedHandler;
        _rewardSession.AdClosedWithoutReward += AdClosedHandler;
        _rewardSession.BonusConfirmed += BonusConfirmedHandler;
        Localizer.Current.Changed += ChangedHandler;
        _subscribedWallet = services.Progress.Progress.Wallet;
        _subscribedWallet.Changed += ChangedHandler;
        services.Banner.ReserveChanged += ChangedLayoutHandler;
    }

    /// <summary>
    /// The cached handler properties return the same delegates that Start added, which is what lets
    /// these removals find them. Before any Start there is neither wallet nor session, and both
    /// steps are passed over.
    /// </summary>
    public void Stop()
    {
        _isStarted = false;
        _rewardPresentation.Reset();
        _subscribedWallet?.Changed -= ChangedHandler;
        _subscribedWallet = null;
        services.Banner.ReserveChanged -= ChangedLayoutHandler;
        if (_rewardSession is { } session)
        {
            session.Changed -= ChangedHandler;
            session.AdStarted -= AdStartedHandler;
            session.AdClosedWithoutReward -= AdClosedHandler;
            session.BonusConfirmed -= BonusConfirmedHandler;
            Localizer.Current.Changed -= ChangedHandler;
            session.Detach();
        }

        _fxPath = null;
    }

    /// <summary>
    /// Refuses while a fight is still being presented, and also when arguments are given, since
    /// Start takes none. Null and an empty array both count as no arguments.
    /// </summary>
    public bool Reuse(object?[]? arguments) => !_isStarted && arguments is null or [];

    public void UpdateRouletteBonusReward(uint bonusReward)
    {
        _bonusReward = bonusReward;
        RouletteChanged?.Invoke();
    }

    public void PlayCurrencyFx(Node fxFrom, Node fxTo) => PlayFromTo(fxFrom, fxTo, ceiling: null);

    public void PlayCurrencyFx(Node fxFrom, Node fxTo, RectNode ceiling) => PlayFromTo(fxFrom, fxTo, ceiling);

    public void OnRouletteButtonClicked()
    {
        // The press is answered with vibration and sound even when the claim then turns the
        // request down, unlike a collect press, which is ignored in silence when collecting isn't
        // allowed.
        AnswerPress();
        _rewardSession?.TryClaimBonus(_bonusReward);
    }

    public void OnCollectionButtonClicked()
    {
        if (!CanCollectReward)
            return;

        AnswerPress();
        // CanCollectReward is true only with a session, hence the null-forgiving operator. Once
        // collected, the bonus drops to 0 and the sum text equals the reward alone; a refused
        // collection leaves the bonus as it was. Changed is raised in both cases, so the button is
        // redrawn either way.
        if (_rewardSession!.TryCollect())
            _bonusReward = 0;

        RaiseChanged();
    }

    /// <summary>
    /// While the claim may present, the state is advanced and Changed is raised only if Tick
    /// reports true. When it may not, a wait still in progress is dropped once, and later ticks
    /// find nothing pending and stay silent.
    /// </summary>
    public void TickRewardPresentation(double unscaledTime)
    {
        if (_rewardSession is { CanPresent: true })
        {
            if (_rewardPresentation.Tick(unscaledTime))
                RaiseChanged();
        }
        else if (_rewardPresentation.IsPending)
        {
            _rewardPresentation.Reset();
            RaiseChanged();
        }
    }

    private static string Digits(ulong value) => value.ToString(CultureInfo.InvariantCulture);

    private void OnAdStarted()
    {
        // The state moves before the events are raised, because Changed makes the window read
        // IsRewardPending and CanCollectReward straight away.
        _rewardPresentation.Begin();
        RaiseChanged();
        Raise(_startAds);
    }

    private void OnAdClosedWithoutReward()
    {
        _rewardPresentation.ObserveClosed(Time.UnscaledElapsed);
        RaiseChanged();
        Raise(_endFailAds);
    }

    private void OnBonusConfirmed(bool usedSkipIts, uint bonus)
    {
        _rewardPresentation.Confirm();
        RaiseChanged();
        Raise(usedSkipIts ? _usedSkipIts : _endSuccessAds);
        // The money flies last, after the window has rewritten its texts, and only if the claim
        // may still present. The amount is the bonus alone, since the base reward flew when the
        // window opened.
        if (_rewardSession is { CanPresent: true })
            PlayMoneyEffect(bonus);
    }

    private void AnswerPress()
    {
        services.Vibration.Vibrate(PressVibrationMilliseconds);
        services.Sounds.PlayClick();
    }

    private void PlayFromTo(Node fxFrom, Node fxTo, RectNode? ceiling)
    {
        _fxPath = (fxFrom, fxTo, ceiling);
        PlayMoneyEffect((uint)RewardValue);
    }

    private void PlayMoneyEffect(uint amount)
    {
        // The pattern fails on a null path, so before PlayCurrencyFx and after Stop neither the
        // sound nor the particles play.
        if (_fxPath is not var (from, to, ceiling))
            return;

        services.Sounds.PlayMoney();
        if (ceiling is null)
            services.Particles.SpawnAddMoneyParticle(from, to, amount, CurrencyType.SoftMoney);
        else
            services.Particles.SpawnAddMoneyParticle(from, to, amount, CurrencyType.SoftMoney, ceiling);
    }

    /// <summary>
    /// The 0 fills a state argument that the lambda ignores. Being static, the lambda captures
    /// nothing, so raising creates no closure.
    /// </summary>
    private static void Raise(Handlers<Action> handlers) => handlers.Raise(0, static (handler, _) => handler());

    private void RaiseChanged() => Raise(_changed);

    private void RaiseChangedLayout() => ChangedLayout?.Invoke();
}
