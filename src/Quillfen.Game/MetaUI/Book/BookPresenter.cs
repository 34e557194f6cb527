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

/// <summary>Gathers the presenters of both pages at each opening, and keeps which page is shown.</summary>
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
    LocationScenery scenery) : IBookPresenter
{
    public const string FightersTitle = nameof(FightersTitle);
    public const string BoostersTitle = nameof(BoostersTitle);

    private readonly List<IFaseFightersBookPresenter> _fases = [];
    private readonly OrderedDictionary<FighterStaticData, IFighterBookPresenter> _fighters = [];
    private readonly OrderedDictionary<BoosterStaticData, IBoosterBookPresenter> _boosters = [];
    private bool _isStarted;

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
        CreatePresenters();
        TurnTo(BookPage.Fighters);
    }

    public void Stop()
    {
        if (!_isStarted)
            return;

        _isStarted = false;
        _fighters.Clear();
        _fases.Clear();
        _boosters.Clear();
        platformEvents.GameplayStart();
    }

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

    public List<IFighterBookPresenter> GetListFighterPresenters() => [.. _fighters.Values];

    public List<IBoosterBookPresenter> GetListBookPresenters() =>
        IsBoosterSectionAvailable ? [.. _boosters.Values] : [];

    public IReadOnlyList<IFaseFightersBookPresenter> GetListFaseFighterPresenters() => _fases;

    private void CreatePresenters()
    {
        _fases.AddRange(config.ListFases.Select(fase => new FaseFightersBookPresenter(fase)));
        foreach (var fighter in fighterProvider.ForBookFighterDatas())
            _fighters.TryAdd(fighter, fighterCards.For(fighter));

        if (!IsBoosterSectionAvailable)
            return;

        foreach (var booster in boosterProvider.ForBoosters())
            _boosters.TryAdd(booster, boosterCards.For(booster));
    }

    private void TurnTo(BookPage page)
    {
        CurrentPage = page;
        Changed?.Invoke();
    }
}
