/*
 * Polls the reward service on each fixed step and moves the button between counting down, due and
 * collected. Construct has to supply the services first: OnCreate leaves the component disabled
 * while there is no coin player, and the click is subscribed only while it is enabled. A click on
 * a due gift spawns the currency, collects the reward and shrinks the node away, and Show brings
 * it back.
 */
using Quillfen.Engine.Animation;
using Quillfen.Engine.Tweening;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.MergeScreen.Legacy;
using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.OfflineRewards.Legacy;

/// <summary>A gift that counts down, and pays a little currency once it is due.</summary>
internal sealed class OnlineRewardButton : Component
{
    private const float ScaleSeconds = 1;
    private const float StarsDelaySeconds = 0.25f;

    public Button Button = null!;
    public Image ChestImage = null!;
    public Animator Animator = null!;
    public Label GetText = null!;
    public Label TimerText = null!;
    public ParticleEmitter StarsFx = null!;
    public RectNode StartFXPoint = null!;

    private IRewardService _rewards = null!;
    private IVibrationService _vibration = null!;
    private IUISoundsService _uiSounds = null!;
    private IParticleSpawner _particleSpawner = null!;
    private CoinFxPlayer? _coinFxPlayer;
    private Tween? _scaling;
    private Tween? _starsDelay;
    /// <summary>
    /// A running countdown never gives -1, so the first one is sure to write its text, even with
    /// half a second left, which truncates to 0.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _isHiding;

    public ButtonState State { get; private set; }

    public void Construct(
        IRewardService rewards,
        IVibrationService vibrationService,
        IUISoundsService uiSounds,
        Node coinFxTarget,
        CoinFxPlayer coinFxPlayer,
        IParticleSpawner particleSpawner)
    {
        (_rewards, _vibration, _uiSounds, _particleSpawner) = (rewards, vibrationService, uiSounds, particleSpawner);
        _coinFxPlayer = coinFxPlayer;
        coinFxPlayer.CoinFx.Attractor = coinFxTarget;
        // Sets the first look at once instead of leaving it to the next fixed step.
        UpdateView();
        Enabled = true;
    }

    public void Show()
    {
        _isHiding = false;
        Node.SetActive(true);
        ScaleTo(1);
    }

    public void PlayCoinFx() => _coinFxPlayer?.PlayCoinFxFrom(Node);

    /// <summary>
    /// Changes only the state and leaves the controls as they are. The next countdown or due gift
    /// differs from it, so Enter then applies a full change.
    /// </summary>
    public void SetDisabledView() => State = ButtonState.Collected;

    protected override void OnCreate() => Enabled = _coinFxPlayer is not null;

    protected override void OnEnable() => Button.Clicked += OnButtonClicked;

    protected override void OnDisable() => Button.Clicked -= OnButtonClicked;

    protected override void OnFixedStep() => UpdateView();

    private void UpdateView()
    {
        var remaining = _rewards.TimeUntilOnlineReward;
        if (remaining > TimeSpan.Zero)
        {
            ShowCountdown(remaining);
            Enter(ButtonState.Disable);
        }
        else if (_rewards.OnlineRewardCollected)
        {
            SetDisabledView();
        }
        else
        {
            Enter(ButtonState.Enable);
        }
    }

    private void ShowCountdown(TimeSpan remaining)
    {
        // Runs on each fixed step, but the text changes once a second: 75.9 and 75.2 seconds both
        // truncate to 75, and "01:15" is written once.
        if (_shownSeconds == (int)remaining.TotalSeconds)
            return;

        _shownSeconds = (int)remaining.TotalSeconds;
        TimerText.Text = $"{remaining.Minutes:00}:{remaining.Seconds:00}";
    }

    private void Enter(ButtonState state)
    {
        // Without this test each fixed step would kill the pending delay of 0.25 seconds and stop
        // the stars.
        if (State == state)
            return;

        State = state;
        var isDue = state == ButtonState.Enable;
        Button.Node.SetActive(true);
        Button.Interactable = ChestImage.Enabled = Animator.Enabled = GetText.Enabled = isDue;
        TimerText.Enabled = !isDue;
        StopStars();
        if (isDue)
            _starsDelay = Tween.After(StarsDelaySeconds, StarsFx.Play).For(this);
    }

    private void OnButtonClicked()
    {
        // The gift can still be hit while it shrinks away, and must not pay again.
        if (_isHiding || _coinFxPlayer?.CoinFx.Attractor is not { } target)
            return;

        _vibration.Vibrate();
        _uiSounds.PlayMoney();
        // Soft money is the only type matched by name; any other is paid as SkipIts with its own
        // amount. The same currency goes to the particles and to the service, so what flies is
        // what is collected.
        var (amount, currency) = _rewards.CurrentOnlineRewardCurrencyType == CurrencyType.SoftMoney
            ? (_rewards.OnlineRewardAmount, CurrencyType.SoftMoney)
            : (_rewards.OnlineSkipItsRewardAmount, CurrencyType.SkipIts);
        _particleSpawner.SpawnAddMoneyParticle(StartFXPoint, target, amount, currency);
        _rewards.CollectOnlineReward(currency);
        Hide();
    }

    private void Hide()
    {
        _isHiding = true;
        StopStars();
        // The node must stay active while it shrinks, so it is switched off only on completion.
        ScaleTo(0).OnComplete(() => Node.SetActive(false));
    }

    private void StopStars()
    {
        _starsDelay?.Kill();
        StarsFx.Stop();
    }

    private Tween ScaleTo(float scale)
    {
        // Show and Hide share this one tween. The newer call replaces the older, so two tweens do
        // not pull the scale towards 0 and 1 together.
        _scaling?.Kill();
        return _scaling = Node.TweenScale(scale, ScaleSeconds);
    }
}

/// <summary>What an <see cref="OnlineRewardButton"/> shows.</summary>
internal enum ButtonState
{
    Undefined,
    Enable,
    Disable,
    Collected,
}
