using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Board.Selling;

namespace Quillfen.Game.Gameplay.Board.Selection;

/// <summary>The rules of a drop: merge, swap, move, sell or go back.</summary>
internal sealed class CellActor(MergeConfig mergeConfig, BattlegroundField battleground)
{
    /// <summary>Carries out a drop. <paramref name="enableSold"/> says whether it was on the sell cell.</summary>
    public void HandleFor(Cell current, Cell? target, out bool enableSold)
    {
        enableSold = false;
        if (target is null || target.IsFighterRewardReserved)
        {
            SetDefaultFor(current);
        }
        else if (target is ContentSellerCell seller)
        {
            SwapContent(current, seller);
            enableSold = true;
            seller.OnContentDropped(current, this);
        }
        else if (TryGetProduct(current, target, out var product))
        {
            Merge(current, target, product);
        }
        else
        {
            SwapContent(current, target);
        }
    }

    public bool CanMerge(Cell current, Cell target) => TryGetProduct(current, target, out _);

    public void Merge(Cell current, Cell target)
    {
        if (!TryGetProduct(current, target, out var product))
        {
            SetDefaultFor(current);
            SetDefaultFor(target);
            return;
        }

        Merge(current, target, product);
    }

    // A drop asks for the product once: finding it reads every recipe.
    private void Merge(Cell current, Cell target, int product)
    {
        current.Container.Clear(battleground.Retiring);
        SetDefaultFor(current);

        target.Container.CacheContent();
        battleground.PlayerGrid.PutContent(target, product, isToUnlock: true);
        target.Animator.ShowMergeAnimation(() => target.Container.ClearCache(battleground.Retiring));
    }

    /// <summary>Each fighter takes the role of its new cell. With an empty target this is a plain move.</summary>
    public void SwapContent(Cell current, Cell target)
    {
        if (target.IsFighterRewardReserved)
        {
            SetDefaultFor(current);
            return;
        }

        var picked = current.Container.Content;
        current.Container.Put(target.Container.Content);
        target.Container.Put(picked);
        SetDefaultFor(current);
        SetDefaultFor(target);
    }

    public void SetDefaultFor(Cell cell)
    {
        cell.Container.Mover.SetDefaultPosition();
        cell.Container.SetActive(true);
    }

    private bool TryGetProduct(Cell current, Cell target, out int product)
    {
        product = -1;
        return current.Container.Content is { } picked
            && target.Container.Content is { } other
            && mergeConfig.TryGetNextFighterId(picked.ID, other.ID, out product);
    }
}
