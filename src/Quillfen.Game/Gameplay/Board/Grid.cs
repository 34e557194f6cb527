using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Board.Roles;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.World;
using Quillfen.Game.UI.Services;

namespace Quillfen.Game.Gameplay.Board;

/// <summary>One side of the field: its cells, and the buttons that give its columns their roles.</summary>
internal sealed class Grid(RolePanel rolePanel, IReadOnlyList<Cell> cells) : Component
{
    // The free cells of a row, gathered at each purchase and reward to pick one from, and let go of at once.
    private readonly List<Cell> _candidates = new(cells.Count);
    private FighterSpawner _spawner = null!;
    private bool _isEnemyGrid;

    /// <summary>A fighter was placed that counts as obtained. Raised with its id, before the addition.</summary>
    public event Action<int>? NewFighterUnlock;

    /// <summary>A fighter was placed. Raised with the cell's index and the fighter's id.</summary>
    public event Action<int, int>? FighterAdded;

    public RolePanel RolePanel { get; } = rolePanel;

    public IReadOnlyList<Cell> Cells { get; } = cells;

    public IEnumerable<Fighter> Fighters => Cells.Select(cell => cell.Fighter).OfType<Fighter>();

    /// <summary>Adds the fighters of <see cref="Fighters"/> to a list, in the same order.</summary>
    public void AddFightersTo(List<Fighter> fighters)
    {
        for (var i = 0; i < Cells.Count; i++)
        {
            if (Cells[i].Fighter is { } fighter)
                fighters.Add(fighter);
        }
    }

    /// <summary>How many of the cells hold a fighter.</summary>
    public int FighterCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < Cells.Count; i++)
            {
                if (Cells[i].Fighter is not null)
                    count++;
            }

            return count;
        }
    }

    /// <summary>Grows with every load, so that a reward can tell that its cell is no longer the same.</summary>
    public int RewardOwnerGeneration { get; private set; }

    public bool HasEmptyCell => Cells.Any(cell => cell.IsFree);

    public void Construct(IGameFactory factory, IVibrationService vibrationService, bool isRightSide)
    {
        _spawner = new FighterSpawner(factory, isRightSide);
        RolePanel.Construct(vibrationService);
    }

    /// <summary>Fills the cells. Fighters that are still on the grid stay, so clear it first.</summary>
    public void Initialize(GridData gridData, bool isEnemyGrid)
    {
        if (gridData.FighterIds.Count > Cells.Count)
            throw new ArgumentException($"A grid of {Cells.Count} cells cannot hold {gridData.FighterIds.Count} ids.");

        RewardOwnerGeneration++;
        _isEnemyGrid = isEnemyGrid;
        RolePanel.Initialize(gridData.RoleButtonTypes);

        for (var index = 0; index < Cells.Count; index++)
        {
            var cell = Cells[index];
            cell.ResetFighterRewardReservation();
            cell.SetIndex(index);
            _spawner.SpawnFighterFor(cell, gridData.FighterIds.ElementAtOrDefault(index), isEnemyGrid);
        }
    }

    /// <summary>Does nothing on a reserved cell.</summary>
    public void PutContent(Cell cell, int contentId, bool isToUnlock)
    {
        if (!cell.IsFighterRewardReserved)
            PutContentInternal(cell, contentId, isToUnlock);
    }

    /// <summary>Prefers a ranged cell to a melee one, and does nothing when neither is free.</summary>
    public void PutContentToRandomCell(int contentId, bool isToUnlock)
    {
        if ((GetRandomCellIn(RowType.Range) ?? GetRandomCellIn(RowType.Melee)) is not { } cell)
            return;

        PutContent(cell, contentId, isToUnlock);
        cell.Animator.ShowAppearAnimation();
    }

    /// <summary>
    /// Places a reward in the cell reserved for it. The reservation stays until its owner releases it.
    /// </summary>
    public void PublishFighterReward(Cell cell, int contentId, object? reservation)
    {
        if (!cell.HasFighterRewardReservation(reservation) || cell.Container.HasContent)
            throw new InvalidOperationException("Fighter reward reservation is no longer valid.");

        PutContentInternal(cell, contentId, isToUnlock: false);
        cell.Animator.ShowAppearAnimation();
    }

    public Cell? GetRandomCellIn(RowType type)
    {
        for (var i = 0; i < Cells.Count; i++)
        {
            var cell = Cells[i];
            if (cell.Container.RowType == type && cell.IsFree)
                _candidates.Add(cell);
        }

        var picked = _candidates.PickOrDefault(GameEngine.Current.Random);
        _candidates.Clear();
        return picked;
    }

    public Cell? GetAnyCellWithContent() => Cells.FirstOrDefault(cell => cell.Container.HasContent);

    /// <summary>Destroys every cell's content, or hands it to <paramref name="retire"/>.</summary>
    public void Clear(Action<Content>? retire = null)
    {
        for (var i = 0; i < Cells.Count; i++)
            Cells[i].Container.Clear(retire);
    }

    public void ShowFadeIn() => ForEachCell(cell => cell.Fighter?.ShowFadeIn());

    public void ShowFadeOut() => ForEachCell(cell => cell.Fighter?.ShowFadeOut());

    public void SetColor(Color color)
    {
        for (var i = 0; i < Cells.Count; i++)
            Cells[i].SetColor(color);
    }

    public void SetInteractivity(bool isInteractive)
    {
        for (var i = 0; i < Cells.Count; i++)
            Cells[i].Container.SetActive(isInteractive);

        RolePanel.SetInteractable(isInteractive);
    }

    public void ShowView()
    {
        RolePanel.Show();
        ForEachCell(cell => cell.ShowView());
    }

    /// <summary>Hides the cells and leaves the role buttons.</summary>
    public void HideGrid() => ForEachCell(cell => cell.HideView());

    /// <summary>Hides the cells and the role buttons.</summary>
    public void HideVew()
    {
        RolePanel.Hide();
        HideGrid();
    }

    private void PutContentInternal(Cell cell, int contentId, bool isToUnlock)
    {
        _spawner.SpawnFighterFor(cell, contentId, _isEnemyGrid);
        if (isToUnlock)
            NewFighterUnlock?.Invoke(contentId);

        FighterAdded?.Invoke(cell.Index, contentId);
    }

    // Over the list by index: the grid is walked at every fight and level, and an enumerator of the list is an object.
    private void ForEachCell(Action<Cell> action)
    {
        for (var i = 0; i < Cells.Count; i++)
            action(Cells[i]);
    }
}
