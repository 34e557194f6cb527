/*
 * Marks a cell by taking over its position and switching itself on; the frame and the colour are
 * set separately.
 */
using Quillfen.Engine.World;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Board.Views;

/// <summary>Lights up one cell. It starts hidden.</summary>
internal sealed class SelectionMark(SpriteView plane, Node frame) : Component
{
    public void ShowFor(Cell cell)
    {
        // Moved before it is shown, and only once: it does not follow a cell that moves later.
        Node.Position = cell.Node.Position;
        this.Activate();
    }

    public void Hide() => this.Deactivate();

    public void SetActiveFrame(bool isActive) => frame.SetActive(isActive);

    public void SetColor(Color color) => plane.Color = color;

    protected override void OnAttach() => Hide();
}
