using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;

namespace Quillfen.Game.Data.Save.Reset;

/// <summary>Infers which fighters a player must have had from those they went on to unlock.</summary>
internal sealed class ProgressTransferService(IPersistentProgressService holder, IStaticDataService staticData)
    : IProgressTransferService
{
    public void TransferToMergedFighters(Action? onSuccessCallBack = null)
    {
        var progress = holder.Progress;
        var unlocked = progress.UnlockedFightersIds;
        var merged = unlocked.Where(id => WasAnIngredient(id, unlocked));
        progress.MergedFightersIds = [.. merged.Union(DefaultFighters(progress))];
        onSuccessCallBack?.Invoke();
    }

    private bool WasAnIngredient(int id, List<int> unlocked) =>
        staticData.ForFighterInCombinationsWith(id).Any(product => unlocked.Contains(product.ID));

    private IEnumerable<int> DefaultFighters(PlayerProgress progress)
    {
        var ids = staticData.ForAllFighterIdsOfLevel(staticData.ForDefaultUnlockedFightersLevel());

        // The last fighter merges into nothing, so only the board can show that it was reached.
        var last = staticData.ForLastFighterId();
        return progress.PlayerGridData.FighterIds.Contains(last) ? ids.Append(last) : ids;
    }
}
