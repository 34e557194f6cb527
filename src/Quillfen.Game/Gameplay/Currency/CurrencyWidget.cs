using Quillfen.Engine.UI.Pointers;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Currency;

/// <summary>A balance in a window. The older windows drive it by hand instead of through a presenter.</summary>
internal sealed class CurrencyWidget : WidgetBase, IHandlesClick
{
    public Label MoneyText = null!;

    /// <summary>Where flying currency lands.</summary>
    public RectNode CoinFxTarget = null!;

    private ICurrencyPresenter? _presenter;

    /// <summary>A click that no presenter was there to take.</summary>
    public event Action? Clicked;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (PresenterUtils.Setup(extraData, Id, ChangeHandler, ref _presenter))
            HandleChanged();
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, ChangeHandler);
        base.Hide(endCallback);
    }

    public void SetMoney(ulong value) => MoneyText.Text = value.ToCustomString();

    public void OnClick(PointerEvent pointer)
    {
        if (_presenter is null)
            Clicked?.Invoke();
        else
            _presenter.OnClickButtonClicked();
    }

    // Made once: a window shows its balance at every opening.
    private Action ChangeHandler => field ??= HandleChanged;

    private void HandleChanged() => MoneyText.Text = _presenter?.Value ?? "";
}
