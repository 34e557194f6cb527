using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Tutorial;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Data.Static;

/// <summary>Loads the designers' data once, at boot, and answers every question about it.</summary>
/// <remarks>"In order" means by level and then by id.</remarks>
internal interface IStaticDataService : IService
{
    GameConfig GameConfig { get; }

    /// <summary>Everyone who asks during one load shares it. A failed load may be tried again.</summary>
    Task LoadAsync();

    RewardData ForRewardData();
    MergeConfig ForGameMergeConfig();
    string ForGamePlaySceneName();
    int ForGameVersion();
    int ForMaxFighterId();
    TutorialConfig? ForTutorialConfig();
    float ForVorkinDamageModifier();
    float ForSellCoefficient();
    uint ForDifficultyCoefficient();
    uint ForInitialMoneyCount();
    DateTime ForOtherGamesOpenDate();
    int ForDefaultUnlockedFightersLevel();
    ulong ForPanelRevealReward(int id);

    Template<Sounds> ForSounds();
    Template<UISoundsObject> ForUISounds();
    Template<LocalizationRoot> ForLocalization();

    /// <summary>The template bound under the panel type's name, if there is one.</summary>
    Template<PanelBase>? ForPanel(PanelType type);

    FighterStaticData? ForFighter(int id);

    /// <summary>The fighters' table as loaded, or none before the load.</summary>
    IFighterProvider? LoadedFighters { get; }
    IReadOnlyList<int> ForOrderedFightersIDs();
    List<FighterStaticData> ForFightersDatasByType(IReadOnlyCollection<FighterType> fighterTypes);

    /// <summary>The fighters that this one is an ingredient of.</summary>
    FighterStaticData[] ForFighterInCombinationsWith(int fighterId);

    List<int> ForAllFighterIdsOfLevel(int level);
    int ForFightersCount();
    int ForLastFighterId();

    /// <summary>The next fighter in order. The first one follows the last, and an unknown id.</summary>
    FighterStaticData ForNextOrderedFighter(int currentId);

    /// <summary>The previous fighter in order. The last one precedes the first, and an unknown id.</summary>
    FighterStaticData ForPreviousOrderedFighter(int currentId);

    /// <summary>The power rank of a fighter level. It doubles with each level.</summary>
    uint GetRangForLevel(int level);

    uint GetMaxFFighterRang();

    /// <summary>The elements that exist at a fighter level.</summary>
    IReadOnlyList<FighterType> ForFighterTypes(int level);

    ulong ForFirstLevelPrice();
    ulong ForFirstLevelHardPrice();
    ulong ForFirstLevelSkipItsPrice();

    IReadOnlyDictionary<BoosterType, BoosterStaticData> ForBoosters();
    BoosterStaticData ForNextBooster(BoosterType currentType);
    BoosterStaticData ForPreviousBooster(BoosterType currentType);
}
