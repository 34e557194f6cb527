using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Board.Selling;

namespace Quillfen.Game.MetaUI.Information;

/// <inheritdoc/>
internal sealed class FighterInfoPresenter : IFighterInfoPresenter
{
    private readonly ISellContentService _sellService;
    private readonly IPersistentProgressService _progressService;
    private readonly IStaticDataService _staticData;
    private readonly FighterStaticData? _fighter;
    private readonly List<FighterStaticData> _weakOpponents;
    private readonly FighterStaticData[] _mergeResults;

    public FighterInfoPresenter(
        IFighterProvider fighterProvider,
        ISellContentService sellService,
        IPersistentProgressService progressService,
        IStaticDataService staticData,
        int fighterId)
    {
        (_sellService, _progressService, _staticData) = (sellService, progressService, staticData);
        _fighter = fighterProvider.GetById(fighterId);
        _weakOpponents = fighterProvider.ForFightersDatasByType(_fighter?.EffectiveAgainstFighters ?? []);
        _mergeResults = fighterProvider.ForFighterInCombinationsWith(fighterId);
    }

    public event Action? Changed;

    public string Title { get; private set; } = "";

    public string HpValue { get; private set; } = "";

    public string SellingPrice { get; private set; } = "";

    public string Strength { get; private set; } = "";

    public string AttackSpeedText { get; private set; } = "";

    public Sprite?[] WeakOpponentIcons { get; private set; } = [];

    public bool[] WeakOpponentLocked { get; private set; } = [];

    public RecipeRowViewData[] Recipes { get; private set; } = [];

    public void Start()
    {
    }

    public void Stop()
    {
    }

    public void SetFighterId()
    {
        if (_fighter is not null)
            Describe(_fighter, _progressService.Progress);

        Changed?.Invoke();
    }

    private void Describe(FighterStaticData fighter, PlayerProgress progress)
    {
        Title = FighterWords.Title(fighter);
        HpValue = fighter.Stats.HealthBase.ToDigits();
        SellingPrice = _sellService.GetPrice(fighter.Price).ToDigits();
        Strength = fighter.Stats.DamageBase.ToDigits();
        AttackSpeedText = FighterWords.AttackSpeed(fighter.Stats.AttackDuration);
        WeakOpponentIcons = [.. _weakOpponents.Select(opponent => opponent.Icon)];
        WeakOpponentLocked = [.. _weakOpponents.Select(progress.IsLocked)];
        Recipes = MergeRecipes.RowsOf(fighter, _mergeResults, _staticData, progress);
    }
}
