using Quillfen.Game.Gameplay.Board.Selection;
using Quillfen.Game.Shell;

namespace Quillfen.Game.Gameplay.Board.Input;

/// <summary>
/// Connects the pointer to the board. Every press is answered by exactly one drop or one cancellation.
/// </summary>
internal interface IInputService : IService
{
    bool IsPlayerInputEnabled { get; }

    /// <summary>Sends the pointer to this selector from now on.</summary>
    void Initialize(CellSelector? cellSelector);

    void EnablePlayerInput();

    /// <summary>A held fighter goes back to its cell.</summary>
    void DisablePlayerInput();

    void CancelCurrentInteraction();
}
