namespace Quillfen.Game.Data.Static.Fighters;

/// <summary>The fighters as the book shows them.</summary>
internal interface IFighterProvider
{
    FighterStaticData? GetById(int id);

    List<FighterStaticData> ForFightersDatasByType(IReadOnlyCollection<FighterType> fighterTypes);

    /// <summary>Every fighter, by level and then by id.</summary>
    List<FighterStaticData> ForBookFighterDatas();

    /// <summary>The fighters that this one is an ingredient of.</summary>
    FighterStaticData[] ForFighterInCombinationsWith(int fighterId);

    /// <summary>The ingredients of this fighter, in recipe order. One that is needed twice is listed twice.</summary>
    List<FighterStaticData> ForFighterRecipe(int fighterId);
}
