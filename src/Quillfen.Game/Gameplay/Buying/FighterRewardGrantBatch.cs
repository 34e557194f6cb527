/*
 * Carries one fighter to one chosen cell in steps: Apply, then Publish or Rollback. Construction
 * captures the progress objects, the grid with its generation and the cell's index, and CanCommit
 * compares them with the current ones. Apply reserves the cell and writes the id into the saved
 * list without showing anything; Publish puts the fighter on the grid. A cleanup of the
 * battleground frees the cell and makes the batch stale, but the saved id stays until Rollback
 * clears it.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Persistence;

namespace Quillfen.Game.Gameplay.Buying;

/// <summary>
/// A fighter reward, good only while the level, the grid and the progress are the ones it was made for.
/// </summary>
internal sealed class FighterRewardGrantBatch(
    IPersistentProgressService progressService,
    BattlegroundField battleground,
    Cell cell,
    int fighterId,
    IFighterPersistenceSaveGate saveGate,
    Func<bool> isCurrentOwner) : IFighterRewardGrantBatch
{
    private const int NoFighter = 0;

    private readonly PlayerProgress _progress = progressService.Progress;
    private readonly GridData _gridData = progressService.Progress.PlayerGridData;
    private readonly List<int> _fighterIds = progressService.Progress.PlayerGridData.FighterIds;
    private readonly Grid _grid = battleground.PlayerGrid;
    private readonly int _gridGeneration = battleground.PlayerGrid.RewardOwnerGeneration;
    private readonly int _index = cell.Index;
    private bool _isApplied;
    private bool _isFinished;
    private bool _isInvalidated;

    /// <summary>
    /// The id list is compared by reference, so a replaced list makes the batch stale even if it
    /// holds the same ids.
    /// </summary>
    private bool IsSameProgress =>
        progressService.Progress == _progress
        && _progress.PlayerGridData == _gridData
        && _gridData.FighterIds == _fighterIds;

    /// <summary>
    /// The liveness checks stand first because &amp;&amp; stops at the first failure, so nothing is
    /// read from a destroyed board or cell.
    /// </summary>
    private bool IsSameBoard =>
        battleground.IsAlive() && _grid.IsAlive() && cell.IsAlive() && cell.Container.IsAlive()
        && isCurrentOwner()
        && battleground.PlayerGrid == _grid
        && _grid.RewardOwnerGeneration == _gridGeneration
        && _grid.Cells.ElementAtOrDefault(_index) == cell
        && cell.Index == _index;

    /// <summary>
    /// The expected state turns over with Apply. For fighter 101 and index 5, slot 5 must hold 0
    /// and the cell be unreserved before it; afterwards the slot must hold 101 and the reservation
    /// be this batch's own.
    /// </summary>
    private bool IsCellAsExpected =>
        !cell.Container.HasContent
        && (_isApplied ? cell.HasFighterRewardReservation(this) : !cell.IsFighterRewardReserved)
        && SavedId == (_isApplied ? fighterId : NoFighter);

    /// <summary>
    /// An index past the end gives null, which equals neither expected id, so the check fails
    /// instead of throwing.
    /// </summary>
    private int? SavedId => _index < _fighterIds.Count ? _fighterIds[_index] : null;

    public bool CanCommit() => !_isFinished && !_isInvalidated && IsSameBoard && IsSameProgress && IsCellAsExpected;

    public void Apply()
    {
        if (!CanCommit())
            throw new InvalidOperationException("Fighter reward owner is no longer current.");

        if (_isApplied)
            return;

        // Reserving comes before the write, so a refused reservation leaves the saved list
        // untouched.
        if (!cell.TryReserveFighterReward(this))
            throw new InvalidOperationException("Fighter reward cell is already reserved.");

        _fighterIds[_index] = fighterId;
        _isApplied = true;
        battleground.CleanedUp += Invalidate;
    }

    public void Rollback()
    {
        if (_isFinished)
            return;

        // Only this batch's own id is cleared; a value that something else has written there since
        // is kept.
        if (_isApplied && SavedId == fighterId)
            _fighterIds[_index] = NoFighter;

        ReleaseCell();
        _isApplied = false;
    }

    public void Publish()
    {
        if (_isFinished)
            return;

        if (!_isApplied || !CanCommit())
            throw new InvalidOperationException("Fighter reward cannot be published for a stale owner.");

        // Set before the fighter is shown, so that a later Rollback cannot erase the saved id even
        // if showing it throws.
        _isFinished = true;
        try
        {
            using (saveGate.SuppressSave())
                _grid.PublishFighterReward(cell, fighterId, this);
        }
        finally
        {
            // If it never appeared, the cell stays reserved: the save already holds the fighter there.
            if (cell.Container.HasContent)
                ReleaseCell();
        }
    }

    private void Invalidate()
    {
        _isInvalidated = true;
        ReleaseCell();
    }

    private void ReleaseCell()
    {
        // Rollback may come here without an Apply before it; removing a handler that was never
        // added does nothing.
        cell.ReleaseFighterRewardReservation(this);
        battleground.CleanedUp -= Invalidate;
    }
}
