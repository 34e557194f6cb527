/*
 * Pays the victory reward on showing and lets the roulette add a bonus afterwards. Show collects
 * and saves through the base class, then reports that gameplay has stopped. DisableRoulette works
 * only if called before InitRoulette, which checks its flag.
 */
using System.Globalization;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Localization;
using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Game.Shell.Services.Site;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Results.Legacy;

/// <summary>The older victory menu, which pays the reward as soon as it appears.</summary>
internal sealed class WinMenuWindow : EndLevelMenu
{
    private IPlatformEventsService _platformEvents = null!;
    private bool _rouletteIsActive = true;

    public static WinMenuWindow Build(RouletteConfig roulette) =>
        Kit.Window<WinMenuWindow>(view => view.BuildPage(isWin: true, roulette));

    [Inject]
    public void Construct(IPlatformEventsService platformEventsService) => _platformEvents = platformEventsService;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        // Cleared at each showing, so that an earlier press doesn't count towards this one's
        // bonus.
        IsRouletteButtonClicked = false;
        Node.SetActive(true);
        Animation.Play(AppearAnimation);
        CollectReward();
        _platformEvents.GameplayStop();
    }

    /// <summary>
    /// This only starts the fade; Closed is raised by the clip's event 0.25 seconds in.
    /// </summary>
    public override void Hide(Action? endCallback = null) => Animation.Play(DisappearAnimation);

    public void SetRewardMultiplierTokenValue() =>
        Localizer.Current.SetToken("WIN_MULTIPLIER", Rewards.WinMultiplier.ToString(CultureInfo.InvariantCulture));

    public void DisableRoulette()
    {
        // Nothing sets this back to true, so the roulette stays off for as long as this window
        // lives.
        _rouletteIsActive = false;
        Roulette.Node.SetActive(false);
    }

    public void InitRoulette()
    {
        if (_rouletteIsActive)
            Roulette.Initialize(Rewards.CurrentRewardValue);
    }
}
