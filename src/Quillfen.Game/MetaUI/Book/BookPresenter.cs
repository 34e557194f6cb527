using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.MetaUI.Backdrop;
using Quillfen.Game.MetaUI.Book.Boosters;
using Quillfen.Game.MetaUI.Book.Config;
using Quillfen.Game.MetaUI.Book.Fighters;
using Quillfen.Game.Shell;
using Quillfen.Game.Shell.Services.Site;
using Quillfen.Game.UI.Sound;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.MetaUI.Book;

/// <summary>
/// Gathers the presenters of both pages, behind the loading screen or else at its first opening, and keeps which page
/// is shown. The book keeps it from one opening to the next: each opening turns to the fighters again.
/// </summary>
internal sealed class BookPresenter(
    IInputService input,
    IPlatformEventsService platformEvents,
    IBoosterProvider boosterProvider,
    IBoosterService boosterService,
    UISystem uiSystem,
    IFighterProvider fighterProvider,
    FighterCards fighterCards,
    BoosterCards boosterCards,
    IUISoundsService sounds,
    BookConfig config,
    LocationScenery scenery) : IBookPresenter, IPreparedPresenter
{
    public const string FightersTitle = nameof(FightersTitle);
    public const string BoostersTitle = nameof(BoostersTitle);

    private readonly List<IFaseFightersBookPresenter> _fases = [];
    private readonly List<IFighterBookPresenter> _fighters = [];
    private readonly List<IBoosterBookPresenter> _boosters = [];
    private readonly List<IBoosterBookPresenter> _noBoosters = [];
    private bool _isStarted;
    private bool _isGathered;

    public event Action? Changed;

    public BookPage CurrentPage { get; private set; }

    public string TitleKey => CurrentPage == BookPage.Fighters ? FightersTitle : BoostersTitle;

    public bool IsBoosterSectionAvailable => boosterService.IsFeatureAvailable;

    public GridGroupSettingsBookSD FighterGroupSettings => config.FighterGroup;

    public GridGroupSettingsBookSD BoosterGroupSettings => config.BoosterGroup;

    public LocationScenery Scenery => scenery;

    public void Start()
    {
        if (_isStarted)
            return;

        _isStarted = true;

        // The input guard gives the board back, once no blocking window is left.
        input.DisablePlayerInput();
        sounds.PlayPopupOpen();
        platformEvents.GameplayStop();
        if (!_isGathered)
            CreatePresenters();

        TurnTo(BookPage.Fighters);
    }

    /// <summary>
    /// Gathers the presenters of the pages behind the loading screen: some forty cards made them the heaviest part of
    /// the first opening.
    /// </summary>
    public void PrepareAhead()
    {
        if (!_isGathered)
            CreatePresenters();
    }

    public void Stop()
    {
        if (!_isStarted)
            return;

        _isStarted = false;
        platformEvents.GameplayStart();
    }

    public bool Reuse(object?[]? arguments) => !_isStarted && arguments is null or [];

    public void SelectFighters()
    {
        if (CurrentPage != BookPage.Fighters)
            TurnTo(BookPage.Fighters);
    }

    public void SelectBoosters()
    {
        if (IsBoosterSectionAvailable && CurrentPage != BookPage.Boosters)
            TurnTo(BookPage.Boosters);
    }

    public void OnClickCloseButton()
    {
        sounds.PlayClick();
        uiSystem.Stop(GlobalKeys.UI.Popup.BookPopup);
    }

    public List<IFighterBookPresenter> GetListFighterPresenters() => _fighters;

    public List<IBoosterBookPresenter> GetListBookPresenters() => IsBoosterSectionAvailable ? _boosters : _noBoosters;

    public IReadOnlyList<IFaseFightersBookPresenter> GetListFaseFighterPresenters() => _fases;

    // The designers' lists do not change in a game. The book's fighters are those its blocks list, each looked up by
    // id. The boosters are gathered even while their page is closed, as it may open before the next opening. A
    // fighter or booster listed twice has one presenter: the lists are a few dozen long, so each is looked for among
    // those gathered rather than in a set of their own.
    private void CreatePresenters()
    {
        _isGathered = true;
        var fases = config.ListFases;
        var listed = 0;
        foreach (var fase in fases)
            listed += fase.Ids.Count;

        _fases.EnsureCapacity(fases.Count);
        _fighters.EnsureCapacity(listed);
        fighterCards.Reserve(listed);
        foreach (var fase in fases)
        {
            _fases.Add(new FaseFightersBookPresenter(fase));
            foreach (var id in fase.Ids)
            {
                if (fighterProvider.GetById(id) is { } fighter)
                    AddOnce(_fighters, fighterCards.For(fighter));
            }
        }

        var boosters = boosterProvider.ForBoosters();
        _boosters.EnsureCapacity(boosters.Count);
        for (var index = 0; index < boosters.Count; index++)
            AddOnce(_boosters, boosterCards.For(boosters[index]));
    }

    private static void AddOnce<T>(List<T> cards, T card)
    {
        if (!cards.Contains(card))
            cards.Add(card);
    }

    private void TurnTo(BookPage page)
    {
        CurrentPage = page;
        Changed?.Invoke();
    }
}
