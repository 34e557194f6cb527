using Quillfen.Engine.Graphics;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Board.Views;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.MetaUI.Legacy.Book;
using Quillfen.Game.QA.Cheats;
using Quillfen.Game.UI.Assets;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Services;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.World;

/// <inheritdoc/>
internal sealed class GameFactory(
    IAssetProvider assets,
    IStaticDataService staticData,
    IPersistentProgressService progressService,
    ILevelDataProvider levelDataProvider,
    ILocationProgressService locations,
    IFighterOpenEventService fighterOpenEvents,
    IVorkinDamageService elementDamage,
    IVibrationService vibration,
    Lazy<ISellContentService> sellService,
    Camera camera,
    ISaleConfirmationOpener? saleConfirmation) : IGameFactory
{
    private readonly List<ISavedProgressReader> _readers = [];
    private BattlegroundField? _battleground;
    private Environment? _environment;

    public event Action? CellSelectorCreated;

    public IReadOnlyList<ISavedProgressReader> ProgressReaders => _readers;

    public IReadOnlyList<ISavedProgress> ProgressWriters => [.. _readers.OfType<ISavedProgress>()];

    public CellSelector? CellSelector { get; private set; }

    public GameWorldRoot? GameWorldRoot { get; private set; }

    public void CleanUp()
    {
        if (_battleground.IsAlive())
            _battleground.CleanUp();

        _battleground?.DestroyNode();
        _environment?.DestroyNode();
        GameWorldRoot?.DestroyNode();
        ScenePool.DestroyAll();
        _battleground = null;
        _readers.Clear();
    }

    public Fighter CreateFighter(int id)
    {
        var data = staticData.ForFighter(id) ?? StandInFor(id);
        var fighter = FighterTemplate.Of(data).Instantiate();
        fighter.Initialize(data.ID, data.Level, data.Type, data.Price);
        fighter.Construct(data.Stats, vibration, elementDamage);
        return fighter;
    }

    public BattlegroundField CreateBattleground()
    {
        var levelNumber = progressService.Progress.CurrentLevelData?.LevelNumber ?? LevelNumbers.First;
        var location = locations.GetLocationConfigByGlobalIndex((int)levelNumber - 1);

        _battleground = InstantiateRegistered<BattlegroundField>(FieldTemplate.Path);
        _battleground.Construct(this, vibration, location, fighterOpenEvents, levelDataProvider);
        return _battleground;
    }

    public Environment CreateEnvironment() =>
        _environment = InstantiateRegistered<Environment>(Environment.TemplatePath);

    public GameWorldRoot CreateGameWorldRoot() =>
        GameWorldRoot = assets.Instantiate<GameWorldRoot>(GameWorldRoot.TemplatePath);

    public ContentSellerCell CreateContentSeller(Node parent, bool isActive)
    {
        var seller = assets.Instantiate<ContentSellerCell>(SellerTemplate.Path, parent);
        seller.Construct(sellService.Value, saleConfirmation);
        seller.Initialize(isActive);
        return seller;
    }

    public CellSelector CreateCellSelector(ContentSellerCell sellerCell)
    {
        var field = _battleground ?? throw new InvalidOperationException("There is no field to select from.");
        var selector = new CellSelector(staticData.ForGameMergeConfig(), field, camera, sellerCell, staticData);

        CellSelector = selector;
        CellSelectorCreated?.Invoke();
        return selector;
    }

    public void CreateMainCameraRoot()
    {
    }

    public FighterPanel CreateBookFighterPanel(
        int id,
        Node parent,
        IWindowService windowService,
        WindowBase? previousOpenedWindow,
        ICheatService cheatService,
        Node attractor)
    {
        var data = staticData.ForFighter(id)
            ?? throw new NullReferenceException($"Static Data doesn't contain config for ID: {id}");
        var panel = assets.Instantiate<FighterPanel>(FighterPanel.TemplatePath, parent);
        panel.Construct(data, windowService, cheatService, previousOpenedWindow, attractor);
        return panel;
    }

    public WeakOpponentImage CreateWeakFighterImage(Sprite? fighterIcon, Node parent)
    {
        var image = assets.Instantiate<WeakOpponentImage>(WeakOpponentImage.TemplatePath, parent);
        image.Construct(fighterIcon);
        return image;
    }

    public BoosterPanel CreateBookBoosterPanel(
        BoosterStaticData data, Node parent, IWindowService windowService, WindowBase? previousOpenedWindow)
    {
        var panel = assets.Instantiate<BoosterPanel>(BoosterPanel.TemplatePath, parent);
        panel.Construct(data, windowService, previousOpenedWindow);
        return panel;
    }

    private T InstantiateRegistered<T>(string path)
        where T : Component, ISavedProgressReader
    {
        var instance = assets.Instantiate<T>(path);
        _readers.Add(instance);
        return instance;
    }

    private FighterStaticData StandInFor(int id)
    {
        var element = id < staticData.ForMaxFighterId() ? FighterType.Fire : FighterType.Matter;
        return staticData.ForFightersDatasByType([element]).First();
    }
}
