using Quillfen.Game.Data;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board.Views;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.Levels;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.UI.Services;

namespace Quillfen.Game.Gameplay.Board;

/// <summary>The two grids side by side. Which of them is the player's is a setting, read at every load.</summary>
internal sealed class BattlegroundField(Grid leftGrid, Grid rightGrid) : Component, ISavedProgress
{
    // Both sides' fighters, gathered at each load for the fight to come to ready itself from, and let go of at once.
    private readonly List<Fighter> _lineUps = [];
    private IGameFactory _factory = null!;
    private LocationConfig _location = null!;

    // The player's grid is heard through these at every level, made once.
    private Action<int> _unlockFighter = null!;
    private Action<int, int> _reportFighter = null!;
    private ILevelDataProvider _levelDataProvider = null!;
    private bool _isPlayerOnRightSide;
    private Action<Content>? _retire;

    public event Action? CleanedUp;

    public Grid PlayerGrid => _isPlayerOnRightSide ? rightGrid : leftGrid;

    public Grid EnemyGrid => _isPlayerOnRightSide ? leftGrid : rightGrid;

    /// <summary>The fighters of both grids.</summary>
    public IEnumerable<Fighter> Fighters => leftGrid.Fighters.Concat(rightGrid.Fighters);

    /// <summary><see cref="Retire"/> made once, for the merges and clean-ups that hand it on.</summary>
    public Action<Content> Retiring => _retire ??= Retire;

    /// <summary>The plane in which a held fighter moves.</summary>
    public Plane Plane { get; private set; }

    /// <summary>Where the sell cell goes.</summary>
    public required Node SellerParent { get; init; }

    public required SelectionMark CurrentSelectionMark { get; init; }

    public required SelectionMark TargetSelectionMark { get; init; }

    public void Construct(
        IGameFactory factory,
        IVibrationService vibrationService,
        LocationConfig locationConfig,
        IFighterOpenEventService fighterOpenEventService,
        ILevelDataProvider levelDataProvider)
    {
        _factory = factory;
        leftGrid.Construct(factory, vibrationService, isRightSide: false);
        rightGrid.Construct(factory, vibrationService, isRightSide: true);
        _location = locationConfig;
        (_unlockFighter, _reportFighter) =
            (fighterOpenEventService.UnlockFighter, fighterOpenEventService.OnFighterCreated);
        _levelDataProvider = levelDataProvider;
    }

    public void LoadProgress(PlayerProgress progress)
    {
        // The tutorial loads the same field again without cleaning it up.
        StopReportingFighters();
        _isPlayerOnRightSide = progress.GameSettings.IsPlayerOnRightSide;
        SetViewFor(_location);
        StartReportingFighters();

        PlayerGrid.SetInteractivity(true);
        PlayerGrid.ShowView();
        EnemyGrid.SetInteractivity(false);
        EnemyGrid.HideGrid();

        PadToPlayerGrid(progress.PlayerGridData.FighterIds);
        PlayerGrid.Initialize(progress.PlayerGridData, isEnemyGrid: false);
        progress.CurrentLevelData ??= _levelDataProvider.GetLevelData(LevelNumbers.First);
        EnemyGrid.Initialize(progress.CurrentLevelData.EnemyGridData, isEnemyGrid: true);
        ReadyTheFight();

        PlayerGrid.ShowFadeIn();
        EnemyGrid.ShowFadeIn();
    }

    public void UpdateProgress(PlayerProgress progress) =>
        progress.PlayerGridData.FighterIds = [.. PlayerGrid.Cells.Select(cell => cell.Container.Content?.ID ?? 0)];

    /// <summary>Takes content off the board for good: a fighter is kept for the next of its id, or destroyed.</summary>
    public void Retire(Content content)
    {
        if (content is Fighter fighter)
            _factory.Retire(fighter);
        else
            content.DestroyNode();
    }

    /// <summary>The field of the last level, emptied by the clean-up, made ready to load as a new one.</summary>
    public BattlegroundField ForNextLevel()
    {
        // The fight hid the roles of both sides, and loading brings back only the player's.
        EnemyGrid.RolePanel.Show();
        return this;
    }

    /// <summary>Destroys every fighter, or retires each for the next level to take up again.</summary>
    public void CleanUp(bool retiresFighters = false)
    {
        var retire = retiresFighters ? Retiring : null;
        leftGrid.Clear(retire);
        rightGrid.Clear(retire);
        StopReportingFighters();
        CleanedUp?.Invoke();
    }

    public void ShowFadeOut()
    {
        PlayerGrid.ShowFadeOut();
        EnemyGrid.ShowFadeOut();
    }

    protected override void OnCreate()
    {
        var normal = Vector3.TransformNormal(Vector3.UnitZ, Node.LocalToWorld).Direction();
        Plane = new Plane(normal, -Vector3.Dot(normal, Node.Position));
    }

    private void ReadyTheFight()
    {
        leftGrid.AddFightersTo(_lineUps);
        rightGrid.AddFightersTo(_lineUps);
        try
        {
            FightReadiness.Prepare(_lineUps);
        }
        finally
        {
            _lineUps.Clear();
        }
    }

    private void SetViewFor(LocationConfig location)
    {
        CurrentSelectionMark.SetColor(location.CellMarkColor.AsEngineColor());
        TargetSelectionMark.SetColor(location.CellMarkColor.AsEngineColor());
        PlayerGrid.SetColor(location.BattlegroundCellColor.AsEngineColor());
    }

    // The saved list is only ever written in place, so a fighter in a cell beyond its end would be lost.
    private void PadToPlayerGrid(List<int> ids) =>
        ids.AddRange(Enumerable.Repeat(0, Math.Max(PlayerGrid.Cells.Count - ids.Count, 0)));

    private void StartReportingFighters()
    {
        PlayerGrid.NewFighterUnlock += _unlockFighter;
        PlayerGrid.FighterAdded += _reportFighter;
    }

    private void StopReportingFighters()
    {
        PlayerGrid.NewFighterUnlock -= _unlockFighter;
        PlayerGrid.FighterAdded -= _reportFighter;
    }
}
