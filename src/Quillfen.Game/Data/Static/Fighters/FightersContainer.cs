namespace Quillfen.Game.Data.Static.Fighters;

/// <summary>A list of fighters and the questions that can be asked of it.</summary>
/// <remarks>
/// The questions a fighter's information asks at each new fighter held are answered with loops over the list, which
/// make only what they return.
/// </remarks>
internal sealed class FightersContainer(IReadOnlyList<FighterStaticData> fighters) : IFighterProvider
{
    public IReadOnlyList<FighterStaticData> Fighters { get; } = fighters;

    public FighterStaticData? GetById(int id)
    {
        for (var i = 0; i < Fighters.Count; i++)
        {
            if (Fighters[i].ID == id)
                return Fighters[i];
        }

        return null;
    }

    // Counted first, so that the list is made at its length: the information popup asks it at the first hold of each
    // fighter, and a list grown one opponent at a time copied itself several times over.
    public List<FighterStaticData> ForFightersDatasByType(IReadOnlyCollection<FighterType> fighterTypes)
    {
        var count = 0;
        for (var i = 0; i < Fighters.Count; i++)
        {
            if (fighterTypes.Contains(Fighters[i].Type))
                count++;
        }

        var found = new List<FighterStaticData>(count);
        for (var i = 0; found.Count < count; i++)
        {
            if (fighterTypes.Contains(Fighters[i].Type))
                found.Add(Fighters[i]);
        }

        return found;
    }

    public List<FighterStaticData> ForBookFighterDatas() =>
        [.. Fighters.OrderBy(fighter => fighter.Level).ThenBy(fighter => fighter.ID)];

    public FighterStaticData[] ForFighterInCombinationsWith(int fighterId)
    {
        var count = 0;
        for (var i = 0; i < Fighters.Count; i++)
        {
            if (Fighters[i].MergedFromFighterIDs.Contains(fighterId))
                count++;
        }

        if (count == 0)
            return [];

        var found = new FighterStaticData[count];
        for (int i = 0, next = 0; next < count; i++)
        {
            if (Fighters[i].MergedFromFighterIDs.Contains(fighterId))
                found[next++] = Fighters[i];
        }

        return found;
    }

    public List<FighterStaticData> ForFighterRecipe(int fighterId) =>
        [.. (GetById(fighterId)?.MergedFromFighterIDs ?? []).Select(GetById).OfType<FighterStaticData>()];
}
