using Quillfen.Engine.Input;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tweening;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Sandbox.Stores.Sheet;

/// <summary>
/// A store's own screen, which slides up over the whole game and asks for money. Until it is gone it takes every
/// touch and key; Escape and a tap beside it cancel.
/// </summary>
public sealed class PaymentSheet : UiComponent
{
    private const float SlideSeconds = 0.22f;
    private const float ShadeAlpha = 0.7f;

    private readonly TaskCompletionSource<bool> _answer = new();
    private bool _isAnswered;

    internal PaymentSheet()
    {
    }

    internal Image Shade { get; set; } = null!;
    internal RectNode Sheet { get; set; } = null!;

    /// <summary>Shows a bill, and tells whether the player chose to pay it.</summary>
    public static Task<bool> AskAsync(PaymentBill bill)
    {
        var sheet = new PaymentSheet();
        Stage.Current.Spawn(PaymentSheetTemplate.Build(sheet, bill), Stage.Current.Persistent);
        return sheet._answer.Task;
    }

    internal void Pay() => Leave(isPaid: true);

    internal void Cancel() => Leave(isPaid: false);

    protected override void OnEnable()
    {
        RawInput.Current.KeyCaptured += CancelOnEscape;
        Sheet.AnchoredPosition = Sheet.AnchoredPosition with { Y = -Sheet.Height };
        Sheet.TweenAnchoredY(0, SlideSeconds).WithEase(Ease.OutCubic).Unscaled();
        Shade.TweenAlpha(ShadeAlpha, SlideSeconds).Unscaled();
    }

    protected override void OnDisable() => RawInput.Current.KeyCaptured -= CancelOnEscape;

    private void CancelOnEscape(Key key)
    {
        if (key == Key.Escape)
            Cancel();
    }

    private void Leave(bool isPaid)
    {
        if (_isAnswered)
            return;

        _isAnswered = true;
        Shade.TweenAlpha(0, SlideSeconds).Unscaled();
        Sheet.TweenAnchoredY(-Sheet.Height, SlideSeconds).WithEase(Ease.InCubic).Unscaled().OnComplete(() =>
        {
            Node.Destroy();
            _answer.SetResult(isPaid);
        });
    }
}
