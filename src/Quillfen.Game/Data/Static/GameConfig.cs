using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Data.Static;

/// <summary>The game's global numbers.</summary>
internal sealed class GameConfig
{
    /// <summary>Written into each new profile.</summary>
    public int GameVersion { get; init; } = 1;

    public bool IsDebug { get; init; }
    public string LeaderboardName { get; init; } = "LeaderboardName";
    public string InitialSceneName { get; init; } = "000_LoadingScene";
    public string GamePlaySceneName { get; init; } = "001_GamePlayScene";

    /// <summary>The power of a level for which the difficulty preset has no step, from 2 to 10.</summary>
    public uint DifficultyCoefficient { get; init; } = 3;

    public float FastGameTimeScale { get; init; } = 2;
    public int FighterIdRange { get; init; } = 5;
    public ulong BaseReward { get; init; } = 100;

    /// <summary>The damage factor when the attacker's element beats the defender's.</summary>
    public float VorkinDamageModifier { get; init; }

    /// <summary>The share of its price that a sold fighter pays back, from 0 to 1.</summary>
    public float SellCoefficient { get; init; }

    public RewardData RewardData { get; init; } = new();
    public MergeConfig MergeConfig { get; init; } = new();

    /// <summary>The map's locations, in order.</summary>
    public LocationConfig[] Locations { get; init; } = [];

    public LevelData[] LevelDatas { get; init; } = [];

    /// <summary>The soft money that the tutorial hands out.</summary>
    public uint InitialMoneyCount { get; init; } = 150;

    public int RewardedFightersCountPerState { get; init; } = 1;

    /// <summary>The day from which the settings show their entry for our other games.</summary>
    public DateTimeSerialized OtherGamesOpenDate { get; init; } = new();

    /// <summary>A new profile owns every fighter of this level.</summary>
    public int DefaultUnlockedFightersLevel { get; init; } = 1;

    /// <summary>The ids of the store products.</summary>
    public List<string> Products { get; init; } = [];

    public float SpeedUpButtonTime { get; init; }
}
