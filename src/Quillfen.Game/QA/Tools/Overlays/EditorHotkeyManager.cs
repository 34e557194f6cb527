using Quillfen.Engine.Injection;
using Quillfen.Engine.Input;
using Quillfen.Game.Gameplay.Board.Selection;

namespace Quillfen.Game.QA.Tools.Overlays;

/// <summary>A key that completes the drag in progress on the merge grid, as if the fighter had been dropped.</summary>
internal sealed class EditorHotkeyManager : Component, IInjectable
{
    private ICellSelectorService? _cellSelectorService;

    public Key PauseKey { get; set; } = Key.P;

    public Key CompleteActionKey { get; set; } = Key.C;

    [Inject]
    public void Construct(ICellSelectorService cellSelectorService) => _cellSelectorService = cellSelectorService;

    /// <summary>Pausing the editor has no meaning in a built game.</summary>
    public void PauseEditor()
    {
    }

    protected override void OnUpdate()
    {
        if (Keyboard.WasPressed(PauseKey))
            PauseEditor();

        if (Keyboard.WasPressed(CompleteActionKey) && _cellSelectorService?.CellSelector is { } selector)
            selector.CompleteAction();
    }
}
