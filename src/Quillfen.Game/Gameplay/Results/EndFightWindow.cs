using Quillfen.Game.Gameplay.Results.Bonus;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Results;

/// <summary>The window after a victory.</summary>
internal sealed class WinWindow : EndFightWindow<IWinPresenter>;

/// <summary>The window after a defeat.</summary>
internal sealed class FailWindow : EndFightWindow<IFailPresenter>;

/// <summary>
/// Shows a battle's reward and the roulette. Once the roulette is over, Collect takes its button's place. It is kept
/// between fights and shown again as a new one: every showing sets the reward, the roulette and the button afresh.
/// </summary>
internal abstract class EndFightWindow<TPresenter> : WindowBase, IReusableView
    where TPresenter : class, IEndFightPresenter
{
    public Label CurrentRewardText = null!;

    /// <summary>The banner over the reward, which the reward's flying amount never covers.</summary>
    public RectNode Banner = null!;
    public CollectButton CollectionButton = null!;
    public RouletteWidget RouletteWidget = null!;

    private TPresenter? _presenter;
    private bool _isCollectionButtonShown;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        _isCollectionButtonShown = false;
        base.Show(extraData, endCallback);
        if (!PresenterUtils.Setup(extraData, Id, RenderHandler, ref _presenter))
            return;

        RouletteWidget.Show(_presenter);
        Listen(CollectionButton.Button, CollectHandler);
        WriteReward();
        Render();

        RectNode.LayoutNow();
        _presenter.PlayCurrencyFx(CurrentRewardText.Node, CollectionButton.Node, Banner);
        _presenter.UsedSkipIts += RouletteOverHandler;
        _presenter.EndSuccessAds += RouletteOverHandler;
        _presenter.EndFailAds += RouletteOverHandler;
        _presenter.StartAds += AdStartedHandler;
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, RenderHandler, StopListeningHandler);
        base.Hide(endCallback);
    }

    // Made once: the window is kept, and shows after every fight.
    private Action RenderHandler => field ??= Render;

    private Action CollectHandler => field ??= () => _presenter?.OnCollectionButtonClicked();

    private Action RouletteOverHandler => field ??= OnRouletteOver;

    private Action AdStartedHandler => field ??= OnAdStarted;

    private Action StopListeningHandler => field ??= StopListening;

    private void StopListening()
    {
        _presenter!.UsedSkipIts -= RouletteOverHandler;
        _presenter.EndSuccessAds -= RouletteOverHandler;
        _presenter.EndFailAds -= RouletteOverHandler;
        _presenter.StartAds -= AdStartedHandler;
        RouletteWidget.Hide();
    }

    private void Render()
    {
        CollectionButton.SetInteractable(_presenter!.CanCollectReward);
        CollectionButton.SetRewardPending(_presenter.IsRewardPending);
    }

    private void WriteReward()
    {
        CurrentRewardText.Text = $"+{_presenter!.CurrentRewardValue}";
        CollectionButton.CoinsValueText.Text = _presenter.CurrentRewardValue;
    }

    // The ad hides the window, so there is nobody to watch the button glide.
    private void OnAdStarted()
    {
        WriteReward();
        _isCollectionButtonShown = true;
        CollectionButton.CompleteAnimation();
    }

    private void OnRouletteOver()
    {
        WriteReward();
        if (!_isCollectionButtonShown)
            CollectionButton.Animate();

        _isCollectionButtonShown = true;
    }
}
