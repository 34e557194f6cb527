/*
 * Draws and removes what the field shows while a fighter is held. ShowPick sets the scene once for
 * the picked cell, ShowTarget follows the cell aimed at, and Clear resets the marks, the cells and
 * the stall. Nothing records which cells were changed, so Clear goes over the whole player grid.
 */
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Board.Selling;
using Quillfen.Game.Gameplay.Board.Views;

namespace Quillfen.Game.Gameplay.Board.Selection;

/// <summary>
/// Everything that the board shows about a held fighter: marks, role icons, merge hints, the sell cell.
/// </summary>
internal sealed class SelectionVisuals(BattlegroundField field, ContentSellerCell seller, IStaticDataService staticData)
{
    /// <summary>
    /// Lowest fighter count at which the stall appears: with 1 it stays hidden, with 2 it shows if
    /// the stall is active.
    /// </summary>
    private const int FewestFightersForSale = 2;

    /// <summary>
    /// The field's names run the other way: its target mark goes on the picked cell, its current
    /// mark on the cell aimed at.
    /// </summary>
    private readonly SelectionMark _pickedMark = field.TargetSelectionMark;
    private readonly SelectionMark _targetMark = field.CurrentSelectionMark;

    public void ShowPick(Cell picked, Content content)
    {
        _pickedMark.ShowFor(picked);
        ShowTypeIcons();
        ShowContentSellerCell();
        ShowMergeHints(picked, content);
    }

    public void ShowTarget(Cell? target, Content held)
    {
        if (target == seller)
        {
            seller.OpenGate();
            return;
        }

        seller.CloseGate();
        if (target is null)
        {
            _targetMark.Hide();
            return;
        }

        _targetMark.ShowFor(target);
        // The active frame needs the same fighter id on both sides; an empty target has no id to
        // match, so its frame is off.
        _targetMark.SetActiveFrame(target.Container.Content?.ID == held.ID);
    }

    public void Clear()
    {
        if (!field.IsAlive())
            return;

        _pickedMark.Hide();
        _targetMark.Hide();
        var cells = field.PlayerGrid.Cells;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            cell.HideIcon();
            cell.Animator.StopSparkles();
            cell.Animator.SetEnableView();
        }

        seller.CloseGate();
        seller.Hide();
    }

    private void ShowTypeIcons()
    {
        var cells = field.PlayerGrid.Cells;
        for (var i = 0; i < cells.Count; i++)
            cells[i].ShowIcon();
    }

    // The last fighter is not for sale: there would be nobody left to fight.
    private void ShowContentSellerCell()
    {
        if (seller.IsActive && field.PlayerGrid.FighterCount >= FewestFightersForSale)
            seller.Show();
    }

    private void ShowMergeHints(Cell picked, Content content)
    {
        // If the picked fighter's partners are 3 and 4, a cell holding 4 sparkles, one holding 7
        // gets the disabled view, and empty cells stay as they are. A fighter without static data
        // has no partners, so the other occupied cells are all disabled.
        var partners = staticData.ForFighter(content.ID)?.CanBeMergedWithIDs ?? [];
        var cells = field.PlayerGrid.Cells;
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell == picked || !cell.Container.HasContent)
                continue;

            if (partners.Contains(cell.Container.Content.ID))
                cell.Animator.PlaySparkles();
            else
                cell.Animator.SetDisableView();
        }
    }
}
