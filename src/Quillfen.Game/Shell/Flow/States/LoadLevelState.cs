using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Board.Input;
using Quillfen.Game.Gameplay.Buying;
using Quillfen.Game.Gameplay.Buying.Screens.Config;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.Gameplay.Locations;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.Offers.Release;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Game.UI.Legacy;

namespace Quillfen.Game.Shell.Flow.States;

/// <summary>Tears down the last level, builds the current one and hands over to the merge board.</summary>
internal sealed class LoadLevelState(
    GameStateMachine machine,
    SceneLoader sceneLoader,
    IGameFactory factory,
    IPersistentProgressService progress,
    IWindowService windows,
    IBattleService battle,
    IIAPService fighterShop,
    IInputService input,
    ILocationProgressService locations,
    ILevelDataProvider levels,
    LaunchTracker launchTracker,
    BuyVorkinsWidgetConfig tray) : IPayloadedState<string>, IPayloadedState<LevelLoadRequest>
{
    private readonly StateVisits _loads = new();
    private bool _isAwaitingLoad;
    private bool _hasStockedForSale;

    public void Enter(string sceneName) => Enter(new LevelLoadRequest(sceneName));

    public void Enter(LevelLoadRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var load = _loads.Begin();
        _isAwaitingLoad = true;
        CleanUp();
        if (!load.IsCurrent())
            return;

        if (launchTracker.IsFirstLaunch)
        {
            launchTracker.EndFirstLaunch();
            BootTrace.Step("EndLoadingPipeline without Tutorial");
            OnSceneReady(load, request);
        }
        else
        {
            sceneLoader.Load(request.SceneName, () => OnSceneReady(load, request));
        }
    }

    public void Exit()
    {
        _isAwaitingLoad = false;
        _loads.End();
    }

    private void CleanUp()
    {
        windows.CleanUp();
        battle.CleanUp();
        factory.CleanUp();
    }

    private void OnSceneReady(StateVisits.Visit load, LevelLoadRequest request)
    {
        if (!load.IsCurrent() || !_isAwaitingLoad)
            return;

        // Any step may cause another change of state, after which the rest must not run.
        _isAwaitingLoad = false;
        PrepareInterface();
        if (!load.IsCurrent())
            return;

        BuildWorld();
        if (!load.IsCurrent())
            return;

        InformProgressReaders();
        StockFightersForSale();
        if (load.IsCurrent())
            EnterMerge(request);
    }

    // The first level of a launch loads behind the loading screen, which makes a fighter of each kind that the tray
    // sells, kept for the first of each bought: made as it is bought, the first fighter of a launch cost some fifteen
    // kilobytes in the frame of the tap. The levels after find the stock full of the fighters that left the field.
    private void StockFightersForSale()
    {
        if (_hasStockedForSale)
            return;

        _hasStockedForSale = true;
        factory.StockFighters(tray.ForSale);
    }

    private void PrepareInterface()
    {
        factory.CreateMainCameraRoot();
        windows.InitializeUIRoot();
    }

    private void BuildWorld()
    {
        var environment = factory.CreateEnvironment();
        var level = progress.Progress.CurrentLevelData ??= levels.GetLevelData(1);
        environment.Initialize(locations.GetLocationConfigByGlobalIndex((int)level.LevelNumber - 1).LocationBackground);

        var battleground = factory.CreateBattleground();
        var seller = factory.CreateContentSeller(battleground.SellerParent, isActive: true);
        var cellSelector = factory.CreateCellSelector(seller);
        factory.CreateGameWorldRoot().Setup(environment, battleground);

        battle.Initialize(battleground);
        input.Initialize(cellSelector);
        fighterShop.Initialize(battleground);
    }

    private void InformProgressReaders()
    {
        foreach (var reader in factory.ProgressReaders.ToArray())
            reader.LoadProgress(progress.Progress);
    }

    private void EnterMerge(LevelLoadRequest request)
    {
        if (request.VictoryProof is { } proof)
            machine.Enter<MergeState, LegacyVictoryMergeProof>(proof);
        else
            machine.Enter<MergeState>();
    }
}
