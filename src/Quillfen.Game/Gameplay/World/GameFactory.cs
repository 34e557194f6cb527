/*
 * Creates the pieces of a level, its fighters and the panels of the older book, and reuses what
 * the last level left. CleanUp empties the list of readers and either marks the standing world as
 * kept or destroys it. While the mark stands, the methods that create world pieces hand back the
 * old piece if it is still alive, and otherwise instantiate its template. CreateGameWorldRoot
 * lifts the mark. Fighters go another way, through the stock that Retire and StockFighters fill
 * and CreateFighter draws on.
 */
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
    FighterPartsStock fighterParts,
    ISaleConfirmationOpener? saleConfirmation) : IGameFactory
{
    /// <summary>
    /// Filled in the order of building by the field and the environment, and emptied by CleanUp.
    /// </summary>
    private readonly List<ISavedProgressReader> _readers = [];
    private BattlegroundField? _battleground;
    private Environment? _environment;
    private ContentSellerCell? _seller;

    // Between a clean-up and the next level's building: the last level's world, emptied, to be handed out again.
    private bool _isWorldKept;

    public event Action? CellSelectorCreated;

    public IReadOnlyList<ISavedProgressReader> ProgressReaders => _readers;

    /// <summary>
    /// A new list on each read, filtered from the readers, so a list taken earlier does not follow
    /// later building.
    /// </summary>
    public IReadOnlyList<ISavedProgress> ProgressWriters => [.. _readers.OfType<ISavedProgress>()];

    public CellSelector? CellSelector { get; private set; }

    public GameWorldRoot? GameWorldRoot { get; private set; }

    /// <summary>
    /// Empties the level's world of its fighters and keeps it for the next level, which would otherwise build its
    /// thousand nodes anew after every fight; the fighters are kept for the next level's fighters of the same ids. A
    /// world that is not whole (the tutorial's environment, or one that a scene change took) is destroyed, with what
    /// the pools showed in it.
    /// </summary>
    public void CleanUp()
    {
        // Decided before anything is emptied, because the answer also tells the field whether to
        // retire its fighters.
        _isWorldKept = IsWorldWhole();
        if (_battleground.IsAlive())
            _battleground.CleanUp(retiresFighters: _isWorldKept);


        // Kept pieces leave the list as well; Registered adds them again when the next level asks
        // for them, so none is listed twice.
        _readers.Clear();
        if (!_isWorldKept)
            DestroyWorld();
    }

    public Fighter CreateFighter(int id)
    {
        var data = staticData.ForFighter(id) ?? StandInFor(id);
        // A stocked fighter and a new one both pass through SetUp, so a reused one starts with the
        // stats of its data and not with those of its last fight.
        return SetUp(fighterParts.Take(data) ?? FighterTemplate.Instantiate(data), data);
    }

    public void Retire(Fighter fighter) => fighterParts.Keep(fighter);

    public void StockFighters(IReadOnlyList<int> ids)
    {
        foreach (var id in ids)
        {
            if (!fighterParts.Holds(id) && staticData.ForFighter(id) is { } data)
                fighterParts.Keep(SetUp(FighterTemplate.Instantiate(data), data));
        }
    }

    public BattlegroundField CreateBattleground()
    {
        var levelNumber = progressService.Progress.CurrentLevelData?.LevelNumber ?? LevelNumbers.First;
        // Level numbers start one above the location index: level 5 asks for index 4, and progress
        // without level data counts as the first level.
        var location = locations.GetLocationConfigByGlobalIndex((int)levelNumber - 1);

        _battleground = Kept(_battleground) is { } kept
            ? Registered(kept).ForNextLevel()
            : InstantiateRegistered<BattlegroundField>(FieldTemplate.Path);
        // Run for a kept field too, since the location may differ from the last level's.
        _battleground.Construct(this, vibration, location, fighterOpenEvents, levelDataProvider);
        return _battleground;
    }

    public Environment CreateEnvironment() =>
        _environment = Kept(_environment) is { } kept
            ? Registered(kept)
            : InstantiateRegistered<Environment>(Environment.TemplatePath);

    public GameWorldRoot CreateGameWorldRoot()
    {
        var root = Kept(GameWorldRoot) is { } kept
            ? kept.ForNextLevel()
            : assets.Instantiate<GameWorldRoot>(GameWorldRoot.TemplatePath);
        // From here on Kept answers null, so a field, an environment or a seller asked for after
        // the root is built anew. To be reused they have to be created before it.
        _isWorldKept = false;
        return GameWorldRoot = root;
    }

    public ContentSellerCell CreateContentSeller(Node parent, bool isActive)
    {
        // A kept seller is reused only under the same parent; for any other parent a new one is
        // instantiated there.
        var seller = Kept(_seller) is { } kept && kept.Node.Parent == parent
            ? kept.ForNextLevel()
            : assets.Instantiate<ContentSellerCell>(SellerTemplate.Path, parent);
        // The lazy sell service is resolved here, when a seller is made, and not when the factory
        // is.
        seller.Construct(sellService.Value, saleConfirmation);
        seller.Initialize(isActive);
        return _seller = seller;
    }

    public CellSelector CreateCellSelector(ContentSellerCell sellerCell)
    {
        // CreateBattleground has to run first, because the selector is bound to the field it made.
        var field = _battleground ?? throw new InvalidOperationException("There is no field to select from.");
        var selector = new CellSelector(staticData.ForGameMergeConfig(), field, camera, sellerCell, staticData);

        // Set before the event is raised, so that a handler can read the new selector from the
        // factory.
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
        where T : Component, ISavedProgressReader =>
        Registered(assets.Instantiate<T>(path));

    private T Registered<T>(T reader)
        where T : ISavedProgressReader
    {
        _readers.Add(reader);
        return reader;
    }

    /// <summary>A piece of the world that the clean-up kept, unless something has destroyed it since.</summary>
    private T? Kept<T>(T? piece)
        where T : Component =>
        _isWorldKept && piece.IsAlive() ? piece : null;

    // Only what the levels build together is kept: the tutorial builds an environment alone, and a world that lost a
    // piece to a scene change would be a mixture.
    private bool IsWorldWhole() =>
        GameWorldRoot.IsAlive() && _environment.IsAlive() && _battleground.IsAlive() && _seller.IsAlive()
        && _environment.Node.Parent == GameWorldRoot.Node && _battleground.Node.Parent == GameWorldRoot.Node;

    private Fighter SetUp(Fighter fighter, FighterStaticData data)
    {
        fighter.Initialize(data.ID, data.Level, data.Type, data.Price);
        fighter.Construct(data.Stats, vibration, elementDamage);
        return fighter;
    }

    private void DestroyWorld()
    {
        // A piece may never have been built, as when the tutorial makes only an environment, hence
        // the null checks.
        _battleground?.DestroyNode();
        _environment?.DestroyNode();
        GameWorldRoot?.DestroyNode();
        ScenePool.DestroyAll();
        // The stock goes with the world, so fighters stocked before this point are lost and have
        // to be stocked again.
        fighterParts.Clear();
        _battleground = null;
        _seller = null;
    }

    private FighterStaticData StandInFor(int id)
    {
        // With a highest id of 400, a missing 250 becomes the first Fire fighter, while a missing
        // 400 or 450 becomes the first Matter one. First throws if the static data has no fighter
        // of that type.
        var element = id < staticData.ForMaxFighterId() ? FighterType.Fire : FighterType.Matter;
        return staticData.ForFightersDatasByType([element]).First();
    }
}
