using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Tweening;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>
/// A fighter's card in the book. Its locked look lies over the real one, and fades at the reveal; each is made when the
/// card first shows it. The book keeps its cards, so each showing puts back what a reveal changed.
/// </summary>
internal sealed class FighterBookElement : UiComponent
{
    private const float RevealSeconds = 0.7f;
    private const float RevealStartScale = 0.6f;

    public Image? FighterImage;
    public Image? BorderImage;
    public Image? LockImage;
    public Image? LockBorderImage;
    public RectNode Badge = null!;
    public Button PageButton = null!;

    private readonly List<(Image Cover, Color Tint)> _covers = new(capacity: 2);
    private IFighterBookPresenter? _presenter;
    private Vector3 _fighterScale;
    private bool _hasRevealed;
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

    private RectNode Face => Badge.Parent as RectNode ?? throw new InvalidOperationException($"{this} has no face.");

    private void Refresh()
    {
        if (_presenter is not { } cell)
            return;

        if (cell.EnablePageBadge)
            Invite();

        Badge.SetActive(cell.EnablePageBadge);
        var isRevealed = cell.IsFighterUnlocked && cell.IsPanelUnlocked;
        if (isRevealed)
            MakeFighter();
        else
            MakeLock();

        FighterImage?.Sprite = cell.IconSprite;
        LockImage?.Sprite = cell.LockSprite;
        BorderImage?.Sprite = cell.BorderSprite;
        LockBorderImage?.Sprite = cell.LockBorderSprite;

        ShowFighter(isRevealed);
        LockImage?.Node.SetActive(!isRevealed);
        LockBorderImage?.Node.SetActive(!isRevealed);
    }

    private void ShowFighter(bool isShown)
    {
        FighterImage?.Node.SetActive(isShown);
        BorderImage?.Node.SetActive(isShown);
    }

    private void PlayReveal()
    {
        _hasRevealed = true;
        MakeFighter();
        FighterImage.Sprite = _presenter?.IconSprite;
        BorderImage.Sprite = _presenter?.BorderSprite;
        ShowFighter(true);
        FighterImage.RectNode.Scaled(RevealStartScale).TweenScale(1, RevealSeconds).WithEase(Ease.OutBack).Unscaled();
        foreach (var (cover, _) in _covers)
            cover.TweenColor(Color.Clear, RevealSeconds).Unscaled();
    }

    // The fighter's picture lies at the bottom of the face; what a reveal grows is noted as it was made.
    [MemberNotNull(nameof(FighterImage), nameof(BorderImage))]
    private void MakeFighter()
    {
        if (FighterImage is not null && BorderImage is not null)
            return;

        (BorderImage, FighterImage) = FighterCellTemplates.Pictures(Face, place: 0);
        _fighterScale = FighterImage.RectNode.LocalScale;
    }

    // The locked look lies over the fighter's picture, under the invitation; what a reveal fades is noted as it was
    // made.
    private void MakeLock()
    {
        if (LockImage is not null)
            return;

        (LockBorderImage, LockImage) = FighterCellTemplates.Pictures(Face, Badge.SiblingIndex);
        _covers.Add((LockImage, LockImage.Color));
        _covers.Add((LockBorderImage, LockBorderImage.Color));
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

    // What a reveal faded or grew, as it was made.
    private void PutBackAsBuilt()
    {
        if (!_hasRevealed)
            return;

        _hasRevealed = false;
        foreach (var (cover, tint) in _covers)
        {
            Tween.KillAll(cover);
            cover.Color = tint;
        }

        if (FighterImage is { RectNode: var fighter })
        {
            Tween.KillAll(fighter);
            fighter.LocalScale = _fighterScale;
        }
    }
}
