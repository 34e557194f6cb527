using Quillfen.Engine.Tweening;
using Quillfen.Game.Gameplay.Buying.Screens;
using Quillfen.Game.Gameplay.Levels.Screens;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.Gameplay.MergeScreen.GameLoop;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Shell.Flow.States;

/// <summary>
/// Opens and closes the views of the merge board. Their secondary elements fade in a little later. The board opens at
/// every level, so the fades and the wait before them are made once and played again.
/// </summary>
internal sealed class MergeScreens(UISystem ui)
{
    private const float FadeInDelaySeconds = 3.1f;
    private const float HideSeconds = 0.01f;
    private const float ShowSeconds = 0.3f;

    private readonly List<(ContentGroup Group, ValueTween<float> Fade)> _fades = [];
    private Tween? _lateFadeIn;
    private UIBase? _mergeWindowView;
    private UIBase? _gameLoopView;

    public void Open()
    {
        ui.Start<GameLoopPresenter, GameLoopWindow>(GlobalKeys.UI.Window.GameLoopWindow);
        ui.Start<MergeWindowPresenter, MergeStateWindow>(GlobalKeys.UI.Window.MergeStateWindow);
        ui.Start<LevelsProgressPresenter, LevelsProgressWidget>(GlobalKeys.UI.Widget.LevelsProgressWidget);
        ui.Start<ListBuyVorkinPresenter, BuyVorkinsWidget>(GlobalKeys.UI.Widget.BuyVorkinsWidget);

        _mergeWindowView = ui.GetViewById(GlobalKeys.UI.Window.MergeStateWindow);
        _gameLoopView = ui.GetViewById(GlobalKeys.UI.Window.GameLoopWindow);
        Fade(_mergeWindowView, isShown: false);
        Fade(_gameLoopView, isShown: false);

        // In game time, as the board's other waits: a popup that stops the game holds the fade back too.
        if (_lateFadeIn is null)
            _lateFadeIn = Tween.After(FadeInDelaySeconds, FadeInLate);
        else
            _lateFadeIn.Restart();
    }

    /// <summary>The game loop window and the merge window stay for the fight.</summary>
    public void Close()
    {
        _lateFadeIn?.Kill();
        if (_gameLoopView.IsAlive())
        {
            foreach (var element in _gameLoopView.Elements)
            {
                if (!element.IsAlive())
                    continue;

                var group = element.CanvasGroup;
                Tween.KillAll(group);
                group.Alpha = 1;
                group.Interactable = group.BlocksInput = true;
            }
        }

        ui.Stop(GlobalKeys.UI.Widget.LevelsProgressWidget);
        ui.Stop(GlobalKeys.UI.Widget.BuyVorkinsWidget);
        ui.Stop(GlobalKeys.UI.Widget.BoostersWidget);
    }

    private void FadeInLate()
    {
        Fade(_mergeWindowView, isShown: true);
        Fade(_gameLoopView, isShown: true);
    }

    private void Fade(UIBase? view, bool isShown)
    {
        if (!view.IsAlive())
            return;

        foreach (var element in view.Elements)
        {
            if (!element.IsAlive())
                continue;

            var group = element.CanvasGroup;
            FadeOf(group).RestartTo(isShown ? 1 : 0, isShown ? ShowSeconds : HideSeconds);
            group.Interactable = group.BlocksInput = isShown;
        }
    }

    // One fade a group, for every level; a view made anew brings groups of its own, and those of the old one go.
    private ValueTween<float> FadeOf(ContentGroup group)
    {
        foreach (var (known, fade) in _fades)
        {
            if (known == group)
                return fade;
        }

        _fades.RemoveAll(static kept => !kept.Group.IsAlive());
        var made = group.TweenAlpha(group.Alpha, 0).Unscaled();
        _fades.Add((group, made));
        return made;
    }
}
