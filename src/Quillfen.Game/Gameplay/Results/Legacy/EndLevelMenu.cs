/*
 * Holds the widgets and the reward steps that the older menus have in common. BuildPage creates
 * the labels, the button, the roulette and the clip player, and Construct supplies the services,
 * so both come before anything else here. SubscribeUpdates connects the two buttons and CleanUp
 * disconnects them. A collect press only hides the menu, while a roulette press with a skip-it in
 * the wallet spends it and runs on to GetBonusReward, which collects and saves.
 */
using Quillfen.Engine.Animation;
using Quillfen.Engine.Injection;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Game.Gameplay.Rewards;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Results.Legacy;

/// <summary>
/// What the two older end-of-level menus share. Their bonus is for a skip-it only, and is paid at once.
/// </summary>
internal abstract class EndLevelMenu : WindowBase, IInjectable
{
    protected const string AppearAnimation = "EndLevelWindowAppear";
    protected const string DisappearAnimation = "EndLevelWindowDisappear";

    private const int PressVibrationMilliseconds = 50;

    private IVibrationService _vibration = null!;
    private IUISoundsService _sounds = null!;
    private ISaveLoadService _saveLoad = null!;
    private IPersistentProgressService _progress = null!;
    private Label _currentRewardText = null!;
    private CollectButton _collectButton = null!;
    private Roulette _roulette = null!;
    /// <summary>
    /// Turns true once a skip-it has been spent. GetBonusReward pays nothing until then, even if
    /// the roulette's button was pressed.
    /// </summary>
    private bool _rewarded;

    public event Action<EndLevelMenu>? Closed;

    protected IRewardService Rewards { get; private set; } = null!;

    protected ClipPlayer Animation { get; private set; } = null!;

    protected Roulette Roulette => _roulette;

    protected bool IsRouletteButtonClicked { get; set; }

    [Inject]
    public void Construct(
        IRewardService rewards,
        IVibrationService vibration,
        IUISoundsService uiSounds,
        ISaveLoadService saveLoadService,
        IPersistentProgressService persistentProgressService)
    {
        Rewards = rewards;
        _vibration = vibration;
        _sounds = uiSounds;
        _saveLoad = saveLoadService;
        _progress = persistentProgressService;
    }

    public void SubscribeUpdates()
    {
        _collectButton.AddListener(OnCollectButtonClicked);
        _roulette.ButtonClicked += OnRouletteButtonClicked;
    }

    public void CleanUp()
    {
        _collectButton.RemoveListener(OnCollectButtonClicked);
        _roulette.ButtonClicked -= OnRouletteButtonClicked;
    }

    /// <summary>
    /// The save comes after the collection, so that the stored progress includes the reward.
    /// </summary>
    public void CollectReward()
    {
        Rewards.CollectReward(_currentRewardText.Node, showParticles: true, _collectButton.Node);
        _saveLoad.SaveProgress();
    }

    public void OnCollectButtonClicked()
    {
        AnswerPress();
        // Made inert before hiding, since hiding may take the length of an animation during which
        // the button could still be pressed.
        _collectButton.SetInteractable(false);
        Hide();
    }

    public void OnRouletteButtonClicked()
    {
        // Read before GetBonusReward recalculates the reward. With 100 here and a bonus of 25, the
        // text becomes "+125"; read afterwards, the value could already include the bonus.
        var currentReward = Rewards.CurrentRewardValue;
        IsRouletteButtonClicked = true;
        AnswerPress();
        // Without a skip-it the press is still recorded and answered, but nothing is spent, shown
        // or paid. The pattern also turns away a null wallet and names the wallet for the lines
        // below.
        if (_progress.Progress.Wallet is not { SkipItsCount: > 0 } wallet)
            return;

        _rewarded = true;
        wallet.SkipItsCount--;
        SetCurrentRewardText(currentReward + _roulette.BonusReward);
        _collectButton.Animate();
        Rewards.ShowSoftMoneyRewardAnimations(_currentRewardText.Node, _collectButton.Node, _roulette.BonusReward);
        GetBonusReward();
    }

    public void GetBonusReward()
    {
        if (!IsRouletteButtonClicked || !_rewarded)
            return;

        // The recalculation has to precede the collection, or the bonus would be left out of it.
        // Particles are off because the roulette press has already started the bonus's own
        // animation.
        Rewards.RecalculateRewardWith(_roulette.BonusReward);
        Rewards.CollectReward(_currentRewardText.Node, showParticles: false);
        _saveLoad.SaveProgress();
    }

    public void SetCurrentRewardText(ulong value)
    {
        _currentRewardText.Text = $"+{value.ToCustomString()}";
        _collectButton.SetCoinsText(value);
    }

    public virtual void Handle_DisappearAnimationOver() => Closed?.Invoke(this);

    protected RectNode BuildPage(bool isWin, RouletteConfig roulette)
    {
        // Both clips fade over 0.25 seconds. The second ends with an event keyed by the name of
        // Closed; that key must match the one given to Animation.On, which is how the end of the
        // fade reaches Handle_DisappearAnimationOver and raises Closed.
        Animation = new ClipPlayer(
            new Clip(AppearAnimation, 0.25f).Alpha("", (0, 0), (0.25f, 1)),
            new Clip(DisappearAnimation, 0.25f).Alpha("", (0, 1), (0.25f, 0)).Event(0.25f, nameof(Closed)));
        Animation.On(nameof(Closed), Handle_DisappearAnimationOver);
        return ResultTemplates
            .Page(
                isWin,
                ResultTemplates.PageHeight,
                out _currentRewardText,
                Roulette.Build(roulette, out _roulette),
                ResultTemplates.Collect(out _collectButton))
            .With(new ContentGroup(), Animation);
    }

    private void AnswerPress()
    {
        _vibration.Vibrate(PressVibrationMilliseconds);
        _sounds.PlayClick();
    }
}
