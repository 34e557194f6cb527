using System.Globalization;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Text;
using Quillfen.Engine.Tweening;
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Gameplay.Board.Views;

namespace Quillfen.Game.Gameplay.Board.Selling;

/// <summary>
/// The stall that appears during a drag. A fighter dropped on it waits there for the sale's confirmation.
/// </summary>
internal sealed class ContentSellerCell(CellView view, CellAnimator animator, Container container, SellerParts parts)
    : Cell(view, animator, container)
{
    public const string SellTrigger = "Sell";

    private const float AnimationDuration = 0.3f;

    private ISellContentService _sellService = null!;
    private ISaleConfirmationOpener? _confirmation;
    private (Cell Cell, CellActor Actor)? _wayBack;
    private Tween? _scaling;
    private ValueTween<Vector3>? _growing;
    private ValueTween<Vector3>? _shrinking;

    // Made once: the stall stops waiting for an answer at every level and every sale.
    private Action<int, int, bool>? _sell;
    private Action? _moveBack;

    /// <summary>Whether selling is possible on this field.</summary>
    public bool IsActive { get; set; }

    public void Construct(ISellContentService sellService, ISaleConfirmationOpener? confirmation)
    {
        _sellService = sellService;
        _confirmation = confirmation;
    }

    /// <summary>The stall of the last level, emptied of a fighter left on it, ready for a new one.</summary>
    public ContentSellerCell ForNextLevel()
    {
        StopWaitingForAnswer();
        _wayBack = null;
        Container.Clear();
        Container.ClearCache();
        return this;
    }

    public void Initialize(bool isPossibleToSell)
    {
        IsActive = isPossibleToSell;
        Hide();
    }

    public void Show()
    {
        parts.HitArea.SetActive(true);
        ShowView();
        Play(_growing ??= ScalingTo(1));
    }

    public void Hide()
    {
        // At once: the stall takes a moment to shrink, and must not catch the next drag meanwhile.
        parts.HitArea.SetActive(false);
        Play(_shrinking ??= ScalingTo(0).OnComplete(HideView));
    }

    public void OpenGate() => parts.Gate.Sprite = parts.OpenGate;

    public void CloseGate() => parts.Gate.Sprite = parts.ClosedGate;

    /// <summary>The fighter is in this cell's container by now.</summary>
    public void OnContentDropped(Cell previousCell, CellActor cellActor)
    {
        _sellService.PrepareSaleNotification(Container);
        _confirmation?.Open();

        StopWaitingForAnswer();
        _sellService.Confirmed += _sell ??= SellContent;
        _sellService.Cancelled += _moveBack ??= MoveContentBack;
        _wayBack = (previousCell, cellActor);
    }

    protected override void OnDestroy() => StopWaitingForAnswer();

    private void SellContent(int index, int id, bool isFullPrice)
    {
        StopWaitingForAnswer();
        var amount = _sellService.Sell(Container, isFullPrice);
        if (amount == 0)
            return;

        Animator.ShowMergeAnimation(null);
        parts.MoneyText.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        parts.MoneyAnimator.SetTrigger(SellTrigger);
    }

    private void MoveContentBack()
    {
        StopWaitingForAnswer();
        if (_wayBack is var (cell, actor))
            actor.SwapContent(cell, this);
    }

    private void StopWaitingForAnswer()
    {
        _sellService?.Confirmed -= _sell;
        _sellService?.Cancelled -= _moveBack;
    }

    // The stall grows and shrinks at every drag, so its two scalings are made once and played again.
    private ValueTween<Vector3> ScalingTo(float scale) => View.Node.TweenScale(scale, AnimationDuration);

    private void Play(Tween scaling)
    {
        if (_scaling != scaling)
            _scaling?.Kill();

        scaling.Restart();
        _scaling = scaling;
    }
}

/// <summary>What the sell cell's template hands to it.</summary>
internal sealed record SellerParts(
    Node HitArea,
    SpriteView Gate,
    Sprite ClosedGate,
    Sprite OpenGate,
    WorldText MoneyText,
    Animator MoneyAnimator);
