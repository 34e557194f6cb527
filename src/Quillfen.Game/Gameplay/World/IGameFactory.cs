using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.MetaUI.Information;
using Quillfen.Game.MetaUI.Legacy.Book;
using Quillfen.Game.QA.Cheats;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.World;

/// <summary>Builds the world of a level, and remembers it until the clean-up before the next.</summary>
internal interface IGameFactory : IService
{
    event Action? CellSelectorCreated;

    /// <summary>What was built for this level and has to be given the progress, in the order of building.</summary>
    IReadOnlyList<ISavedProgressReader> ProgressReaders { get; }

    IReadOnlyList<ISavedProgress> ProgressWriters { get; }

    CellSelector? CellSelector { get; }

    /// <summary>None before the first level, and a destroyed one between two levels.</summary>
    GameWorldRoot? GameWorldRoot { get; }

    void CleanUp();

    /// <summary>An id that the static data lacks gives a stand-in, so that an old save still loads.</summary>
    Fighter CreateFighter(int id);

    /// <summary>Takes a fighter off the board for good: it is kept for the next of its id, or destroyed.</summary>
    void Retire(Fighter fighter);

    /// <summary>Makes ahead, and keeps for the next of their ids, a fighter of each id that none kept has.</summary>
    void StockFighters(IReadOnlyList<int> ids);

    /// <summary>A field in the colours of the current level's location, not yet loaded.</summary>
    BattlegroundField CreateBattleground();

    Environment CreateEnvironment();

    GameWorldRoot CreateGameWorldRoot();

    ContentSellerCell CreateContentSeller(Node parent, bool isActive);

    /// <summary>A selector for the field that was created last.</summary>
    CellSelector CreateCellSelector(ContentSellerCell sellerCell);

    /// <summary>The camera and the interface are the engine's from the start, so there is nothing to build.</summary>
    void CreateMainCameraRoot();

    /// <summary>A fighter's panel for the older book. The reward for its reveal flies to the attractor.</summary>
    FighterPanel CreateBookFighterPanel(
        int id,
        Node parent,
        IWindowService windowService,
        WindowBase? previousOpenedWindow,
        ICheatService cheatService,
        Node attractor);

    WeakOpponentImage CreateWeakFighterImage(Sprite? fighterIcon, Node parent);

    BoosterPanel CreateBookBoosterPanel(
        BoosterStaticData data, Node parent, IWindowService windowService, WindowBase? previousOpenedWindow);
}
