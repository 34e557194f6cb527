/*
 * Replays drops between cells of the player's grid and keeps a matrix of that grid for picking the
 * cells. A click stores a coordinate for the active slot and, if a cell is there, its index; the
 * drop operations read the indices alone. EnsureReady finds the board and, for drops, builds the
 * CellActor that carries them out. The matrix is refreshed on request, by a timed routine or on
 * every update, and the last two modes switch each other off.
 */
using System.Collections;
using Quillfen.Engine.Async;
using Quillfen.Engine.Injection;
using Quillfen.Engine.UI.Immediate;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Board.Selection;

namespace Quillfen.Game.QA.Tools;

/// <summary>
/// A developer's view of the merge board: the player's grid as a matrix of content ids, cells picked from it, and a
/// drop of one cell onto another replayed through the board's own drop handler, so that its rules, animations and
/// saves apply unchanged. The scales of the cells' views go to the log after each step.
/// </summary>
internal sealed partial class MergeSimulationTool : Component, IInjectable
{
    private const string Tag = "MergeSimulationTool: ";

    /// <summary>
    /// Same size as GridMatrix after a build with cells; null marks a place without one. The 1 by 1
    /// start value lets labels be drawn before the first build.
    /// </summary>
    private Cell?[,] _cellMatrix = new Cell?[1, 1];
    /// <summary>
    /// Holds the live refresh alone; the merge and swap sequence is started without being stored
    /// here, so IsLive does not report it.
    /// </summary>
    private Routine? _liveRoutine;
    private CellActor? _cellActor;

    /// <summary>The slot that a click on the matrix sets.</summary>
    internal enum SelectionSlot
    {
        /// <summary>
        /// The panel steps through these values with modulo 3, and the slot switches below treat
        /// anything but the first two as SwapFrom, so a new slot needs changes in both places.
        /// </summary>
        MergeFrom = 0,
        MergeInto = 1,
        SwapFrom = 2,
    }

    /// <summary>The board; looked up in the scene when missing.</summary>
    public BattlegroundField? Battleground { get; set; }

    public GameConfig? GameConfig { get; set; }

    /// <summary>Cells whose local heights differ by at most this belong to one row.</summary>
    public float RowTolerance { get; set; } = 0.1f;

    public bool FlipRows { get; set; } = true;

    public bool FlipColumns { get; set; }

    /// <summary>Rebuilds the matrix every frame.</summary>
    public bool UpdateModeEnabled { get; set; }

    public float LiveInterval { get; set; } = 0.25f;

    /// <summary>
    /// The three indices are positions in PlayerGrid.Cells. Picking from the matrix fills them from
    /// Cell.Index, so the two numberings have to agree.
    /// </summary>
    public int MergeFromIndex { get; set; }

    public int MergeIntoIndex { get; set; } = 1;

    public int SwapFromIndex { get; set; } = 2;

    public (int Row, int Column) MergeFromMatrix { get; set; }

    public (int Row, int Column) MergeIntoMatrix { get; set; }

    public (int Row, int Column) SwapFromMatrix { get; set; }

    public SelectionSlot ActiveSlot { get; set; } = SelectionSlot.MergeFrom;

    /// <summary>Seconds between the two drops of <see cref="MergeThenSwap"/>.</summary>
    public float SwapDelay { get; set; } = 0.1f;

    public bool LogScales { get; set; } = true;

    public string[,] GridMatrix { get; private set; } = new string[1, 1];

    public (int Row, int Column) LastClickedMatrix { get; private set; } = (-1, -1);

    public bool IsLive => _liveRoutine is { IsRunning: true };

    /// <summary>
    /// Read through the board on each use, so it is null as long as the board is missing or has no
    /// grid yet.
    /// </summary>
    private Grid? PlayerGrid => Battleground?.PlayerGrid;

    /// <summary>
    /// A config assigned before injection is kept.
    /// </summary>
    [Inject]
    public void Construct(IStaticDataService staticData) => GameConfig ??= staticData.GameConfig;

    /// <summary>
    /// Drops the MergeFrom cell onto the MergeInto cell. Whether they really merge depends on their
    /// contents, and the log covers just the target.
    /// </summary>
    public void MergeOnly()
    {
        if (!TryGetDropCells(MergeFromIndex, MergeIntoIndex, out var from, out var into))
            return;

        Drop(from, into);
        LogScale("After Merge", into);
    }

    /// <summary>
    /// Makes the same drop as MergeOnly, with the same two indices; the contents decide the
    /// outcome. Both cells are logged because a swap changes both.
    /// </summary>
    public void SwapOnly()
    {
        if (!TryGetDropCells(MergeFromIndex, MergeIntoIndex, out var from, out var into))
            return;

        Drop(from, into);
        LogScale("After Swap", from);
        LogScale("After Swap", into);
    }

    /// <summary>A merge, then after <see cref="SwapDelay"/> a second drop onto the same cell.</summary>
    public void MergeThenSwap()
    {
        if (!EnsureReady(requireActor: true))
            return;

        // Stopping first ends a sequence still waiting between its drops, so two never overlap. It
        // takes the live refresh with it, hence the cleared handle.
        StopRoutines();
        _liveRoutine = null;
        StartRoutine(MergeThenSwapSteps());
    }

    public void RefreshGridMatrix()
    {
        if (EnsureReady(requireActor: false))
            BuildMatrix();
    }

    /// <summary>
    /// Copies the coordinates to the indices in slot order and stops at the first that has no cell.
    /// If MergeFrom resolves and MergeInto does not, MergeFromIndex is already new while the other
    /// two keep their old values.
    /// </summary>
    public void ApplyMatrixSelectionToIndices()
    {
        if (!EnsureReady(requireActor: false))
            return;

        if (!TryGetCellIndexFromMatrix(MergeFromMatrix, out var mergeFrom))
            return;

        MergeFromIndex = mergeFrom;
        if (!TryGetCellIndexFromMatrix(MergeIntoMatrix, out var mergeInto))
            return;

        MergeIntoIndex = mergeInto;
        if (TryGetCellIndexFromMatrix(SwapFromMatrix, out var swapFrom))
            SwapFromIndex = swapFrom;
    }

    public void StartLiveMode()
    {
        // Update mode has to go off first, or the next OnUpdate would stop the routine started
        // here.
        UpdateModeEnabled = false;
        StopLiveMode();
        RefreshGridMatrix();
        _liveRoutine = StartRoutine(LiveRefresh());
    }

    public void StopLiveMode()
    {
        _liveRoutine?.Stop();
        _liveRoutine = null;
    }

    /// <summary>Draws one place of the matrix as a button; pressing it picks the place for the active slot.</summary>
    public string DrawMatrixCell(ScreenRect rect, string value, int row, int column)
    {
        // The button's text comes from GetCellLabel; the value argument is not drawn but handed
        // back unchanged.
        var previous = ImmediateUi.Current;
        if (previous.Button(rect, GetCellLabel(row, column)))
            AssignMatrixCoord((row, column));

        return value;
    }

    /// <summary>Whether a place is the active slot's coordinate, which its button is tinted for.</summary>
    public bool IsActiveSlotCoordinate(int row, int column) => SlotMatrix(ActiveSlot) == (row, column);

    public string GetCellLabel(int row, int column)
    {
        var isInside = row >= 0 && column >= 0 && row < GridMatrix.GetLength(0) && column < GridMatrix.GetLength(1);
        if (!isInside)
            return "-";

        // Content 1112 in cell 5 gives "1112" with "(5)" below it, an empty cell 5 gives "-" with
        // "(5)", and a place without a cell gives a bare "-".
        var text = string.IsNullOrEmpty(GridMatrix[row, column]) ? "-" : GridMatrix[row, column];
        return _cellMatrix[row, column] is { } cell
            ? FormattableString.Invariant($"{text}\n({cell.Index})")
            : "-";
    }

    public void AssignMatrixCoord((int Row, int Column) coord)
    {
        LastClickedMatrix = coord;
        // The coordinate is stored even when no cell is there; the slot's index then keeps its
        // former value.
        SetSlotMatrix(ActiveSlot, coord);
        if (TryGetCellIndexFromMatrix(coord, out var index))
            SetSlotIndex(ActiveSlot, index);
    }

    protected override void OnEnable()
    {
        if (EnsureReady(requireActor: false))
            BuildMatrix();
    }

    protected override void OnDisable() => StopLiveMode();

    protected override void OnDestroy() => StopLiveMode();

    protected override void OnUpdate()
    {
        if (!UpdateModeEnabled)
            return;

        // Update mode wins over live mode: a running routine is ended here before the frame's own
        // refresh.
        StopLiveMode();
        RefreshGridMatrix();
    }

    private IEnumerator MergeThenSwapSteps()
    {
        // All three cells and their contents are checked before the first drop, so a bad
        // SwapFromIndex leaves the board untouched.
        if (!TryGetCell(MergeFromIndex, out var from)
            || !TryGetCell(MergeIntoIndex, out var into)
            || !TryGetCell(SwapFromIndex, out var swapFrom)
            || !HaveContent(from, into)
            || !HaveContent(swapFrom, into))
            yield break;

        Drop(from, into);
        LogScale("After Merge", into);
        // A delay of zero or less makes both drops in the same step.
        if (SwapDelay > 0)
            yield return Wait.Delay(SwapDelay);

        Drop(swapFrom, into);
        LogScale("After Merge+Swap", swapFrom);
        LogScale("After Merge+Swap", into);
    }

    private IEnumerator LiveRefresh()
    {
        while (true)
        {
            RefreshGridMatrix();
            // The interval is read on each pass, so a change counts from the next wait; zero or
            // less means once a frame. The loop ends only when the routine is stopped from
            // outside.
            yield return LiveInterval > 0 ? Wait.Delay(LiveInterval) : Wait.NextFrame();
        }
    }

    /// <summary>
    /// Checks in the order of dependence and logs the first thing missing. Matrix work passes
    /// false, so it runs without a GameConfig. The board found and the actor built are kept for
    /// later calls.
    /// </summary>
    private bool EnsureReady(bool requireActor)
    {
        Battleground ??= Node.Stage.Find<BattlegroundField>();
        if (Battleground is null)
        {
            Log.Error(Tag + "BattlegroundField not found.");
            return false;
        }

        if (PlayerGrid is null)
        {
            Log.Error(Tag + "PlayerGrid is not initialized. Run in Play mode after LoadProgress.");
            return false;
        }

        if (!requireActor || _cellActor is not null)
            return true;

        if (GameConfig is null)
        {
            Log.Error(Tag + "GameConfig is not assigned.");
            return false;
        }

        if (GameConfig.MergeConfig is not { } mergeConfig)
        {
            Log.Error(Tag + "MergeConfig is not available.");
            return false;
        }

        _cellActor = new CellActor(mergeConfig, Battleground);
        return true;
    }

    private bool TryGetDropCells(int fromIndex, int intoIndex, out Cell from, out Cell into)
    {
        // Assigned up front because the chain below can end before the second lookup sets it.
        into = null!;
        return EnsureReady(requireActor: true)
            & TryGetCell(fromIndex, out from)
            && TryGetCell(intoIndex, out into)
            && HaveContent(from, into);
    }

    /// <summary>
    /// Needs a grid, so EnsureReady has to succeed first. With 20 cells, indices 0 to 19 pass; -1
    /// and 20 are logged and leave cell null.
    /// </summary>
    private bool TryGetCell(int index, out Cell cell)
    {
        cell = null!;
        var cells = PlayerGrid!.Cells;
        if (index < 0 || index >= cells.Count)
        {
            Log.Error(FormattableString.Invariant($"{Tag}Cell index {index} is out of range."));
            return false;
        }

        cell = cells[index];
        return true;
    }

    private static bool HaveContent(Cell first, Cell second)
    {
        if (first.Container.HasContent && second.Container.HasContent)
            return true;

        Log.Warning(Tag + "One of the cells has no content.");
        return false;
    }

    // The board decides: it merges what can merge and swaps everything else.
    private void Drop(Cell from, Cell into) => _cellActor!.HandleFor(from, into, out _);

    private void LogScale(string label, Cell? cell)
    {
        if (!LogScales || cell is null || !cell.Container.IsAttached)
            return;

        // Without attached content the scale is logged as its type's default value, so the line
        // keeps the same shape.
        var contentScale = cell.Container.Content is { IsAttached: true } content ? content.Node.LocalScale : default;
        Log.Info(FormattableString.Invariant(
            $"{label}: cell={cell.Index}, containerScale={cell.Container.Node.LocalScale}, contentScale={contentScale}"));
    }

    private (int Row, int Column) SlotMatrix(SelectionSlot slot) => slot switch
    {
        SelectionSlot.MergeFrom => MergeFromMatrix,
        SelectionSlot.MergeInto => MergeIntoMatrix,
        _ => SwapFromMatrix,
    };

    private void SetSlotMatrix(SelectionSlot slot, (int Row, int Column) coord)
    {
        switch (slot)
        {
            case SelectionSlot.MergeFrom:
                MergeFromMatrix = coord;
                break;
            case SelectionSlot.MergeInto:
                MergeIntoMatrix = coord;
                break;
            default:
                SwapFromMatrix = coord;
                break;
        }
    }

    private void SetSlotIndex(SelectionSlot slot, int index)
    {
        switch (slot)
        {
            case SelectionSlot.MergeFrom:
                MergeFromIndex = index;
                break;
            case SelectionSlot.MergeInto:
                MergeIntoIndex = index;
                break;
            default:
                SwapFromIndex = index;
                break;
        }
    }
}
