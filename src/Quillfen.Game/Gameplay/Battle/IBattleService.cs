using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Shell;

namespace Quillfen.Game.Gameplay.Battle;

/// <summary>Turns the two grids of the field into teams, and starts and stops their fight.</summary>
internal interface IBattleService : IService
{
    event Action? OnBattleStarted;

    event Action? OnBattleEnded;

    /// <summary>The player's team in the current or the last fight; none before the first.</summary>
    Team? PlayerTeam { get; }

    /// <summary>The enemy's team in the current or the last fight; none before the first.</summary>
    Team? EnemyTeam { get; }

    bool IsPlayerOnRightSide { get; }

    /// <summary>True from the call that starts a fight, its delay included, until the fight is stopped.</summary>
    bool IsInFight { get; }

    /// <summary>Whether the merge screen is offering boosters for the coming fight.</summary>
    bool IsBoosterState { get; set; }

    void Initialize(BattlegroundField battlegroundField);

    void CleanUp();

    /// <summary>Both teams exist when this returns, so the caller can subscribe to their defeat.</summary>
    [MemberNotNull(nameof(PlayerTeam), nameof(EnemyTeam))]
    void StartFightWithDelay(int millisecondsValue);

    void StopFight();

    /// <summary>Swaps the sides and loads the field anew. The caller saves the setting.</summary>
    void ChangePlayerSide();
}
