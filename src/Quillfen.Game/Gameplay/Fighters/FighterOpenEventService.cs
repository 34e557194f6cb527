using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>Keeps the lists of obtained and revealed fighters. They reach the disk with the next save.</summary>
internal sealed class FighterOpenEventService(IPersistentProgressService progress, IStaticDataService staticData)
    : IFighterOpenEventService
{
    public event Action<int, int>? FighterAppear;

    public event Action<int>? NewKindObtained;

    public void UnlockFighter(int id)
    {
        var isNewKind = IsNewKind(id);
        AddOnce(progress.Progress.MergedFightersIds, id);
        AddOnce(progress.Progress.UnlockedFightersIds, id);

        foreach (var product in staticData.ForFighterInCombinationsWith(id))
            AddOnce(progress.Progress.UnlockedFightersIds, product.ID);

        if (isNewKind)
            NewKindObtained?.Invoke(id);
    }

    public void OnFighterCreated(int index, int contentId) => FighterAppear?.Invoke(index, contentId);

    private bool IsNewKind(int id)
    {
        if (staticData.ForFighter(id) is not { } fighter || staticData.ForFighterTypes(1).Contains(fighter.Type))
            return false;

        return !progress.Progress.MergedFightersIds.Exists(known => staticData.ForFighter(known)?.Type == fighter.Type);
    }

    private static void AddOnce(List<int> ids, int id)
    {
        if (!ids.Contains(id))
            ids.Add(id);
    }
}
