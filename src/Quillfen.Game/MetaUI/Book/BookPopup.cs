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

/// <summary>The book: two tabs over a scrolling page, whose cells are built anew at every turn.</summary>
internal sealed class BookPopup : PopupBase, IChildPresenterRequest
{
    public LocationBackdrop Scenery = null!;
    public CurrencyWidget HardWidget = null!;
    public LocalizedText Title = null!;
    public TabButton FightersTab = null!;
    public TabButton BoostersTab = null!;
    public ScrollView Scroll = null!;
    public GridLayout Grid = null!;

    private readonly List<FighterBookElement> _fighterCells = [];
    private readonly List<BoosterBookElement> _boosterCells = [];
    private IBookPresenter? _presenter;

    public IEnumerable<ChildPresenterSpecification> GetChildPresenters() =>
        [new(GlobalKeys.UI.Widget.HardWidget, typeof(IHardPresenter))];

    public override void Show(ViewData? extraData = null, Action? endCallback = null)
    {
        base.Show(extraData, endCallback);
        if (!PresenterUtils.Setup(extraData, Id, Refresh, ref _presenter))
            return;

        Scenery.Show(_presenter);
        Refresh();
        Listen(CloseButton, _presenter.OnClickCloseButton);
        Listen(FightersTab.Button, _presenter.SelectFighters);
        Listen(BoostersTab.Button, _presenter.SelectBoosters);
        HardWidget.Show(extraData);
    }

    public override void Hide(Action? endCallback = null)
    {
        PresenterUtils.Teardown(ref _presenter, Refresh, () =>
        {
            Scenery.Clear();
            HardWidget.Hide();
            HideCells();
        });
        base.Hide(endCallback);
    }

    private void Refresh()
    {
        if (_presenter is not { } book)
            return;

        BoostersTab.Node.SetActive(book.IsBoosterSectionAvailable);
        Title.Phrase = book.TitleKey;
        HideCells();
        Grid.Node.DestroyChildren();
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
        var fases = book.GetListFaseFighterPresenters();
        var fighters = book.GetListFighterPresenters();
        LayOut(book.FighterGroupSettings, book.FighterGroupSettings.ConstraintCount, fases.Count);
        foreach (var fase in fases)
        {
            var block = Place(FighterCellTemplates.Fase(), Grid.Node);
            block.Show(fase);
            foreach (var id in fase.Ids)
            {
                if (fighters.Find(fighter => fighter.Id == id) is { } fighter)
                    AddFighterCell(fighter, block.FightersContainer);
            }
        }
    }

    private void AddFighterCell(IFighterBookPresenter fighter, Node container)
    {
        var cell = Place(FighterCellTemplates.Cell(), container);
        _fighterCells.Add(cell);
        cell.Show(fighter);
    }

    private void ShowBoosters(IBookPresenter book)
    {
        BoostersTab.RaiseAbove(FightersTab);
        var boosters = book.GetListBookPresenters();

        // The two pages share one grid, and its count is the fighters page's to set.
        LayOut(book.BoosterGroupSettings, book.FighterGroupSettings.ConstraintCount, boosters.Count);
        foreach (var booster in boosters)
        {
            var cell = Place(BoosterBookTemplates.Cell(), Grid.Node);
            _boosterCells.Add(cell);
            cell.Show(booster);
        }
    }

    private void LayOut(GridGroupSettingsBookSD settings, int constraintCount, int cellCount)
    {
        Grid.CellSize = settings.CellSize;
        Grid.Alignment = settings.ChildAlignment;
        Grid.Columns = settings.ColumnsFor(cellCount, constraintCount);
    }

    private void HideCells()
    {
        _boosterCells.ForEach(cell => cell.Hide());
        _boosterCells.Clear();
        _fighterCells.ForEach(cell => cell.Hide());
        _fighterCells.Clear();
    }

    private static T Place<T>(T piece, Node container)
        where T : Component
    {
        Stage.Current.Spawn(piece.Node, container);
        return piece;
    }
}
