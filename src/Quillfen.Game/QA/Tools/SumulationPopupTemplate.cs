/*
 * Puts together the popup's canvas, column and buttons but neither injects nor spawns them, which
 * is left to SumulationPopupConsole. Build returns the component, and the caller reaches the root
 * through its Node.
 */
using Quillfen.Engine.UI;
using Quillfen.Game.QA.Host;

namespace Quillfen.Game.QA.Tools;

/// <summary>The simulation popup's look: a dark column with its two buttons in the middle of the screen.</summary>
internal static class SumulationPopupTemplate
{
    public const int SortingOrder = 30500;

    public static SumulationPopup Build()
    {
        var popup = new SumulationPopup();
        var root = new RectNode(nameof(SumulationPopup))
            .With(new Canvas { ReferenceSize = QaShellLayout.ReferenceSize, Scaling = CanvasScaling.MatchWidth, SortingOrder = SortingOrder })
            .With(popup);
        var column = root.AddChild(new RectNode("Simulation buttons").At(Alignment.Center).Sized(440, 0));
        column.Add(new Image { Color = new Color(0.06f, 0.08f, 0.1f, 0.92f) });
        QaPanelTabUi.Prepare(column);
        // The action is empty because the popup attaches its own handlers in OnStart, so both
        // buttons must be assigned before it starts.
        popup.CreateMateriaButton = QaPanelTabUi.AddButton(column, "Create Materia (1111)", () => { });
        popup.AddSoftButton = QaPanelTabUi.AddButton(column, "Soft = 20000", () => { });
        return popup;
    }
}
