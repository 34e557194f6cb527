using Quillfen.Engine.Animation;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Information;

/// <summary>The card at the top of the screen while a fighter is held. It takes no input.</summary>
internal sealed class FighterInfoPopup : PopupBase, IAnimatedWindow, IReusableView, IPreparedView
{
    public Animator? Animator;

    private readonly List<WeakOpponentImage> _opponents = [];
    private IFighterInfoPresenter? _presenter;

    public FighterInfoCard Card { get; } = new();

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (PresenterUtils.Setup(extraData, Id, RefreshHandler, ref _presenter))
            _presenter.SetFighterId();

        Animator?.SetTrigger(WindowClips.Appear);
    }

    /// <summary>
    /// Makes, switched off, as many opponents' pictures as the card shows at once: the first hold of a launch made
    /// those of its fighter's opponents, some kilobytes of its frame.
    /// </summary>
    public void PrepareAhead()
    {
        for (var index = _opponents.Count; index < InformationTemplates.OpponentsShownAtOnce; index++)
            OpponentAt(index, Card.WeakOpponentsContainer).Node.SetActive(false);
    }

    public override void Hide(Action? endCallback = null)
    {
        base.Hide(endCallback);
        PresenterUtils.Teardown(ref _presenter, RefreshHandler);
        Animator?.SetTrigger(WindowClips.Disappear);
    }

    public void Handle_DisappearAnimationOver() => base.Hide();

    // Made once: the card shows at every hold, with the same presenter.
    private Action RefreshHandler => field ??= Refresh;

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

    // The images are kept from one hold to the next: each shows the opponent now at its place, and those beyond the
    // fighter's opponents are switched off.
    private void ShowWeakOpponents(IFighterInfoPresenter info, Node container)
    {
        var icons = info.WeakOpponentIcons;
        container.Parent!.SetActive(icons.Length > 0);
        for (var index = 0; index < icons.Length; index++)
            OpponentAt(index, container).Show(icons[index], info.WeakOpponentLocked.ElementAtOrDefault(index));

        for (var index = icons.Length; index < _opponents.Count; index++)
            _opponents[index].Node.SetActive(false);
    }

    private WeakOpponentImage OpponentAt(int index, Node container)
    {
        if (index < _opponents.Count)
        {
            _opponents[index].Node.SetActive(true);
            return _opponents[index];
        }

        var opponent = InformationTemplates.WeakOpponent();
        Stage.Current.Spawn(opponent.Node, container);
        _opponents.Add(opponent);
        return opponent;
    }
}
