using Quillfen.Engine.Animation;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Information;

/// <summary>The card at the top of the screen while a fighter is held. It takes no input.</summary>
internal sealed class FighterInfoPopup : PopupBase, IAnimatedWindow, IReusableView
{
    public Animator? Animator;

    private IFighterInfoPresenter? _presenter;

    public FighterInfoCard Card { get; } = new();

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (PresenterUtils.Setup(extraData, Id, Refresh, ref _presenter))
            _presenter.SetFighterId();

        Animator?.SetTrigger(WindowClips.Appear);
    }

    public override void Hide(Action? endCallback = null)
    {
        base.Hide(endCallback);
        PresenterUtils.Teardown(ref _presenter, Refresh);
        Animator?.SetTrigger(WindowClips.Disappear);
    }

    public void Handle_DisappearAnimationOver() => base.Hide();

    private void Refresh()
    {
        if (_presenter is not { } info)
            return;

        Card.TitleText.Text = info.Title;
        Card.HealthText.Text = info.HpValue;
        Card.SellingPriceText.Text = info.SellingPrice;
        Card.StrengthText.Text = info.Strength;
        Card.AttackSpeedText.Text = info.AttackSpeedText;
        ShowWeakOpponents(info, Card.WeakOpponentsContainer);
        Card.ShowRecipes(info.Recipes);
    }

    private static void ShowWeakOpponents(IFighterInfoPresenter info, Node container)
    {
        container.DestroyChildren();
        container.Parent!.SetActive(info.WeakOpponentIcons.Length > 0);
        foreach (var (index, icon) in info.WeakOpponentIcons.Index())
        {
            var opponent = InformationTemplates.WeakOpponent();
            Stage.Current.Spawn(opponent.Node, container);
            opponent.Construct(icon);
            if (info.WeakOpponentLocked.ElementAtOrDefault(index))
                opponent.SetLockedImage();
        }
    }
}
