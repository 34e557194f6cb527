using Quillfen.Engine.Tweening;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>A fighter's card in the book. Its locked look lies over the real one, and fades at the reveal.</summary>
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

    private IFighterBookPresenter? _presenter;

    public void Show(IFighterBookPresenter presenter)
    {
        _presenter = presenter;
        Node.Name = $"Fighter{presenter.Id}Cell";
        presenter.Start();
        presenter.Changed += Refresh;
        presenter.OpenedPanel += PlayReveal;
        Refresh();
        PageButton.Clicked += OnClickPageButton;
    }

    public void Hide()
    {
        PageButton.Clicked -= OnClickPageButton;
        _presenter?.Changed -= Refresh;
        _presenter?.OpenedPanel -= PlayReveal;
        _presenter?.Stop();
        _presenter = null;
    }

    public void OnClickPageButton() => _presenter?.OnClickPageButton(PageButton.Node);

    private void Refresh()
    {
        if (_presenter is not { } cell)
            return;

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
        ShowFighter(true);
        FighterImage.RectNode.Scaled(RevealStartScale).TweenScale(1, RevealSeconds).WithEase(Ease.OutBack).Unscaled();
        foreach (var cover in Badge.FindAllInChildren<Image>().Append(LockImage).Append(LockBorderImage))
            cover.TweenColor(Color.Clear, RevealSeconds).Unscaled();
    }
}
