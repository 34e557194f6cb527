using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.MetaUI.Information;

/// <summary>
/// What the information popup shows of one fighter, gathered at its first hold: the numbers of its data as text, its
/// opponents and what it merges into, with room for what the progress decides.
/// </summary>
internal sealed class HeldFighter
{
    private readonly List<FighterStaticData> _opponents;
    private readonly bool[] _lockedOpponents;
    private readonly (FighterStaticData Partner, FighterStaticData Result)[] _recipes;
    private readonly RecipeRowViewData[] _recipeRows;
    private (string? Name, string? Level, string Title) _title = (null, null, "");
    private (ulong Price, string? Text) _price;

    private HeldFighter(FighterStaticData fighter, IFighterProvider fighters, IStaticDataService staticData)
    {
        Fighter = fighter;
        _opponents = fighters.ForFightersDatasByType(fighter.EffectiveAgainstFighters);
        _lockedOpponents = new bool[_opponents.Count];
        OpponentIcons = new Sprite?[_opponents.Count];
        for (var index = 0; index < _opponents.Count; index++)
            OpponentIcons[index] = _opponents[index].Icon;
        _recipes = MergeRecipes.PairsOf(fighter, fighters.ForFighterInCombinationsWith(fighter.ID), staticData);
        _recipeRows = new RecipeRowViewData[_recipes.Length];
        Health = fighter.Stats.HealthBase.ToDigits();
        Damage = fighter.Stats.DamageBase.ToDigits();
    }

    public FighterStaticData Fighter { get; }

    public Sprite?[] OpponentIcons { get; }

    public string Health { get; }

    public string Damage { get; }

    /// <summary>What a fighter that the data does not know shows: nothing.</summary>
    public static HeldFighter? Of(int fighterId, IFighterProvider fighters, IStaticDataService staticData) =>
        fighters.GetById(fighterId) is { } fighter ? new HeldFighter(fighter, fighters, staticData) : null;

    /// <summary>The title in the current language, worded again only when the language has changed its words.</summary>
    public string TitleNow()
    {
        var (name, level) = (FighterWords.Phrase(Fighter.DescriptionTokenName), FighterWords.Phrase("Level"));
        if (!ReferenceEquals(name, _title.Name) || !ReferenceEquals(level, _title.Level))
            _title = (name, level, FighterWords.Title(Fighter));

        return _title.Title;
    }

    public string PriceNow(ulong price)
    {
        if (_price.Text is null || _price.Price != price)
            _price = (price, price.ToDigits());

        return _price.Text!;
    }

    public bool[] LockedOpponents(PlayerProgress progress)
    {
        for (var index = 0; index < _opponents.Count; index++)
            _lockedOpponents[index] = progress.IsLocked(_opponents[index]);

        return _lockedOpponents;
    }

    public RecipeRowViewData[] RecipesNow(PlayerProgress progress)
    {
        MergeRecipes.Fill(_recipeRows, Fighter, _recipes, progress);
        return _recipeRows;
    }
}
