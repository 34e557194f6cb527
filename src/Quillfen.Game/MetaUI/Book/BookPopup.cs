using Quillfen.Engine.Localization;
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.Gameplay.Currency;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.MetaUI.Book.Boosters;
using Quillfen.Game.MetaUI.Book.Config;
using Quillfen.Game.MetaUI.Book.Fighters;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book;

/// <summary>
/// The book: two tabs over a scrolling page. It is kept between openings, and so are the cells of both pages, each
/// given its presenter again at every turn. The fighters' page is some forty cards in blocks, and a block is filled
/// with its number when it first comes into view, and with its cards a row at a time as each row does; the loading
/// screen fills ahead those that the first window shows.
/// </summary>
internal sealed class BookPopup : PopupBase, IChildPresenterRequest, IReusableView, IPreparedView
{
    public LocationBackdrop Scenery = null!;
    public CurrencyWidget HardWidget = null!;
    public LocalizedText Title = null!;
    public TabButton FightersTab = null!;
    public TabButton BoostersTab = null!;
    public ScrollView Scroll = null!;
    public GridLayout Grid = null!;

    private readonly List<BookFaseFightersContent> _fases = [];
    private readonly List<BoosterBookElement> _boosterCells = [];
    private readonly List<int> _fighterLayout = [];
    private readonly SpareInvitations _invitations = new();
    private readonly SpareCards _spareCards = new();
    private IBookPresenter? _presenter;
    private RectNode? _aside;
    private int _shownBoosterCells;

    private static readonly ChildPresenterSpecification[] Children =
        [new(GlobalKeys.UI.Widget.HardWidget, typeof(IHardPresenter))];

    public IEnumerable<ChildPresenterSpecification> GetChildPresenters() => Children;

    /// <summary>Makes the bare cards of a first page, switched off in the book until its blocks take them.</summary>
    public void PrepareAhead()
    {
        _aside = new RectNode("SpareCards");
        _aside.SetActive(false);
        _aside.SetParent(Node);
        _spareCards.MakeAhead(_aside);
    }

    /// <summary>
    /// Lays out the fighters' page as its presenter now stands, with the number and grid of each block that the first
    /// page's window shows, and makes, beside the bare cards, an invitation for each of its cards that may invite by the
    /// time the book first opens: one whose fighter has not yet been collected. Most of a new player's first page is,
    /// and the fighters that the first fights bring in invite at the first opening after them.
    /// </summary>
    public void PrepareFor(IPreparedPresenter presenter)
    {
        if (presenter is not IBookPresenter book || _aside is null)
            return;

        var (fases, fighters) = (book.GetListFaseFighterPresenters(), book.GetListFighterPresenters());
        BuildFighterPage(fases, fighters);
        var (blocks, inviting) = InAWindow(fases, fighters);
        for (var block = 0; block < blocks; block++)
            _fases[block].FillAhead();

        _invitations.MakeAhead(_aside, inviting);
    }

    // How many blocks the cards that a page's window shows at once lie in, and how many of those cards are yet to be
    // collected, in the order the page lays them out.
    private static (int Blocks, int Inviting) InAWindow(
        IReadOnlyList<IFaseFightersBookPresenter> fases, List<IFighterBookPresenter> fighters)
    {
        var (cards, inviting) = (0, 0);
        for (var fase = 0; fase < fases.Count; fase++)
        {
            var ids = fases[fase].Ids;
            for (var index = 0; index < ids.Count; index++)
            {
                if (cards == FighterCellTemplates.CardsInAWindow)
                    return (fase + 1, inviting);
                if (fighters.WithId(ids[index]) is not { } fighter)
                    continue;

                cards++;
                inviting += fighter is { IsFighterUnlocked: true, IsPanelUnlocked: true } ? 0 : 1;
            }
        }

        return (fases.Count, inviting);
    }

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (!PresenterUtils.Setup(extraData, Id, RefreshHandler, ref _presenter))
            return;

        Scenery.Show(_presenter);
        Refresh();
        Listen(CloseButton, CloseHandler);
        Listen(FightersTab.Button, FightersHandler);
        Listen(BoostersTab.Button, BoostersHandler);
        HardWidget.Show(extraData);
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, RefreshHandler, TeardownHandler);
        base.Hide(endCallback);
    }

    protected override void Subscribe() => Scroll.Scrolled += ScrolledHandler;

    protected override void Unsubscribe() => Scroll.Scrolled -= ScrolledHandler;

    // Made once: the book opens again and again, and its presenter is kept too.
    private Action RefreshHandler => field ??= Refresh;

    private Action CloseHandler => field ??= () => _presenter?.OnClickCloseButton();

    private Action FightersHandler => field ??= () => _presenter?.SelectFighters();

    private Action BoostersHandler => field ??= () => _presenter?.SelectBoosters();

    private Action<Vector2> ScrolledHandler => field ??= _ => FillInView();

    private Action TeardownHandler => field ??= () =>
    {
        Scenery.Clear();
        HardWidget.Hide();
        HideCells();
    };

    private void Refresh()
    {
        if (_presenter is not { } book)
            return;

        BoostersTab.Node.SetActive(book.IsBoosterSectionAvailable);
        Title.Phrase = book.TitleKey;
        HideCells();
        if (book.CurrentPage == BookPage.Fighters)
            ShowFighters(book);
        else
            ShowBoosters(book);

        Scroll.StopInertia();
        Grid.RectNode.AnchoredY = 0;
    }

    private void ShowFighters(IBookPresenter book)
    {
        FightersTab.RaiseAbove(BoostersTab);
        SetActive(_boosterCells, false);
        var fases = book.GetListFaseFighterPresenters();
        var fighters = book.GetListFighterPresenters();
        LayOut(book.FighterGroupSettings, book.FighterGroupSettings.ConstraintCount, fases.Count);
        if (!IsLaidOutFor(fases, fighters))
            BuildFighterPage(fases, fighters);

        SetActive(_fases, true);
        for (var fase = 0; fase < fases.Count; fase++)
            _fases[fase].Show(fases[fase], fighters, _invitations, _spareCards);

        // Where the blocks lie is known once the page is laid out.
        Canvas.LayoutAll();
        FillInView();
    }

    // Which fighters each block holds, as the blocks were built for; the designers' lists rarely change in a game.
    // Read by index at every opening, as the lists are seen through interfaces whose enumerators would be made each
    // time.
    private bool IsLaidOutFor(IReadOnlyList<IFaseFightersBookPresenter> fases, List<IFighterBookPresenter> fighters)
    {
        if (fases.Count != _fases.Count)
            return false;

        var entry = 0;
        for (var fase = 0; fase < fases.Count; fase++)
        {
            var ids = fases[fase].Ids;
            for (var index = 0; index < ids.Count; index++)
            {
                if (fighters.WithId(ids[index]) is null)
                    continue;
                if (entry >= _fighterLayout.Count || _fighterLayout[entry++] != ids[index])
                    return false;
            }
        }

        return entry == _fighterLayout.Count;
    }

    private void BuildFighterPage(IReadOnlyList<IFaseFightersBookPresenter> fases, List<IFighterBookPresenter> fighters)
    {
        foreach (var block in _fases)
            block.Node.Destroy();

        _invitations.Clear();
        _fases.Clear();
        _fighterLayout.Clear();
        _fases.EnsureCapacity(fases.Count);
        _fighterLayout.EnsureCapacity(fighters.Count);
        for (var fase = 0; fase < fases.Count; fase++)
        {
            _fases.Add(Place(FighterCellTemplates.Fase(), Grid.Node));
            var ids = fases[fase].Ids;
            for (var index = 0; index < ids.Count; index++)
            {
                if (fighters.WithId(ids[index]) is not null)
                    _fighterLayout.Add(ids[index]);
            }
        }
    }

    // A block is filled, row by row, as its rows first come to lie in the window of the page, and laid out at once:
    // the page may have been laid out for this frame already.
    private void FillInView()
    {
        if (_presenter?.CurrentPage != BookPage.Fighters || Scroll.Content is not { } page)
            return;

        var (view, isMade) = (Scroll.Viewport.Rect, false);
        foreach (var block in _fases)
        {
            if (block.IsFilled)
                continue;

            var place = PlaceIn(page, block.RectNode);
            if (view.Overlaps(place))
                isMade |= block.FillTo(depth: place.Max.Y - view.Min.Y);
        }

        if (isMade)
            Canvas.LayoutAll();
    }

    // Where a block lies in the page's window, from the page's own layout: the window is scaled to nothing while the
    // book grows in.
    private static Rect PlaceIn(RectNode page, RectNode block) =>
        new(page.LocalPosition.XY() + block.LocalPosition.XY() + block.Rect.Min, block.Size);

    private void ShowBoosters(IBookPresenter book)
    {
        BoostersTab.RaiseAbove(FightersTab);
        SetActive(_fases, false);
        var boosters = book.GetListBookPresenters();

        // The two pages share one grid, and its count is the fighters page's to set.
        LayOut(book.BoosterGroupSettings, book.FighterGroupSettings.ConstraintCount, boosters.Count);
        while (_boosterCells.Count < boosters.Count)
            _boosterCells.Add(Place(BoosterBookTemplates.Cell(), Grid.Node));

        for (var i = 0; i < _boosterCells.Count; i++)
        {
            _boosterCells[i].Node.SetActive(i < boosters.Count);
            if (i < boosters.Count)
                _boosterCells[i].Show(boosters[i]);
        }

        _shownBoosterCells = boosters.Count;
    }

    private static void SetActive<T>(List<T> pieces, bool isActive)
        where T : Component
    {
        foreach (var piece in pieces)
            piece.Node.SetActive(isActive);
    }

    private void LayOut(GridGroupSettingsBookSD settings, int constraintCount, int cellCount)
    {
        Grid.CellSize = settings.CellSize;
        Grid.Alignment = settings.ChildAlignment;
        Grid.Columns = settings.ColumnsFor(cellCount, constraintCount);
    }

    private void HideCells()
    {
        for (var i = 0; i < _shownBoosterCells; i++)
            _boosterCells[i].Hide();

        foreach (var block in _fases)
            block.HideContent();

        _shownBoosterCells = 0;
    }

    private static T Place<T>(T piece, Node container)
        where T : Component
    {
        Stage.Current.Spawn(piece.Node, container);
        return piece;
    }
}
