using Quillfen.Engine.Tweening;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>
/// A fighter's card in the book. Its locked look lies over the real one, and fades at the reveal. The book keeps its
/// cards, so each showing puts back what a reveal changed.
/// </summary>
internal sealed class FighterBookElement : UiComponent
{
    private const float RevealSeconds = 0.7f;
    private const float RevealStartScale = 0.6f;

    public Image FighterImage = null!;
    public Image BorderImage = null!;
    public Image LockImage = null!;
    public Image LockBorderImage = null!;
    public RectNode Badge = null!;
    public Button PageButton = null!;

    private readonly List<(Image Cover, Color Tint)> _covers = new(capacity: 2);
    private IFighterBookPresenter? _presenter;
    private Vector3 _fighterScale;
    private bool _hasRevealed;
    private bool _isNoted;
    private int _namedFor;

    public void Show(IFighterBookPresenter presenter)
    {
        _presenter = presenter;
        NameFor(presenter.Id);
        PutBackAsBuilt();
        presenter.Start();
        presenter.Changed += RefreshHandler;
        presenter.OpenedPanel += RevealHandler;
        Refresh();
        PageButton.Clicked += ClickHandler;
    }

    public void Hide()
    {
        PageButton.Clicked -= ClickHandler;
        _presenter?.Changed -= RefreshHandler;
        _presenter?.OpenedPanel -= RevealHandler;
        _presenter?.Stop();
        _presenter = null;
    }

    public void OnClickPageButton() => _presenter?.OnClickPageButton(PageButton.Node);

    // Made once: the book shows some sixty cards at every opening, and each would make them anew.
    private Action RefreshHandler => field ??= Refresh;

    private Action RevealHandler => field ??= PlayReveal;

    private Action ClickHandler => field ??= OnClickPageButton;

    private void Refresh()
    {
        if (_presenter is not { } cell)
            return;

        if (cell.EnablePageBadge)
            Invite();

        Badge.SetActive(cell.EnablePageBadge);
        FighterImage.Sprite = cell.IconSprite;
        LockImage.Sprite = cell.LockSprite;
        BorderImage.Sprite = cell.BorderSprite;
        LockBorderImage.Sprite = cell.LockBorderSprite;

        var isRevealed = cell.IsFighterUnlocked && cell.IsPanelUnlocked;
        ShowFighter(isRevealed);
        LockImage.Node.SetActive(!isRevealed);
        LockBorderImage.Node.SetActive(!isRevealed);
    }

    private void ShowFighter(bool isShown)
    {
        FighterImage.Node.SetActive(isShown);
        BorderImage.Node.SetActive(isShown);
    }

    private void PlayReveal()
    {
        _hasRevealed = true;
        ShowFighter(true);
        FighterImage.RectNode.Scaled(RevealStartScale).TweenScale(1, RevealSeconds).WithEase(Ease.OutBack).Unscaled();
        foreach (var (cover, _) in _covers)
            cover.TweenColor(Color.Clear, RevealSeconds).Unscaled();
    }

    // The invitation is filled the first time it is shown; what a reveal fades of it is noted as it was made.
    private void Invite()
    {
        if (Badge.ChildCount > 0)
            return;

        FighterCellTemplates.Invite(Badge);
        foreach (var cover in Badge.FindAllInChildren<Image>(includeInactive: true))
            _covers.Add((cover, cover.Color));
    }

    private void NameFor(int id)
    {
        if (_namedFor == id)
            return;

        Node.Name = $"Fighter{id}Cell";
        _namedFor = id;
    }

    // What a reveal fades or grows, as the template made it; noted at the first showing.
    private void PutBackAsBuilt()
    {
        if (!_isNoted)
        {
            _isNoted = true;
            _covers.Add((LockImage, LockImage.Color));
            _covers.Add((LockBorderImage, LockBorderImage.Color));

            _fighterScale = FighterImage.RectNode.LocalScale;
        }

        if (!_hasRevealed)
            return;

        _hasRevealed = false;
        foreach (var (cover, tint) in _covers)
        {
            Tween.KillAll(cover);
            cover.Color = tint;
        }

        Tween.KillAll(FighterImage.RectNode);
        FighterImage.RectNode.LocalScale = _fighterScale;
    }
}
