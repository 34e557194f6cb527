using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>Keeps the lists of obtained and revealed fighters. They reach the disk with the next save.</summary>
internal sealed class FighterOpenEventService(IPersistentProgressService progress, IStaticDataService staticData)
    : IFighterOpenEventService
{
    public event Action<int, int>? FighterAppear;

    public void UnlockFighter(int id)
    {
        AddOnce(progress.Progress.MergedFightersIds, id);
        AddOnce(progress.Progress.UnlockedFightersIds, id);

        foreach (var product in staticData.ForFighterInCombinationsWith(id))
            AddOnce(progress.Progress.UnlockedFightersIds, product.ID);
    }

    public void OnFighterCreated(int index, int contentId) => FighterAppear?.Invoke(index, contentId);

    private static void AddOnce(List<int> ids, int id)
    {
        if (!ids.Contains(id))
            ids.Add(id);
    }
}
