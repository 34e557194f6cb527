using Quillfen.Engine.Assets;
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Game.Chains.Windows;
using Quillfen.Game.Data.Save.Notice;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay;
using Quillfen.Game.Gameplay.Battle.Hud;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.Map;
using Quillfen.Game.Gameplay.MergeScreen;
using Quillfen.Game.Gameplay.Tutorial;
using Quillfen.Game.MetaUI;
using Quillfen.Game.MetaUI.Book;
using Quillfen.Game.Offers.Diagnostics;
using Quillfen.Game.Offers.Welcome.Screens;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.OfflineRewards.QA;
using Quillfen.Game.Overlay;
using Quillfen.Game.Overlay.Entries;
using Quillfen.Game.Purchases.Shop;
using Quillfen.Game.QA;
using Quillfen.Game.QA.Tools;
using Quillfen.Game.Shell.Boot.Scene;
using Quillfen.Game.Shell.Builds;
using Quillfen.Game.Shell.Flow;
using Quillfen.Game.Shell.Flow.States;
using Quillfen.Game.Shell.Services.Sync;
using Quillfen.Game.UI;
using Quillfen.Game.UI.Assets;
using Quillfen.Game.UI.Windows.Diagnostics;

namespace Quillfen.Game.Shell.Composition;

/// <summary>Composes the game on the running engine. It boots over the frames that follow.</summary>
public static class GameApplication
{
    /// <param name="build">Which audience the game behaves as if it were built for.</param>
    /// <param name="platform">Binds the outside services.</param>
    /// <param name="overrides">Binds last, and so replaces what the game and the platform bound.</param>
    public static Container Start(BuildType build, IInstaller platform, Action<Bindings>? overrides = null) =>
        Start(Compose(build, platform, overrides));

    /// <summary>
    /// Binds the game's services and builds the container, which creates none of them yet. Any thread may compose,
    /// while the engine's main thread does something else that leaves the engine alone, such as opening a window.
    /// </summary>
    /// <inheritdoc cref="Start(BuildType, IInstaller, Action{Bindings}?)"/>
    public static Container Compose(BuildType build, IInstaller platform, Action<Bindings>? overrides = null)
    {
        var engine = GameEngine.Current;
        var switches = QaBuildSwitches.For(build);
        if (switches.IsUiLifecycleSupported)
            UiLifecycleDiagnostics.Install(engine);

        var bindings = new Bindings().Install(new EngineInstaller(engine), platform);
        bindings.Install(ComponentInstallers(build, switches));
        overrides?.Invoke(bindings);
        return new Container(bindings);
    }

    /// <summary>
    /// Starts reading, on threads of their own, the designers' files that the launch reads before the board, and
    /// making the sounds, or reading those that the cache folder kept. It needs nothing of the game, not even an
    /// engine, so the launch starts it first.
    /// </summary>
    public static void ReadContentAhead(string cache) => LaunchContent.ReadAhead(() => ContentFolder.Shipped, cache);

    /// <summary>
    /// Opens, in the cache folder, the rasters that the last launch kept, before the game is composed, so that the
    /// window's icon is read from there rather than parsed from its drawing, and begins making the pictures that the
    /// last launch drew, in its order, so that the splash finds its own made. The game's own start finds the store
    /// open and takes the work over.
    /// </summary>
    public static void OpenKeptArt(string cache) => _ = ArtPreparation.BeginAhead(ContentFolder.Shipped, cache);

    /// <summary>
    /// Stops making the last launch's pictures where no game has taken the work over, as when the launch ends before
    /// its game starts, and waits a moment for the picture in hand. The program calls it before it returns.
    /// </summary>
    public static void EndKeptArt() => ArtPreparation.EndAhead();

    /// <summary>
    /// Starts reading the designers' data, the longest step of the boot and one that needs nothing but the content,
    /// while the rest of the game starts. The boot's own step then finds it read, or waits for this reading; a fault in
    /// it is met and reported there, as it would have been without. Any thread may call it; what was read is handed
    /// over on the engine's main thread.
    /// </summary>
    public static void ReadAhead(Container container)
    {
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(GameEngine.Current.MainThread);
        try
        {
            container.Resolve<IStaticDataService>().LoadAsync().Forget(onFailure: _ => { });
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    /// <summary>
    /// Creates the services that start with the game and opens the loading scene, on the engine's main thread: some
    /// services keep to the thread that created them.
    /// </summary>
    public static Container Start(Container container)
    {
        container.Start();
        var engine = GameEngine.Current;
        GameScenes.Register(engine.Stage);
        engine.Stage.LoadScene(GameScenes.Loading);
        return container;
    }

    /// <summary>
    /// Says, each time it is asked and with nothing to look up, whether the game started on these services has come
    /// through its boot to the board or the tutorial.
    /// </summary>
    public static Func<bool> WatchStart(Container services)
    {
        var states = services.Resolve<GameStateMachine>();
        return () => states.ActiveStateType is { } state
            && (state == typeof(MergeState) || state == typeof(TutorialState));
    }

    /// <summary>Whether the game started on these services stands at the merge board, which answers the player.</summary>
    public static bool IsAtBoard(Container services) => WatchBoard(services)();

    /// <summary>Says, each time it is asked and with nothing to look up, whether the game stands at the board.</summary>
    public static Func<bool> WatchBoard(Container services)
    {
        var states = services.Resolve<GameStateMachine>();
        var input = services.Resolve<IInputService>();
        return () => states.ActiveStateType == typeof(MergeState) && input.IsPlayerInputEnabled;
    }

    private static IInstaller[] ComponentInstallers(BuildType build, QaBuildSwitches switches) =>
    [
        new ProjectInstaller(),
        new ApplicationLifecycleInstaller(),
        new ExternalInstaller(build),
        new LoadingInstaller(),
        new LocationsInstaller(),
        new MapInstaller(),
        new OfflineRewardsInstaller(ContentFolder.Shipped),
        new MetaWindowsInstaller(ContentFolder.Shipped),
        new BookInstaller(ContentFolder.Shipped),
        new ShopInstaller(ContentFolder.Shipped),
        new SyncDataInstaller(),
        new ForConfigurationInstaller(ContentFolder.Shipped),
        new LevelDifficultyInstaller(),
        new GameplayInstaller(),
        new EconomyInstaller(ContentFolder.Shipped),
        new ListenersInstaller(),
        new GameFlowInstaller(),
        new OverlayInstaller(),
        new InterstitialsInstaller(),
        new PipelinesSystemInstaller(),
        new TutorialInstaller(ContentFolder.Shipped),
        new UISystemInstaller(),
        new SaveNoticeInstaller(),
        new MergeScreenInstaller(ContentFolder.Shipped),
        new ChainWindowsInstaller(ContentFolder.Shipped),
        new WelcomeOfferScreensInstaller(),
        new OfferDiagnosticsInstaller(),
        new BattleScreensInstaller(ContentFolder.Shipped),
        new DeveloperToolsInstaller(build, switches),
        new OfflineRewardsQaInstaller(build),
        new DeveloperScenesInstaller(build),
    ];
}
