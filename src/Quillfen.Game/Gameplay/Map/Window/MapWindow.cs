using Quillfen.Engine.Localization;
using Quillfen.Engine.Tweening;
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.Gameplay.Map.Islands;
using Quillfen.Game.Gameplay.Map.Model;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Map.Window;

/// <summary>
/// The islands of all locations, from the first at the bottom to the last at the top. The map is kept between
/// openings, its islands too while they stand for the same levels, each put back as built before it shows again.
/// </summary>
internal sealed partial class MapWindow : WindowBase, IChildPresenterRequest, IReusableView
{
    private static readonly ChildPresenterSpecification[] Balances =
    [
        new(GlobalKeys.UI.Widget.SoftWidget, typeof(ISoftPresenter)),
        new(GlobalKeys.UI.Widget.HardWidget, typeof(IHardPresenter)),
        new(GlobalKeys.UI.Widget.SkipItsWidget, typeof(ISkipItsPresenter)),
    ];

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

    /// <summary>Says what a tapped chest holds back or has given.</summary>
    public HintBubble Hint = null!;

    private readonly Dictionary<IIslandPresenter, Island> _islands = [];
    private readonly List<Island> _built = [];
    private IMapPresenter? _presenter;
    private Vector2? _islandsAtRest;
    private CancellationTokenSource? _showing;
    private Action<Island>? _onChestTapped;

    public IEnumerable<ChildPresenterSpecification> GetChildPresenters() => Balances;

    /// <summary>Ends with the showing: what the map plays while it is open must not go on once it hides.</summary>
    private CancellationToken ShowingToken => _showing?.Token ?? DestroyToken;

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        SoftWidget.Show(extraData);
        HardWidget.Show(extraData);
        SkipItsWidget.Show(extraData);
        if (!PresenterUtils.Setup(extraData, Id, HandleChanged, ref _presenter))
            return;

        _showing = new CancellationTokenSource();
        PutIslandsAtRest();
        (TopCloseButton.Interactable, BottomCloseButton.Interactable) = (true, true);
        Point.OnPointButtonClicked += _presenter.OnCloseButtonClicked;
        ShowIslands(_presenter);
        LevelText.Text = _presenter.LevelNumberText;
        ShowChestsDue(_presenter.GetChestPresenters().Count > 0);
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
        Hint.Hush();
        foreach (var island in _islands.Values)
        {
            island.ChestTapped -= _onChestTapped;
            island.Hide();
        }

        _islands.Clear();
        _showing?.Cancel();
        _showing?.Dispose();
        _showing = null;
        Tween.KillAll(Scroll);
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
        _showing?.Cancel();
        _showing?.Dispose();
        StopHearingPoints();
        base.OnDestroy();
    }

    private void StopHearingPoints()
    {
        if (_presenter is not null)
            Point.OnPointButtonClicked -= _presenter.OnCloseButtonClicked;
    }

    // The last comes first: a column runs downwards, and each bridge is then drawn over the island that it leads to.
    private void ShowIslands(IMapPresenter map)
    {
        var presenters = map.GetPresenters();
        presenters.Reverse();
        if (!IsBuiltFor(presenters))
            BuildIslands(presenters);

        for (var index = 0; index < presenters.Count; index++)
        {
            var (presenter, island) = (presenters[index], _built[index]);
            island.Show(presenter, SoftWidget.CoinFxTarget, SkipItsWidget.CoinFxTarget);
            if (_islands.TryAdd(presenter, island))
                island.ChestTapped += _onChestTapped ??= OnChestTapped;
        }
    }

    // A map that opens chests holds still and closes by itself once they are open, so it offers no Continue: only the
    // cross (and Escape) to leave before the loot has flown, which keeps it.
    private void ShowChestsDue(bool due)
    {
        Locker.SetActive(due);
        BottomCloseButton.Node.SetActive(!due);
    }

    private void OnChestTapped(Island island)
    {
        if (ChestHintOf(island) is { } phrase)
            Hint.Say(Localizer.Current.Translate(phrase, phrase));
    }

    // A chest that opens now has its loot for an answer; the others say why they stay shut, or that they gave theirs.
    private static string? ChestHintOf(Island island) => island.Presenter switch
    {
        null or { HasNewChest: true } => null,
        { LocationState: LocationState.Completed } => "MapChestOpened",
        _ => "MapChestLocked",
    };

    private bool IsBuiltFor(List<IIslandPresenter> presenters)
    {
        if (presenters.Count != _built.Count)
            return false;

        for (var index = 0; index < presenters.Count; index++)
        {
            var island = _built[index];
            if (island.IsDestroyed || presenters[index].Place != (island.LocationType, island.FirstLevel))
                return false;
        }

        foreach (var island in _built)
            island.PutBackAsBuilt();

        return true;
    }

    private void BuildIslands(List<IIslandPresenter> presenters)
    {
        IslandsContainer.DestroyChildren();
        _built.Clear();
        foreach (var presenter in presenters)
            _built.Add(presenter.IslandTemplate.Instantiate(IslandsContainer));
    }

    // Where the column of islands stood as the map was built: the first scroll moves it to the player.
    private void PutIslandsAtRest()
    {
        Scroll.StopInertia();
        _islandsAtRest ??= IslandsContainer.AnchoredPosition;
        IslandsContainer.AnchoredPosition = _islandsAtRest.Value;
    }
}
