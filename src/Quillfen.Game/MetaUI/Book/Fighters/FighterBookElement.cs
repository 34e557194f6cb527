using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Tweening;
using Quillfen.Engine.UI.Pointers;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.MetaUI.Book.Fighters;

/// <summary>
/// A fighter's card in the book. Its face draws the border of the look that it shows, the fighter's or the locked
/// one, under that look's picture; each picture is made when the card first shows it. At the reveal the lock's border
/// and picture and the invitation lie over the fighter's and fade. The book keeps its cards, so each showing puts back
/// what a reveal changed.
/// </summary>
internal sealed class FighterBookElement : UiComponent, IHandlesClick, IHandlesSubmit
{
    private const float RevealSeconds = 0.7f;
    private const float RevealStartScale = 0.6f;

    /// <summary>The border of the look shown, drawn by the face itself.</summary>
    public Image FaceImage = null!;
    public Image? FighterImage;
    public Image? LockImage;

    /// <summary>The lock's border over the fighter's picture, made at a reveal to fade over it.</summary>
    public Image? LockBorderImage;
    public RectNode Face = null!;
    public Button PageButton = null!;

    // What a reveal fades, with the tints they were built with; noted at the first reveal, as few cards ever reveal.
    private List<(Image Cover, Color Tint)>? _covers;

    // A picture made ahead, switched off on the face, for the first look that the card shows.
    private Image? _sparePicture;
    private IFighterBookPresenter? _presenter;
    private SpareInvitations? _invitations;
    private Vector3 _fighterScale;
    private bool _hasRevealed;

    /// <summary>The fighter that the card last showed.</summary>
    public int FighterId { get; private set; }

    /// <param name="invitations">Where the card takes an invitation from, and gives it back once it is done with it.</param>
    public void Show(IFighterBookPresenter presenter, SpareInvitations invitations)
    {
        (_presenter, _invitations) = (presenter, invitations);
        FighterId = presenter.Id;
        PutBackAsBuilt();
        presenter.Start();
        Refresh();
    }

    public void Hide()
    {
        if (_presenter is not { } presenter)
            return;

        if (!presenter.EnablePageBadge)
            GiveUpInvitation();

        presenter.Stop();
        _presenter = null;
    }

    /// <summary>
    /// Makes ahead, switched off on the face, the picture that the first look the card shows takes: a card shown shows
    /// one look or the other, and the book's first opening made the picture of each card it showed.
    /// </summary>
    public void MakePictureAhead()
    {
        if (FighterImage is not null || LockImage is not null || _sparePicture is not null)
            return;

        _sparePicture = FighterCellTemplates.Picture(Face, Face.ChildCount);
        _sparePicture.Node.SetActive(false);
    }

    /// <summary>The invitation to collect what the card has waiting, once it has ever had something.</summary>
    public RectNode? Invitation { get; private set; }

    public bool IsInviting => Invitation?.ActiveSelf == true;

    // The card hears its taps beside its button, which shows the press and says whether the card may be used now: a
    // handler of the button's would be made for each of the book's cards.
    void IHandlesClick.OnClick(PointerEvent pointer) => OnClickPageButton();

    void IHandlesSubmit.OnSubmit() => OnClickPageButton();

    public void OnClickPageButton()
    {
        if (PageButton.IsUsable && _presenter?.OnClickPageButton(PageButton.Node) == true)
            PlayReveal();
    }

    private Action<float> FadeHandler => field ??= Fade;

    // A card's presenter reads the progress afresh at every question and changes only at the card's own tap, so the
    // card asks at each showing, and plays a reveal that its tap made.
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

        FaceImage.Sprite = isRevealed ? cell.BorderSprite : cell.LockBorderSprite;
        FighterImage?.Sprite = cell.IconSprite;
        LockImage?.Sprite = cell.LockSprite;

        FighterImage?.Node.SetActive(isRevealed);
        LockImage?.Node.SetActive(!isRevealed);
        LockBorderImage?.Node.SetActive(false);
    }

    // The face turns to the fighter's border under a copy of the lock's, which fades with the lock's picture and the
    // invitation over the fighter as it grows.
    private void PlayReveal()
    {
        MakeFighter();
        var lockBorder = MakeLockBorder();
        lockBorder.Sprite = _presenter?.LockBorderSprite;
        lockBorder.Node.SetActive(true);
        NoteCovers();
        _hasRevealed = true;

        FaceImage.Sprite = _presenter?.BorderSprite;
        FighterImage.Sprite = _presenter?.IconSprite;
        FighterImage.Node.SetActive(true);
        FighterImage.RectNode.Scaled(RevealStartScale).TweenScale(1, RevealSeconds).WithEase(Ease.OutBack).Unscaled();
        Tween.Between(0, 1, RevealSeconds, FadeHandler).For(this).Unscaled();
    }

    // One tween fades every cover from its tint to clear, as a tween of each cover's colour would.
    private void Fade(float amount)
    {
        if (_covers is null)
            return;

        foreach (var (cover, tint) in _covers)
            cover.Color = Color.Lerp(tint, Color.Clear, amount);
    }

    // The fighter's picture lies at the bottom of the face; what a reveal grows is noted as it was made.
    [MemberNotNull(nameof(FighterImage))]
    private void MakeFighter()
    {
        if (FighterImage is not null)
            return;

        FighterImage = TakePicture(place: 0);
        _fighterScale = FighterImage.RectNode.LocalScale;
    }

    // The locked look lies over the fighter's picture, under the invitation.
    private void MakeLock()
    {
        if (LockImage is null)
            LockImage = TakePicture(Invitation?.SiblingIndex ?? Face.ChildCount);
    }

    // The picture made ahead, moved to its place among the face's pieces, or else one made there. Whoever takes it
    // switches it on or off with the look it shows.
    private Image TakePicture(int place)
    {
        if (_sparePicture is not { } spare)
            return FighterCellTemplates.Picture(Face, place);

        _sparePicture = null;
        spare.Node.SiblingIndex = place;
        return spare;
    }

    // Right under the lock's picture, and so over the fighter's.
    private Image MakeLockBorder() =>
        LockBorderImage ??= FighterCellTemplates.Border(Face, LockImage?.Node.SiblingIndex ?? Face.ChildCount);

    // The invitation lies over the rest, and is taken the first time it is shown.
    private void Invite()
    {
        if (Invitation is not null)
            return;

        Invitation = _invitations?.Take() ?? FighterCellTemplates.Invitation();
        Face.AddChild(Invitation);
    }

    // A card whose page is revealed invites no more. What the reveal faded is put back first, so that the invitation
    // goes as it was built.
    private void GiveUpInvitation()
    {
        if (Invitation is not { } invitation)
            return;

        PutBackAsBuilt();
        _covers?.Clear();
        invitation.SetActive(false);
        Invitation = null;
        _invitations?.Give(invitation);
    }

    // Each showing puts the covers back as built, so what a reveal finds is as built too; a second reveal in one
    // showing fades what the first noted.
    private void NoteCovers()
    {
        if (_hasRevealed)
            return;

        // The lock's border and picture, and the invitation's five.
        _covers ??= new(capacity: 7);
        _covers.Clear();
        NoteCover(LockBorderImage);
        NoteCover(LockImage);
        if (Invitation is not null)
            NoteCovers(Invitation);
    }

    private void NoteCovers(Node node)
    {
        NoteCover(node.Find<Image>());
        foreach (var child in node.Children)
            NoteCovers(child);
    }

    private void NoteCover(Image? cover)
    {
        if (cover is not null)
            _covers!.Add((cover, cover.Color));
    }

    // What a reveal faded or grew, as it was made.
    private void PutBackAsBuilt()
    {
        if (!_hasRevealed)
            return;

        _hasRevealed = false;
        Tween.KillAll(this);
        foreach (var (cover, tint) in _covers!)
            cover.Color = tint;

        if (FighterImage is { RectNode: var fighter })
        {
            Tween.KillAll(fighter);
            fighter.LocalScale = _fighterScale;
        }
    }
}
