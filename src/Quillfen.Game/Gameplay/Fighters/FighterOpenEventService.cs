using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>Keeps the lists of obtained and revealed fighters. They reach the disk with the next save.</summary>
internal sealed class FighterOpenEventService(IPersistentProgressService progress, IStaticDataService staticData)
    : IFighterOpenEventService
{
    public event Action<int, int>? FighterAppear;

    public event Action<int>? NewFighterObtained;

    public void UnlockFighter(int id)
    {
        var isNew = IsNews(id);
        AddOnce(progress.Progress.MergedFightersIds, id);
        AddOnce(progress.Progress.UnlockedFightersIds, id);

        foreach (var product in staticData.ForFighterInCombinationsWith(id))
            AddOnce(progress.Progress.UnlockedFightersIds, product.ID);

        if (isNew)
            NewFighterObtained?.Invoke(id);
    }

    public void OnFighterCreated(int index, int contentId) => FighterAppear?.Invoke(index, contentId);

    // A new kind and a new level of a kind the player has are news alike. The kinds on the cards for hire are met in
    // the first minute, the tutorial merges them, and their levels are no news.
    private bool IsNews(int id) =>
        staticData.ForFighter(id) is { } fighter
        && !staticData.ForFighterTypes(1).Contains(fighter.Type)
        && !progress.Progress.MergedFightersIds.Contains(id);

    private static void AddOnce(List<int> ids, int id)
    {
        if (!ids.Contains(id))
            ids.Add(id);
    }
}
