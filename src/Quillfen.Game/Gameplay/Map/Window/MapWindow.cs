using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.Gameplay.Map.Islands;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Map.Window;

/// <summary>The islands of all locations, from the first at the bottom to the last at the top.</summary>
internal sealed partial class MapWindow : WindowBase, IChildPresenterRequest
{
    public Button TopCloseButton = null!;
    public Button BottomCloseButton = null!;
    public RectNode IslandsContainer = null!;
    public ScrollView Scroll = null!;
    public CurrencyWidget SoftWidget = null!;
    public CurrencyWidget HardWidget = null!;
    public CurrencyWidget SkipItsWidget = null!;
    public Label LevelText = null!;

    /// <summary>Holds the map still while chests are opened on it.</summary>
    public RectNode Locker = null!;

    private readonly Dictionary<IIslandPresenter, Island> _islands = [];
    private IMapPresenter? _presenter;

    public IEnumerable<ChildPresenterSpecification> GetChildPresenters() =>
    [
        new(GlobalKeys.UI.Widget.SoftWidget, typeof(ISoftPresenter)),
        new(GlobalKeys.UI.Widget.HardWidget, typeof(IHardPresenter)),
        new(GlobalKeys.UI.Widget.SkipItsWidget, typeof(ISkipItsPresenter)),
    ];

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        SoftWidget.Show(extraData);
        HardWidget.Show(extraData);
        SkipItsWidget.Show(extraData);
        if (!PresenterUtils.Setup(extraData, Id, HandleChanged, ref _presenter))
            return;

        IslandsContainer.DestroyChildren();
        Point.OnPointButtonClicked += _presenter.OnCloseButtonClicked;
        CreateIslands(_presenter);
        LevelText.Text = _presenter.LevelNumberText;
        Locker.SetActive(_presenter.GetChestPresenters().Count > 0);
        RecalculateScrollClamp();
        Scroll.Scrolled += OnScrollValueChanged;
        Listen(TopCloseButton, _presenter.OnCloseButtonClicked);
        Listen(BottomCloseButton, _presenter.OnCloseButtonClicked);
    }

    public override void Hide(Action? endCallback = null)
    {
        SoftWidget.Hide();
        HardWidget.Hide();
        SkipItsWidget.Hide();
        foreach (var island in _islands.Values)
            island.Hide();

        _islands.Clear();
        Scroll.Scrolled -= OnScrollValueChanged;
        PresenterUtils.Teardown(ref _presenter, HandleChanged, StopHearingPoints);
        base.Hide(endCallback);
    }

    public void HandleChanged()
    {
        // Each island follows its own presenter.
    }

    // The map covers the board whole from the moment it starts to show: while it fades in its own buttons do not
    // answer yet, and a press on it must not fall through to the board's buttons under it either.
    protected override void PrepareBeforeShow()
    {
        base.PrepareBeforeShow();
        ContainerGroup?.BlocksInput = true;
    }

    protected override void OnDestroy()
    {
        StopHearingPoints();
        base.OnDestroy();
    }

    private void StopHearingPoints()
    {
        if (_presenter is not null)
            Point.OnPointButtonClicked -= _presenter.OnCloseButtonClicked;
    }

    // The last comes first: a column runs downwards, and each bridge is then drawn over the island that it leads to.
    private void CreateIslands(IMapPresenter map)
    {
        foreach (var presenter in Enumerable.Reverse(map.GetPresenters()))
        {
            var island = presenter.IslandTemplate.Instantiate(IslandsContainer);
            island.Show(presenter, SoftWidget.CoinFxTarget, SkipItsWidget.CoinFxTarget);
            _islands.TryAdd(presenter, island);
        }
    }
}
