/*
 * Keeps the selector that the game factory last announced and repeats the announcement to its own
 * listeners, from construction until Dispose unsubscribes.
 */
using Quillfen.Game.Gameplay.World;

namespace Quillfen.Game.Gameplay.Board.Selection;

/// <summary>Passes on each selector that the game factory creates.</summary>
internal sealed class CellSelectorProvider : ICellSelectorProvider, IDisposable
{
    private readonly IGameFactory _factory;

    public CellSelectorProvider(IGameFactory factory)
    {
        _factory = factory;
        factory.CellSelectorCreated += OnCellSelectorCreated;
    }

    public event Action? CellSelectorCreated;

    public CellSelector? CellSelector { get; set; }

    public void Dispose() => _factory.CellSelectorCreated -= OnCellSelectorCreated;

    private void OnCellSelectorCreated()
    {
        // Stored before the event is raised, so that a listener reading CellSelector gets the new
        // one.
        CellSelector = _factory.CellSelector;
        CellSelectorCreated?.Invoke();
    }
}
