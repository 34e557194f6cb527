using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Tweening;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>
/// A fighter's card in the book. Its locked look lies over the real one, and fades at the reveal with the invitation
/// over them; each is made when the card first shows it. The book keeps its cards, so each showing puts back what a
/// reveal changed.
/// </summary>
internal sealed class FighterBookElement : UiComponent
{
    private const float RevealSeconds = 0.7f;
    private const float RevealStartScale = 0.6f;

    public Image? FighterImage;
    public Image? BorderImage;
    public Image? LockImage;
    public Image? LockBorderImage;
    public RectNode Face = null!;
    public Button PageButton = null!;

    private readonly List<(Image Cover, Color Tint)> _covers = [];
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

    /// <summary>The invitation to collect what the card has waiting, once it has ever had something.</summary>
    public RectNode? Invitation { get; private set; }

    public bool IsInviting => Invitation?.ActiveSelf == true;

    public void OnClickPageButton() => _presenter?.OnClickPageButton(PageButton.Node);

    // Made once: the book shows some sixty cards at every opening, and each would make them anew.
    private Action RefreshHandler => field ??= Refresh;

    private Action RevealHandler => field ??= PlayReveal;

    private Action ClickHandler => field ??= OnClickPageButton;

    private Action<float> FadeHandler => field ??= Fade;

    private void Refresh()
    {
        if (_presenter is not { } cell)
            return;

        var isRevealed = cell.IsFighterUnlocked && cell.IsPanelUnlocked;
        if (isRevealed)
            MakeFighter();
        else
            MakeLock();

        if (cell.EnablePageBadge)
            Invite();

        Invitation?.SetActive(cell.EnablePageBadge);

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
        Tween.Between(0, 1, RevealSeconds, FadeHandler).For(this).Unscaled();
    }

    // One tween fades every cover from its tint to clear, as a tween of each cover's colour would.
    private void Fade(float amount)
    {
        foreach (var (cover, tint) in _covers)
            cover.Color = Color.Lerp(tint, Color.Clear, amount);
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

        (LockBorderImage, LockImage) = FighterCellTemplates.Pictures(Face, Invitation?.SiblingIndex ?? Face.ChildCount);
        _covers.Add((LockImage, LockImage.Color));
        _covers.Add((LockBorderImage, LockBorderImage.Color));
    }

    // The invitation lies over the rest, and is made the first time it is shown; what a reveal fades of it is noted
    // as it was made.
    private void Invite()
    {
        if (Invitation is not null)
            return;

        Invitation = FighterCellTemplates.Invitation();
        Face.AddChild(Invitation);
        NoteCovers(Invitation);
    }

    private void NoteCovers(Node node)
    {
        if (node.Find<Image>() is { } cover)
            _covers.Add((cover, cover.Color));

        foreach (var child in node.Children)
            NoteCovers(child);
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
        Tween.KillAll(this);
        foreach (var (cover, tint) in _covers)
            cover.Color = tint;

        if (FighterImage is { RectNode: var fighter })
        {
            Tween.KillAll(fighter);
            fighter.LocalScale = _fighterScale;
        }
    }
}
