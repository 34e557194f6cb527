using Quillfen.Engine.Async;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Map.Model;

namespace Quillfen.Game.Gameplay.Map.Islands;

/// <summary>A location on the map: a road with a point for each level, a chest, and a bridge to the next.</summary>
internal sealed class Island : UiComponent
{
    private IIslandPresenter? _presenter;
    private RectNode _softWidgetRect = null!;
    private RectNode _skipItsWidgetRect = null!;
    private Routine? _chestRoutine;

    public required LocationType LocationType { get; init; }

    /// <summary>The level that the first point stands for.</summary>
    public required int FirstLevel { get; init; }

    public required IReadOnlyList<Point> Points { get; init; }

    public required Bridge Bridge { get; init; }

    public required RoadChest RoadChest { get; init; }

    /// <summary>What the island shows, while it is shown.</summary>
    public IIslandPresenter? Presenter => _presenter;

    /// <summary>The player tapped the island's chest while the island was shown.</summary>
    public event Action<Island>? ChestTapped;

    /// <summary>Binds the island, and opens its chest if that is new. The loot flies to the two rectangles.</summary>
    public void Show(IIslandPresenter presenter, RectNode softWidgetRect, RectNode skipItsWidgetRect)
    {
        _presenter = presenter;
        RoadChest.Tapped += AnnounceChestTap;
        presenter.Start();
        presenter.Changed += Rebuild;
        (_softWidgetRect, _skipItsWidgetRect) = (softWidgetRect, skipItsWidgetRect);
        Rebuild();
    }

    public void Hide()
    {
        RoadChest.CancelCollect();
        RoadChest.Tapped -= AnnounceChestTap;
        _chestRoutine?.Stop();
        if (_presenter is not { } presenter)
            return;

        _presenter = null;
        presenter.Changed -= Rebuild;
        presenter.Stop();
    }

    /// <summary>
    /// Puts back what an earlier showing changed and the clips do not: the planks of the bridge and what the points
    /// take. The map keeps its islands from one opening to the next.
    /// </summary>
    public void PutBackAsBuilt()
    {
        Hide();
        Bridge.PutBackAsBuilt();
        foreach (var point in Points)
            point.PointButton.Interactable = true;
    }

    /// <summary>Shows the levels as passed, but for the last if that is about to be animated.</summary>
    public void ActivateAllPoints(int? previousGlobalLevel, bool needToPlayAnimation)
    {
        foreach (var point in Points.SkipLast(needToPlayAnimation ? 1 : 0))
            ShowLevel(point, LevelMapState.Completed);
    }

    public void DeactivateAllPoints()
    {
        foreach (var point in Points)
            point.SetAnimation(PointState.ClosedIdle);
    }

    public void HighLightCurrentLevel(int levelIndex, int? previousGlobalLevel, bool needToPlayAnimation)
    {
        var hasJustArrived = levelIndex == 0 && previousGlobalLevel is not null && needToPlayAnimation;
        foreach (var (index, point) in Points.Index())
        {
            if (index != levelIndex)
            {
                point.SetAnimation(index < levelIndex ? PointState.OpenedIdle : PointState.ClosedIdle);
                continue;
            }

            point.PointButton.Interactable = true;
            point.SetAnimation(hasJustArrived ? PointState.OpenWithIdle : PointState.CurrentIdle);
        }
    }

    public bool IsEvenIsland() => int.IsEvenInteger((int)LocationType);

    public void CollectChest()
    {
        // A chest opens by itself when its island is shown.
    }

    private void AnnounceChestTap() => ChestTapped?.Invoke(this);

    private static void ShowLevel(Point point, LevelMapState level)
    {
        if (!Enum.IsDefined(level))
            return;

        point.PointButton.Interactable = level != LevelMapState.Completed;
        point.SetAnimation(level switch
        {
            LevelMapState.Completed => PointState.OpenedIdle,
            LevelMapState.InProcess => PointState.CurrentIdle,
            _ => PointState.ClosedIdle,
        });
    }

    // Paying the loot can close the map, so the binding is checked again after it.
    private void Rebuild()
    {
        if (_presenter is { LocationState: LocationState.Completed } completed)
            RebuildBridge(completed);
        if (_presenter is { } presenter)
            RebuildPoints(presenter.LevelStates);
    }

    private void RebuildBridge(IIslandPresenter presenter)
    {
        if (presenter.IsShowedReward)
        {
            Bridge.ShowImmediately();
            RoadChest.PlayIdle();
            return;
        }

        presenter.OpenChestFeedback();
        if (_presenter != presenter)
            return;

        _chestRoutine?.Stop();
        _chestRoutine = StartRoutine(Bridge.ShowWithDelay());
        RoadChest.ShowAsyncCollect(
            chest => IfStillBound()?.OnShowFirstLooting(chest, _softWidgetRect),
            chest => IfStillBound()?.OnShowSecondLooting(chest, _skipItsWidgetRect),
            () => IfStillBound()?.OnShowedBridge());

        IIslandPresenter? IfStillBound() => _presenter == presenter ? presenter : null;
    }

    private void RebuildPoints(IReadOnlyList<LevelMapState> levels)
    {
        foreach (var (point, level) in Points.Zip(levels))
            ShowLevel(point, level);

        Canvas.LayoutAll();
    }
}
