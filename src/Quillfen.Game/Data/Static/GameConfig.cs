using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Data.Static;

/// <summary>The game's global numbers.</summary>
internal sealed class GameConfig
{
    /// <summary>Written into each new profile.</summary>
    public int GameVersion { get; set; } = 1;

    public bool IsDebug { get; init; }
    public string LeaderboardName { get; set; } = "LeaderboardName";
    public string InitialSceneName { get; set; } = "000_LoadingScene";
    public string GamePlaySceneName { get; set; } = "001_GamePlayScene";

    /// <summary>The power of a level for which the difficulty preset has no step, from 2 to 10.</summary>
    public uint DifficultyCoefficient { get; set; } = 3;

    public float FastGameTimeScale { get; set; } = 2;
    public int FighterIdRange { get; set; } = 5;
    public ulong BaseReward { get; set; } = 100;

    /// <summary>The damage factor when the attacker's element beats the defender's.</summary>
    public float VorkinDamageModifier { get; init; }

    /// <summary>The share of its price that a sold fighter pays back, from 0 to 1.</summary>
    public float SellCoefficient { get; init; }

    public RewardData RewardData { get; set; } = new();
    public MergeConfig MergeConfig { get; set; } = new();

    /// <summary>The map's locations, in order.</summary>
    public LocationConfig[] Locations { get; set; } = [];

    public LevelData[] LevelDatas { get; set; } = [];

    /// <summary>The soft money that the tutorial hands out.</summary>
    public uint InitialMoneyCount { get; set; } = 150;

    public int RewardedFightersCountPerState { get; set; } = 1;

    /// <summary>The day from which the settings show their entry for our other games.</summary>
    public DateTimeSerialized OtherGamesOpenDate { get; set; } = new();

    /// <summary>A new profile owns every fighter of this level.</summary>
    public int DefaultUnlockedFightersLevel { get; set; } = 1;

    /// <summary>The ids of the store products.</summary>
    public List<string> Products { get; set; } = [];

    public float SpeedUpButtonTime { get; init; }
}
