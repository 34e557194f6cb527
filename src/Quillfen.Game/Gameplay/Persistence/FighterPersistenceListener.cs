/*
 * Keeps the saved list of fighter ids in step with the board. Between Initialize and Dispose it
 * listens for fighters appearing, swapping, moving and being sold; each handler writes the
 * affected cells through Write and then asks for a save. Only the save after an appearance can be
 * held back by the gate, and the id is written even then.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Save;
using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Fighters;

namespace Quillfen.Game.Gameplay.Persistence;

/// <summary>Mirrors every change on the player's grid into the progress, and saves it.</summary>
internal sealed class FighterPersistenceListener(
    ISaveLoadService saveLoad,
    IFighterOpenEventService fighterEvents,
    IPersistentProgressService progress,
    ICellSelectorService cellSelector,
    ISellContentService sales,
    IFighterPersistenceSaveGate saveGate) : IDisposable
{
    private const int NoFighter = 0;

    private bool _isInitialized;

    public void Initialize()
    {
        // A second call would subscribe the handlers twice and save twice for each event.
        if (_isInitialized)
            return;

        _isInitialized = true;
        fighterEvents.FighterAppear += OnFighterAppeared;
        cellSelector.Swapped += OnSwapped;
        cellSelector.Dropped += OnMoved;
        sales.Confirmed += OnSold;
    }

    public void Dispose()
    {
        // Clearing the flag lets Initialize subscribe again later.
        _isInitialized = false;
        fighterEvents.FighterAppear -= OnFighterAppeared;
        cellSelector.Swapped -= OnSwapped;
        cellSelector.Dropped -= OnMoved;
        sales.Confirmed -= OnSold;
    }

    private void OnFighterAppeared(int index, int fighterId)
    {
        Write(index, fighterId);
        if (!saveGate.IsSaveSuppressed)
            saveLoad.SaveProgress();
    }

    /// <summary>
    /// Both cells are written before the single save, so no half-made swap is stored.
    /// </summary>
    private void OnSwapped((int Index, int FighterId) first, (int Index, int FighterId) second)
    {
        Write(first.Index, first.FighterId);
        Write(second.Index, second.FighterId);
        saveLoad.SaveProgress();
    }

    /// <summary>
    /// A move is a swap with an empty cell: fighter 7 going from cell 2 to cell 5 writes 7 at 5,
    /// then 0 at 2.
    /// </summary>
    private void OnMoved((int Index, int FighterId) arrival, int leftIndex) =>
        OnSwapped(arrival, (leftIndex, NoFighter));

    private void OnSold(int index, int fighterId, bool isFullPrice)
    {
        Write(index, NoFighter);
        saveLoad.SaveProgress();
    }

    /// <summary>
    /// An index outside the list is ignored, and the list never grows. It is looked up afresh each
    /// time, so a replaced progress object is picked up.
    /// </summary>
    private void Write(int index, int fighterId)
    {
        var ids = progress.Progress.PlayerGridData.FighterIds;
        if (index >= 0 && index < ids.Count)
            ids[index] = fighterId;
    }
}
