using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Board.Selling;

namespace Quillfen.Game.Gameplay.Board.Selection;

/// <summary>
/// Turns a press, its moves and its release into picking up, carrying and dropping a fighter of one field.
/// </summary>
internal sealed class CellSelector : IDisposable
{
    public const string DetectionLayer = "Cells";

    private readonly Camera _camera;
    private readonly CellActor _actor;
    private readonly SelectionVisuals _visuals;

    // Made once: every drag ends in one of them.
    private readonly Action<Pick> _drop;
    private readonly Action<Pick> _putBack;

    private Pick? _pick;
    private bool _isCompleting;
    private bool _isDisposed;

    public CellSelector(
        MergeConfig mergeConfig,
        BattlegroundField battleground,
        Camera camera,
        ContentSellerCell sellerCell,
        IStaticDataService staticData)
    {
        _camera = camera;
        (_drop, _putBack) = (Drop, PutBack);
        _actor = new CellActor(mergeConfig, battleground);
        _visuals = new SelectionVisuals(battleground, sellerCell, staticData);
        Battleground = battleground;
        battleground.CleanedUp += Dispose;
    }

    /// <summary>A fighter was picked up. Raised with its id.</summary>
    public event Action<int>? ContentSelected;

    /// <summary>A drop was carried out; true when on the sell cell. Both cells can still be read meanwhile.</summary>
    public event Action<bool>? ContentDropped;

    public event Action? OnInteractionCancelled;

    public event Action? Destroyed;

    public BattlegroundField Battleground { get; }

    /// <summary>The cell that the held fighter came from.</summary>
    public Cell? CurrentCell => _pick?.Cell;

    /// <summary>The cell that the held fighter is over.</summary>
    public Cell? TargetCell { get; private set; }

    public bool IsCurrentCanMove { get; set; }

    /// <summary>The pick, unless it is in the middle of being dropped or cancelled.</summary>
    private Pick? OpenPick => _isCompleting ? null : _pick;

    public void SetCurrentFor(Vector2 pointer)
    {
        if (_isDisposed || _isCompleting)
            return;

        CancelAction();
        if (GetCellFor(pointer) is not { Container.Content: ISelectable and Content content } cell || IsBusy(cell))
            return;

        var pick = new Pick(cell, content);
        _pick = pick;
        try
        {
            Lift(pick);
        }
        catch
        {
            CancelAction();
            throw;
        }
    }

    public void SetActionFor(Vector2 pointer)
    {
        if (IntactPickOrCancel() is not { } pick)
            return;

        SetTargetFor(pointer, pick);
        if (IsCurrentCanMove)
            MoveCurrentFor(pointer, pick);
    }

    public void CompleteAction()
    {
        if (IntactPickOrCancel() is not { } pick)
            return;

        IsCurrentCanMove = false;
        Complete(pick, _drop);
    }

    /// <summary>Puts the held fighter back.</summary>
    public void CancelAction()
    {
        if (OpenPick is not { } pick)
            return;

        Complete(pick, _putBack);
        OnInteractionCancelled?.Invoke();
    }

    public void SetGridButtonsPanelInteractable(bool isInteractable) =>
        Battleground.PlayerGrid.SetInteractivity(isInteractable);

    public void Dispose()
    {
        if (_isDisposed)
            return;

        try
        {
            CancelAction();
        }
        finally
        {
            _isDisposed = true;
            Battleground.CleanedUp -= Dispose;
            Destroyed?.Invoke();
        }
    }

    private static bool IsBusy(Cell cell) => cell.IsFighterRewardReserved || cell.Animator.Animation.IsPlaying;

    // Switching the grid's input on in mid-drag gives the picked cell its collider back. It is still no target, or
    // the fighter would merge with itself.
    private Cell? GetCellFor(Vector2 pointer)
    {
        var cell = Picking.At(pointer, DetectionLayer, _camera)?.Node.FindInParents<Cell>();
        return cell == CurrentCell ? null : cell;
    }

    private Pick? IntactPickOrCancel()
    {
        if (OpenPick is { IsIntact: false })
            CancelAction();

        return OpenPick;
    }

    private void Lift(Pick pick)
    {
        pick.SetSelectedView(true);
        pick.Cell.Container.SetActive(false);
        IsCurrentCanMove = pick.Content is IMovable;
        _visuals.ShowPick(pick.Cell, pick.Content);
        ContentSelected?.Invoke(pick.Content.ID);
    }

    private void SetTargetFor(Vector2 pointer, Pick pick)
    {
        var target = GetCellFor(pointer);
        if (target != TargetCell && target is not ContentSellerCell)
            (pick.Content as IHoverable)?.OnHoverChanged((target ?? pick.Cell).Container.RowType);

        TargetCell = target;
        _visuals.ShowTarget(target, pick.Content);
    }

    private void MoveCurrentFor(Vector2 pointer, Pick pick)
    {
        // The camera looks straight along z, so only the depth of the point has to be found.
        var plane = Battleground.Plane;
        var origin = _camera.ScreenToWorld(pointer);
        var depth = Numbers.NearlyEqual(plane.Normal.Z, 0) ? 0 : -Plane.DotCoordinate(plane, origin) / plane.Normal.Z;
        pick.Cell.Container.Mover.Set(origin + Vector3.UnitZ * depth);
    }

    private void Drop(Pick pick)
    {
        bool isSold;
        try
        {
            pick.SetSelectedView(false);
            _actor.HandleFor(pick.Cell, TargetCell, out isSold);
        }
        finally
        {
            _visuals.Clear();
        }

        ContentDropped?.Invoke(isSold);
    }

    private void PutBack(Pick pick)
    {
        pick.SetSelectedView(false);
        if (pick.Cell.IsAlive())
            _actor.SetDefaultFor(pick.Cell);

        _visuals.Clear();
    }

    /// <summary>Ends the pick whatever happens, and keeps out anything that the ending itself sets off.</summary>
    private void Complete(Pick pick, Action<Pick> ending)
    {
        _isCompleting = true;
        try
        {
            ending(pick);
        }
        finally
        {
            ClearCapture();
            _isCompleting = false;
        }
    }

    private void ClearCapture()
    {
        _pick = null;
        TargetCell = null;
        IsCurrentCanMove = false;
    }

    private readonly record struct Pick(Cell Cell, Content Content)
    {
        /// <summary>False once something other than the drag has moved or destroyed the fighter.</summary>
        public bool IsIntact => Cell.IsAlive() && Cell.Container.Content == Content;

        public void SetSelectedView(bool isSelected)
        {
            if (Content.IsAlive() && Content is ISelectable selectable)
                selectable.SetSelectedViewActive(isSelected, isSelected ? Cell.Container.RowType : RowType.Common);
        }
    }
}
