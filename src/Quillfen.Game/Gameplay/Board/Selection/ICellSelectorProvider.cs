namespace Quillfen.Game.Gameplay.Board.Selection;

/// <summary>The selector of whichever field is current.</summary>
internal interface ICellSelectorProvider
{
    event Action? CellSelectorCreated;

    /// <summary>The tutorial sets its own here, and announces it itself.</summary>
    CellSelector? CellSelector { get; set; }
}
