using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.Purchases.Shop.Slots;
using Quillfen.Game.Purchases.Shop.Status;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Purchases.Shop.Window;

/// <summary>
/// The shop. Each slot of its template is shown once there is a slot presenter with the same id. It is kept between
/// openings, and each opening shows its list from the top again.
/// </summary>
internal sealed class NewShopWindow : WindowBase, IChildPresenterRequest, IReusableView
{
    private static readonly ChildPresenterSpecification[] Balances =
    [
        new(GlobalKeys.UI.Widget.SoftWidget, typeof(ISoftPresenter)),
        new(GlobalKeys.UI.Widget.HardWidget, typeof(IHardPresenter)),
        new(GlobalKeys.UI.Widget.SkipItsWidget, typeof(ISkipItsPresenter)),
    ];

    public IReadOnlyList<ShopSlot> Slots = [];
    public IReadOnlyList<ShopSection> Sections = [];
    public Button CloseButton = null!;
    public CurrencyWidget SoftWidget = null!;
    public CurrencyWidget HardWidget = null!;
    public CurrencyWidget SkipItsWidget = null!;
    public ShopStatusStrip StatusStrip = null!;
    public ScrollView List = null!;
    public LocationBackdrop Scenery = null!;

    private readonly Dictionary<ShopSlot, IShopSlotPresenter> _displayedViews = [];
    private IShopPresenter? _presenter;
    private Vector2? _listTop;

    public IEnumerable<ChildPresenterSpecification> GetChildPresenters() => Balances;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        SoftWidget.Show(extraData);
        HardWidget.Show(extraData);
        SkipItsWidget.Show(extraData);
        if (!PresenterUtils.Setup(extraData, Id, ChangeHandler, ref _presenter))
            return;

        Listen(CloseButton, CloseHandler);
        ShowListFromTop();
        HandleChanged();
        StatusStrip.Show(_presenter);
        Scenery.Show(_presenter);
    }

    public override void Hide(Action? endCallback = null)
    {
        SoftWidget.Hide();
        HardWidget.Hide();
        SkipItsWidget.Hide();
        PresenterUtils.Teardown(ref _presenter, ChangeHandler, CleanUpHandler);
        base.Hide(endCallback);
    }

    // Made once: the shop opens again and again.
    private Action ChangeHandler => field ??= HandleChanged;

    private Action CloseHandler => field ??= () => _presenter?.OnCloseButtonClicked();

    private Action CleanUpHandler => field ??= CleanUp;

    private void ShowListFromTop()
    {
        if (List.Content is not { } content)
            return;

        List.StopInertia();
        _listTop ??= content.AnchoredPosition;
        content.AnchoredPosition = _listTop.Value;
    }

    private void HandleChanged()
    {
        if (_presenter?.GetPresenters() is not { } presenters)
            return;

        foreach (var slot in Slots)
            Bind(slot, PresenterFor(slot, presenters));

        foreach (var section in Sections)
            section.Refresh();

        StatusStrip.Refresh();
    }

    private static IShopSlotPresenter? PresenterFor(ShopSlot slot, IReadOnlyList<IShopSlotPresenter> presenters)
    {
        foreach (var presenter in presenters)
        {
            if (presenter.ProductId == slot.Id)
                return presenter;
        }

        return null;
    }

    // A card without a presenter is switched off; one that has one stays on from one opening to the next, so that
    // the shop's opening switches nothing on or off that the last one left as it is.
    private void Bind(ShopSlot slot, IShopSlotPresenter? presenter)
    {
        if (_displayedViews.GetValueOrDefault(slot) == presenter)
        {
            if (presenter is null)
                slot.Node.SetActive(false);

            return;
        }

        if (_displayedViews.Remove(slot))
            slot.Hide();

        slot.Node.SetActive(presenter is not null);
        if (presenter is null)
            return;

        slot.Show(presenter);
        _displayedViews[slot] = presenter;
    }

    private void CleanUp()
    {
        Scenery.Clear();
        StatusStrip.Hide();
        foreach (var slot in _displayedViews.Keys)
            slot.Hide();

        _displayedViews.Clear();
    }
}
