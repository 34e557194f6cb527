using Quillfen.Engine.Tweening;
using Quillfen.Game.Gameplay.Buying.Screens;
using Quillfen.Game.Gameplay.Levels.Screens;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.Gameplay.MergeScreen.GameLoop;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Shell.Flow.States;

/// <summary>Opens and closes the views of the merge board. Their secondary elements fade in a little later.</summary>
internal sealed class MergeScreens(UISystem ui, SafeActionScheduler scheduler)
{
    private const float FadeInDelaySeconds = 3.1f;
    private const float HideSeconds = 0.01f;
    private const float ShowSeconds = 0.3f;

    private SafeActionScheduler.ScheduleHandle _mergeWindowFadeIn;
    private SafeActionScheduler.ScheduleHandle _gameLoopFadeIn;
    private UIBase? _gameLoopView;

    public void Open()
    {
        ui.Start<GameLoopPresenter, GameLoopWindow>(GlobalKeys.UI.Window.GameLoopWindow);
        ui.Start<MergeWindowPresenter, MergeStateWindow>(GlobalKeys.UI.Window.MergeStateWindow);
        ui.Start<LevelsProgressPresenter, LevelsProgressWidget>(GlobalKeys.UI.Widget.LevelsProgressWidget);
        ui.Start<ListBuyVorkinPresenter, BuyVorkinsWidget>(GlobalKeys.UI.Widget.BuyVorkinsWidget);

        _mergeWindowFadeIn = FadeInLate(ui.GetViewById(GlobalKeys.UI.Window.MergeStateWindow));
        _gameLoopView = ui.GetViewById(GlobalKeys.UI.Window.GameLoopWindow);
        _gameLoopFadeIn = FadeInLate(_gameLoopView);
    }

    /// <summary>The game loop window and the merge window stay for the fight.</summary>
    public void Close()
    {
        _gameLoopFadeIn.Cancel();
        _mergeWindowFadeIn.Cancel();
        foreach (var group in GroupsOf(_gameLoopView))
        {
            Tween.KillAll(group);
            group.Alpha = 1;
            group.Interactable = group.BlocksInput = true;
        }

        ui.Stop(GlobalKeys.UI.Widget.LevelsProgressWidget);
        ui.Stop(GlobalKeys.UI.Widget.BuyVorkinsWidget);
        ui.Stop(GlobalKeys.UI.Widget.BoostersWidget);
    }

    private static IEnumerable<ContentGroup> GroupsOf(UIBase? view) =>
        view.IsAlive() ? view.Elements.Where(element => element.IsAlive()).Select(element => element.CanvasGroup) : [];

    private static void Fade(UIBase view, bool isShown)
    {
        foreach (var group in GroupsOf(view))
        {
            group.TweenAlpha(isShown ? 1 : 0, isShown ? ShowSeconds : HideSeconds).Unscaled();
            group.Interactable = group.BlocksInput = isShown;
        }
    }

    private SafeActionScheduler.ScheduleHandle FadeInLate(UIBase? view)
    {
        if (view is null)
            return default;

        Fade(view, isShown: false);
        return scheduler.Schedule(() => Fade(view, isShown: true), FadeInDelaySeconds);
    }
}
