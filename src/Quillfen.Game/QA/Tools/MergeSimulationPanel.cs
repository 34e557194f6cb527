/*
 * Toggles a merge simulation tool from the console and draws its controls in immediate mode.
 * Initialize registers the command; each toggle either builds a fresh tool on its own node and
 * joins the immediate UI, or leaves that UI and destroys the node. While open, OnImmediateUi
 * redraws the matrix and the buttons from the tool's current state and passes presses straight to
 * it. The _tool field doubles as the open flag, so Open and Close must keep it in step with the UI
 * registration.
 */
using System.Globalization;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Input;
using Quillfen.Engine.UI.Immediate;

namespace Quillfen.Game.QA.Tools;

/// <summary>
/// The merge simulation tool's inspector in the development build, opened and closed by the console command
/// "merge_sim": the grid's matrix as buttons that pick cells for the active slot, and the tool's operations.
/// </summary>
internal sealed class MergeSimulationPanel(Container container) : IStartupHook, IDisposable, IImmediateClient
{
    public const string Command = "merge_sim";

    private const float Left = 20;
    private const float Top = 120;
    private const float CellWidth = 96;
    private const float CellHeight = 64;
    private const float Gap = 6;
    private static readonly Color ActiveSlotTint = new(0.8f, 0.95f, 0.8f, 1);

    private MergeSimulationTool? _tool;

    public MergeSimulationTool? Tool => _tool;

    public void Initialize()
    {
        // Disposing first drops an earlier registration and an open tool, so a repeated Initialize
        // starts closed with one command.
        Dispose();
        CommandConsole.Current.Register(Command, "Opens or closes the merge simulation tool.", _ => Toggle());
    }

    public void Dispose()
    {
        CommandConsole.Current.Unregister(Command);
        Close();
    }

    public void Toggle()
    {
        if (_tool is null)
            Open();
        else
            Close();
    }

    public void OnImmediateUi(ImmediateUi ui)
    {
        if (_tool is null)
            return;

        var matrix = _tool.GridMatrix;
        var (rows, columns) = (matrix.GetLength(0), matrix.GetLength(1));
        // The height covers the operations too: with 3 rows they start at 120 + 3 * 70 + 10 = 340
        // and end at 340 + 66 + 66 + 56 = 528, above the box's bottom edge at 60 + 510 = 570.
        ui.Box(new ScreenRect(Left - 10, Top - 60, Math.Min(Screen.Width, 660) - 2 * Left + 20,
            rows * (CellHeight + Gap) + 300), new Color(0.06f, 0.08f, 0.1f, 0.9f));
        ui.Label(new ScreenRect(Left, Top - 50, 640, 40), StatusLine(_tool), new ImmediateTextStyle { Size = 18 });
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
                DrawPlace(ui, row, column);
        }

        DrawOperations(ui, Top + rows * (CellHeight + Gap) + 10);
    }

    private void Open()
    {
        var node = new Node("Merge simulation tool");
        // The node stays inactive until the tool is injected and on the stage, because the tool's
        // OnEnable searches that stage for the board and builds the first matrix.
        node.SetActive(false);
        _tool = node.Add(new MergeSimulationTool());
        container.Inject(_tool);
        Stage.Current.Spawn(node, Stage.Current.Persistent);
        node.SetActive(true);
        ImmediateUi.Current.Add(this);
    }

    private void Close()
    {
        ImmediateUi.Current.Remove(this);
        _tool?.Node.Destroy();
        _tool = null;
    }

    private void DrawPlace(ImmediateUi ui, int row, int column)
    {
        var rect = new ScreenRect(Left + column * (CellWidth + Gap), Top + row * (CellHeight + Gap), CellWidth, CellHeight);
        if (_tool!.IsActiveSlotCoordinate(row, column))
            ui.Box(new ScreenRect(rect.X - 3, rect.Y - 3, rect.Width + 6, rect.Height + 6), ActiveSlotTint);

        _tool.DrawMatrixCell(rect, _tool.GridMatrix[row, column], row, column);
    }

    private void DrawOperations(ImmediateUi ui, float y)
    {
        var tool = _tool!;
        var third = (Math.Min(Screen.Width, 660) - 2 * Left - 2 * Gap) / 3;
        // Two halves and one gap span the same width as three thirds and two gaps: on a screen 660
        // wide, third is 608 / 3, half is 307, and both kinds of row are 620 wide.
        var half = (3 * third + Gap) / 2;
        // The slot number wraps with modulo 3, so SwapFrom (2) is followed by MergeFrom (0).
        if (ui.Button(new ScreenRect(Left, y, half, 56), "Slot: " + tool.ActiveSlot))
            tool.ActiveSlot = (MergeSimulationTool.SelectionSlot)(((int)tool.ActiveSlot + 1) % 3);
        if (ui.Button(new ScreenRect(Left + half + Gap, y, half, 56), "Apply selection"))
            tool.ApplyMatrixSelectionToIndices();

        y += 66;
        if (ui.Button(Third(0, y, third), "Merge only"))
            tool.MergeOnly();
        if (ui.Button(Third(1, y, third), "Swap only"))
            tool.SwapOnly();
        if (ui.Button(Third(2, y, third), "Merge + swap"))
            tool.MergeThenSwap();

        y += 66;
        if (ui.Button(Third(0, y, third), "Refresh"))
            tool.RefreshGridMatrix();
        if (ui.Button(Third(1, y, third), tool.IsLive ? "Stop live" : "Start live"))
        {
            if (tool.IsLive)
                tool.StopLiveMode();
            else
                tool.StartLiveMode();
        }

        // Close clears _tool in the middle of a UI pass, so this stays the last button and nothing
        // after it may use the tool.
        if (ui.Button(Third(2, y, third), "Close"))
            Close();
    }

    private static ScreenRect Third(int index, float y, float width) => new(Left + index * (width + Gap), y, width, 56);

    private static string StatusLine(MergeSimulationTool tool) => string.Format(
        CultureInfo.InvariantCulture,
        "from {0} into {1} swap {2} · last {3}",
        tool.MergeFromIndex,
        tool.MergeIntoIndex,
        tool.SwapFromIndex,
        tool.LastClickedMatrix);
}
