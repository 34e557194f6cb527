/*
 * Answers queries from one StaticDataSet held in _data, which LoadAsync fills through a background
 * read of the content folder, or Use fills directly. Until then a query that needs the set throws
 * InvalidOperationException, while LoadedFighters gives null. The fighters' container and the id
 * order are derived from the set on first use and then kept. Next and previous queries, for
 * fighters and boosters alike, walk their sequence as a ring.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Async;
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Tutorial;
using Quillfen.Game.UI.Assets;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Localization.Styles;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Data.Static;

/// <summary>The static data, read from the content folder.</summary>
internal sealed class StaticDataService(ContentFolder content) : IStaticDataService
{
    private const int LevelsPerTier = 3;

    /// <summary>
    /// Rows run from the lowest tier to the highest, and ForFighterTypes picks one by position; the
    /// last row also serves the levels beyond the table.
    /// </summary>
    private static readonly FighterType[][] ElementsByTier =
    [
        [FighterType.Fire, FighterType.Water, FighterType.Terra, FighterType.Wind],
        [FighterType.Lava, FighterType.Tree, FighterType.Ice, FighterType.Energy],
        [FighterType.Death, FighterType.Life, FighterType.Metal, FighterType.Magic],
        [FighterType.Matter, FighterType.Mechanism],
    ];

    private StaticDataSet? _data;
    /// <summary>
    /// The load last started. Callers that arrive while it runs get this same task.
    /// </summary>
    private Task? _load;

    public GameConfig GameConfig => Data.GameConfig;

    private StaticDataSet Data => _data ?? throw new InvalidOperationException("The static data has not been loaded.");

    /// <summary>
    /// Built at the first query and kept, so Use has to come before it: data taken later would not
    /// reach this container or Order.
    /// </summary>
    private FightersContainer Fighters => field ??= new FightersContainer(Data.Fighters.Values);

    private List<int> Order => field ??= [.. Fighters.ForBookFighterDatas().Select(fighter => fighter.ID)];

    private FighterStaticData FirstFighter => Data.Fighters[Order[0]];

    public Task LoadAsync()
    {
        if (_data is not null)
            return Task.CompletedTask;
        // With _data still null, a completed task can only be a load that failed, because a
        // successful one sets _data before it completes. A new attempt then replaces it.
        if (_load is null || _load.IsCompleted)
            _load = LoadInBackground();
        return _load;
    }

    /// <summary>Takes data that is already at hand, in place of a load.</summary>
    public StaticDataService Use(StaticDataSet data)
    {
        // The merge config receives this service before _data is set, so Construct must not query
        // the set yet. If it throws, _data stays null and LoadAsync can try again.
        data.GameConfig.MergeConfig.Construct(this);
        _data = data;
        return this;
    }

    public RewardData ForRewardData() => GameConfig.RewardData;

    public MergeConfig ForGameMergeConfig() => GameConfig.MergeConfig;

    public string ForGamePlaySceneName() => GameConfig.GamePlaySceneName;

    public int ForGameVersion() => GameConfig.GameVersion;

    /// <summary>
    /// Comes from the merge config, not from the fighters' table; ForLastFighterId gives the last
    /// id in order.
    /// </summary>
    public int ForMaxFighterId() => GameConfig.MergeConfig.MaxId;

    public TutorialConfig? ForTutorialConfig() => Data.TutorialConfig;

    public float ForVorkinDamageModifier() => GameConfig.VorkinDamageModifier;

    public float ForSellCoefficient() => GameConfig.SellCoefficient;

    public uint ForDifficultyCoefficient() => GameConfig.DifficultyCoefficient;

    public uint ForInitialMoneyCount() => GameConfig.InitialMoneyCount;

    public DateTime ForOtherGamesOpenDate()
    {
        // The three numbers must form a real calendar day, or the DateTime constructor throws.
        var (year, month, day) = GameConfig.OtherGamesOpenDate;
        return new DateTime(year, month, day);
    }

    public int ForDefaultUnlockedFightersLevel() => GameConfig.DefaultUnlockedFightersLevel;

    public ulong ForPanelRevealReward(int id) => GameConfig.RewardData.RevealPanelHardReward;

    public Template<Sounds> ForSounds() => new(Sounds.Build);

    public Template<UISoundsObject> ForUISounds() => new(UISoundsObject.Build);

    public Template<LocalizationRoot> ForLocalization() => new(LanguageStyles.BuildRoot);

    public Template<PanelBase>? ForPanel(PanelType type) => BoundAssets.Find<Template<PanelBase>>(type.ToString());

    public FighterStaticData? ForFighter(int id) => Data.Fighters.GetValueOrDefault(id);

    /// <summary>
    /// Tests _data directly, because going through Data would throw before the load.
    /// </summary>
    public IFighterProvider? LoadedFighters => _data is null ? null : Fighters;

    public IReadOnlyList<int> ForOrderedFightersIDs() => Order;

    public List<FighterStaticData> ForFightersDatasByType(IReadOnlyCollection<FighterType> fighterTypes) =>
        Fighters.ForFightersDatasByType(fighterTypes);

    public FighterStaticData[] ForFighterInCombinationsWith(int fighterId) =>
        Fighters.ForFighterInCombinationsWith(fighterId);

    /// <summary>
    /// The level is worked out from the id itself, and the result keeps the order of Order; a level
    /// without fighters gives an empty list.
    /// </summary>
    public List<int> ForAllFighterIdsOfLevel(int level) => Order.FindAll(id => FighterIDConverter.LevelOf(id) == level);

    public int ForFightersCount() => Data.Fighters.Count;

    public int ForLastFighterId() => Order[^1];

    /// <summary>
    /// IndexOf gives -1 for an unknown id, which After turns into index 0, the first fighter.
    /// </summary>
    public FighterStaticData ForNextOrderedFighter(int currentId) =>
        Data.Fighters[After(Order, Order.IndexOf(currentId))];

    /// <summary>
    /// Position 0 and the -1 of an unknown id both lead Before to the last fighter.
    /// </summary>
    public FighterStaticData ForPreviousOrderedFighter(int currentId) =>
        Data.Fighters[Before(Order, Order.IndexOf(currentId))];

    /// <summary>
    /// Level 1 gives 1, level 2 gives 2 and level 4 gives 1 &lt;&lt; 3 = 8; anything below 1 gives
    /// 0. The doubling holds up to level 32, the width of a uint.
    /// </summary>
    public uint GetRangForLevel(int level) => level < 1 ? 0 : 1u << (level - 1);

    /// <summary>
    /// Takes the highest Rang stored on the fighters, not one computed from a level, and throws if
    /// the table is empty.
    /// </summary>
    public uint GetMaxFFighterRang() => Data.Fighters.Values.Max(fighter => fighter.Rang);

    /// <summary>
    /// Levels 1 to 3 use row 0 and 4 to 6 row 1: level 5 gives (5 - 1) / 3 = 1. From level 10 the
    /// index is capped at the last row, 3.
    /// </summary>
    public IReadOnlyList<FighterType> ForFighterTypes(int level) =>
        level < 1 ? [] : ElementsByTier[Math.Min((level - 1) / LevelsPerTier, ElementsByTier.Length - 1)];

    public ulong ForFirstLevelPrice() => FirstFighter.Price;

    public ulong ForFirstLevelHardPrice() => FirstFighter.PriceInHardMoney;

    public ulong ForFirstLevelSkipItsPrice() => FirstFighter.SkipItsPrice;

    public IReadOnlyDictionary<BoosterType, BoosterStaticData> ForBoosters() => Data.Boosters;

    public BoosterStaticData ForNextBooster(BoosterType currentType) =>
        After(Data.Boosters.Values, Data.Boosters.IndexOf(currentType));

    public BoosterStaticData ForPreviousBooster(BoosterType currentType) =>
        Before(Data.Boosters.Values, Data.Boosters.IndexOf(currentType));

    // Reading the data parses every picture that it names, which would freeze the loading screen.
    private async Task LoadInBackground() => Use(await BackgroundWork.Current.Run(() => StaticDataSet.Load(content)));

    /// <summary>
    /// The remainder wraps the end round to the start: in a ring of 4, index 3 leads to 4 % 4 = 0.
    /// The ring must not be empty.
    /// </summary>
    private static T After<T>(IReadOnlyList<T> ring, int index) => ring[(index + 1) % ring.Count];

    private static T Before<T>(IReadOnlyList<T> ring, int index) => index > 0 ? ring[index - 1] : ring[^1];
}
