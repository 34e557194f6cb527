/*
 * Plays the merge field and its fights on a bare engine, with the game's own installers for board,
 * battle, world and UI, and proxies that answer for remote values, saving and the device. The
 * constructor builds the container once. Load must come before anything that touches Field, Cells
 * or Seller, since it builds the world they belong to, and it may be called again for another
 * level. Carry and Move then work through screen points, as a pointer would, while StartFight
 * takes input away and hands the board to the battle service.
 */
using System.Numerics;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Scene;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Data.Save.Writer;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI;
using Quillfen.Game.UI.Windows;
using Quillfen.Platform.Device;
using Services = Quillfen.Engine.Injection.Container;

namespace Quillfen.Testing.Board;

/// <summary>
/// The field and the services that play it, without the game around them: no boot, no HUD and nothing on disk.
/// </summary>
internal sealed class BoardDriver : EngineDriver
{
    private readonly Services _services;

    /// <summary>
    /// Overrides see the filled bindings before the container is made from them. Progress is handed
    /// over before the services start, so that they can find it there. Property initializers run
    /// ahead of this body, so Progress and Remote already exist although they are declared below.
    /// </summary>
    public BoardDriver(DriverOptions? options = null, Action<Bindings>? overrides = null)
        : base(options)
    {
        var bindings = Compose();
        overrides?.Invoke(bindings);
        _services = new Services(bindings);
        Get<IPersistentProgressService>().Progress = Progress;
        _services.Start();

        // The result goes unused: the root is resolved here so that it exists before the services
        // below are initialized.
        Get<UIRoot>();
        Get<IVorkinDamageService>().Initialize();
        Get<ISellContentService>().Initialize();
    }

    public PlayerProgress Progress { get; } = new() { GameSettings = { IsTutorialComplete = true } };

    /// <summary>Remote values, by the name of their property.</summary>
    public Dictionary<string, object> Remote { get; } = [];

    /// <summary>
    /// Null until the first Load and replaced by each later one, so a reference kept across Load
    /// points at the old field.
    /// </summary>
    public BattlegroundField Field { get; private set; } = null!;

    public ContentSellerCell Seller { get; private set; } = null!;

    public CellSelector? Selector => Get<IGameFactory>().CellSelector;

    public IInputService Input => Get<IInputService>();

    public IBattleService Battle => Get<IBattleService>();

    public IReadOnlyList<Cell> Cells => Field.PlayerGrid.Cells;

    /// <summary>The ids on the player's grid, without the empty cells at its end.</summary>
    public int[] Ids =>
        [.. Cells.Select(cell => cell.Fighter?.ID ?? 0).Reverse().SkipWhile(id => id == 0).Reverse()];

    public T Get<T>()
        where T : class => _services.Resolve<T>();

    /// <summary>Builds a level in place of the last, and hands it to the player. Cells left out are empty.</summary>
    public BoardDriver Load(int[] player, int[]? enemy = null, uint level = 3)
    {
        // Both grids get copies, so play that changes the progress leaves the caller's arrays
        // alone.
        Progress.PlayerGridData.FighterIds = [.. player];
        Progress.CurrentLevelData = Get<ILevelDataProvider>().GetLevelData(level);
        if (enemy is not null)
            Progress.CurrentLevelData.EnemyGridData.FighterIds = [.. enemy];

        // Levels count from 1 and locations from 0, so level 3 asks for index 2. The world comes
        // first because LoadProgress needs the new Field and input needs the new selector. The
        // closing 0.4 s are 24 frames for the board to settle.
        BuildWorld(Get<ILocationProgressService>().GetLocationConfigByGlobalIndex((int)level - 1));
        Field.LoadProgress(Progress);
        Get<GameStateMachine>().Enter<Merging>();
        Input.EnablePlayerInput();
        Run(0.4);
        return this;
    }

    /// <summary>Picks a fighter up and carries it over a cell, without letting go.</summary>
    public void Carry(int from, Cell over)
    {
        // The two frames let the press be taken in before the pointer moves. The pointer stays
        // down afterwards, so the caller has to release it.
        this.Press(PointOf(Cells[from]));
        Step(2);
        this.MoveTo(PointOf(over));
    }

    public void Move(int from, int to) => this.Drag(PointOf(Cells[from]), PointOf(Cells[to]));

    /// <summary>
    /// Worked out from where the camera and the node are now, so a point goes stale once either
    /// moves.
    /// </summary>
    public Vector2 PointOf(Component component) => Get<Camera>().WorldToScreen(component.Node.Position);

    public void StartFight()
    {
        // Input goes first, so that no gesture can change the board once the fight has begun. The
        // driver's own states do nothing, so the two subscriptions below are what stops the fight
        // when either team is defeated.
        Input.DisablePlayerInput();
        Get<GameStateMachine>().Enter<Fighting>();
        Battle.StartFightWithDelay(250);
        Battle.PlayerTeam.Defeated += Battle.StopFight;
        Battle.EnemyTeam.Defeated += Battle.StopFight;
    }

    private Bindings Compose()
    {
        var content = ContentFolder.Shipped;
        var bindings = new Bindings().Install(
            new UIServicesInstaller(),
            new UISystemInstaller(),
            new LocationsInstaller(),
            new LevelDifficultyInstaller(),
            new WorldInstaller(),
            new BoardInstaller(),
            new BattleInstaller(),
            new GuardsInstaller<Merging, Fighting>());

        bindings.BindInstance(content);
        bindings.BindInstance(Engine.Time);
        bindings.BindInstance<IStaticDataService>(new StaticDataService(content).Use(StaticDataSet.Load(content)));
        // The proxy keeps this very dictionary and looks in it at each read, so a test may set
        // values after construction. A property that is not in it gives its type's default: false,
        // 0 or null. A value must have the property's exact type, since an int does not unbox as a
        // uint.
        bindings.BindInstance(Answering.From<IRemoteConfigService>(Remote));
        // With an empty table its calls do nothing and return defaults, which keeps the run off
        // the disk.
        bindings.BindInstance(Answering.From<ISaveLoadService>([]));
        bindings.BindInstance(Answering.From<IDevice>([]));
        bindings.Bind<IFighterIDConverter, FighterIDConverter>();
        bindings.Bind<ProgressSaveLifetime>();
        bindings.Bind<PersistentProgressService>().AsInterfaces();
        bindings.Bind<GameStateMachine>().AsInterfacesAndSelf();
        bindings.Bind<GameTimeScaleService>().AsInterfaces().Eager();
        return bindings;
    }

    /// <summary>
    /// Clears the last world, then builds in order of need: the seller hangs on the field, the
    /// selector takes the seller, and input takes the selector. Battle is bound to the new field
    /// last.
    /// </summary>
    private void BuildWorld(LocationConfig location)
    {
        var factory = Get<IGameFactory>();
        factory.CleanUp();

        var environment = factory.CreateEnvironment();
        environment.Initialize(location.LocationBackground);
        Field = factory.CreateBattleground();
        Seller = factory.CreateContentSeller(Field.SellerParent, isActive: true);
        Input.Initialize(factory.CreateCellSelector(Seller));
        factory.CreateGameWorldRoot().Setup(environment, Field);
        Battle.Initialize(Field);
    }

    /// <summary>
    /// An empty state: the driver enters it only so that the state machine has a current state of
    /// this type, and does the work of loading and fighting itself.
    /// </summary>
    internal class Merging : IState
    {
        public void Enter()
        {
        }

        public void Exit()
        {
        }
    }

    internal sealed class Fighting : Merging;
}
