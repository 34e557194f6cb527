namespace Quillfen.Game.Data.Static.Fighters;

/// <summary>A list of fighters and the questions that can be asked of it.</summary>
internal sealed class FightersContainer(IReadOnlyList<FighterStaticData> fighters) : IFighterProvider
{
    public IReadOnlyList<FighterStaticData> Fighters { get; } = fighters;

    public FighterStaticData? GetById(int id) => Fighters.FirstOrDefault(fighter => fighter.ID == id);

    public List<FighterStaticData> ForFightersDatasByType(IReadOnlyCollection<FighterType> fighterTypes) =>
        [.. Fighters.Where(fighter => fighterTypes.Contains(fighter.Type))];

    public List<FighterStaticData> ForBookFighterDatas() =>
        [.. Fighters.OrderBy(fighter => fighter.Level).ThenBy(fighter => fighter.ID)];

    public FighterStaticData[] ForFighterInCombinationsWith(int fighterId) =>
        [.. Fighters.Where(fighter => fighter.MergedFromFighterIDs.Contains(fighterId))];

    public List<FighterStaticData> ForFighterRecipe(int fighterId) =>
        [.. (GetById(fighterId)?.MergedFromFighterIDs ?? []).Select(GetById).OfType<FighterStaticData>()];
}
