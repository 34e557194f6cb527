/*
 * Runs a fight on the field given to Initialize. StartFightWithDelay builds both teams from the
 * grids and sets a delayed call; StartIfDue then checks that the fight still stands and sets the
 * teams on each other. IsInFight is already true during the delay, before OnBattleStarted, and
 * StopFight clears it, which also cancels a start still waiting.
 */
using System.Diagnostics.CodeAnalysis;
using Quillfen.Engine.Async;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Gameplay.Board;

namespace Quillfen.Game.Gameplay.Battle;

/// <inheritdoc/>
internal sealed class BattleService(IPersistentProgressService progressService, IRemoteConfigService remoteConfig)
    : IBattleService
{
    private BattlegroundField? _field;

    // Kept: every level's fight starts after a delay, and the fight it was set for waits beside it.
    private (BattlegroundField Field, Team Player, Team Enemy)? _due;
    /// <summary>
    /// Holds the delegate made for the first fight, so later fights reuse it.
    /// </summary>
    private Action? _startIfDue;

    public event Action? OnBattleStarted;

    public event Action? OnBattleEnded;

    public Team? PlayerTeam { get; private set; }

    public Team? EnemyTeam { get; private set; }

    public bool IsPlayerOnRightSide => progressService.Progress.GameSettings.IsPlayerOnRightSide;

    public bool IsInFight { get; private set; }

    public bool IsBoosterState { get; set; }

    private BattlegroundField Field => _field ?? throw new InvalidOperationException("The battle has no field yet.");

    private DelayedCall Delay => field ??= new DelayedCall();

    public void Initialize(BattlegroundField battlegroundField) => _field = battlegroundField;

    public void CleanUp()
    {
        // The teams stay: the screens that follow a fight still read them. They stop hearing their fighters, whom the
        // next level may take up again as new ones.
        PlayerTeam?.Disband();
        EnemyTeam?.Disband();
    }

    [MemberNotNull(nameof(PlayerTeam), nameof(EnemyTeam))]
    public void StartFightWithDelay(int millisecondsValue)
    {
        IsInFight = true;
        Field.PlayerGrid.HideVew();
        Field.EnemyGrid.HideVew();

        PlayerTeam = new Team(Field.PlayerGrid.Cells);
        EnemyTeam = new Team(Field.EnemyGrid.Cells);
        // The player's team scales by damage dealt and the enemy's by damage received, since what
        // the enemy deals is what the player receives.
        SetDamageMultiplier(PlayerTeam, remoteConfig.TotalDamageDealtMultiplier);
        SetDamageMultiplier(EnemyTeam, remoteConfig.TotalDamageReceivedMultiplier);

        _due = (Field, PlayerTeam, EnemyTeam);
        var seconds = TimeSpan.FromMilliseconds(millisecondsValue).TotalSeconds;
        Delay.After(seconds, isRealTime: false, _startIfDue ??= StartIfDue);
    }

    public void StopFight()
    {
        // Cleared before the event, so listeners to OnBattleEnded already find the fight over.
        IsInFight = false;
        PlayerTeam?.StopFight();
        EnemyTeam?.StopFight();
        OnBattleEnded?.Invoke();
    }

    public void ChangePlayerSide()
    {
        // The side must change before the reload, which lays the field out again from this same
        // progress.
        progressService.Progress.GameSettings.IsPlayerOnRightSide = !IsPlayerOnRightSide;
        Field.CleanUp();
        Field.LoadProgress(progressService.Progress);
    }

    private static void SetDamageMultiplier(Team team, float multiplier)
    {
        for (var i = 0; i < team.Fighters.Count; i++)
            team.Fighters[i].SetDamageMultiplier(multiplier);
    }

    private void StartIfDue()
    {
        if (_due is not { } due)
            return;

        var (field, player, enemy) = due;
        // Emptied before the checks, so another call finds nothing due and returns.
        _due = null;
        // Comparing teams tells this fight from a later one that has replaced PlayerTeam.
        var isStillDue = IsInFight && PlayerTeam == player;
        if (!isStillDue)
            return;

        // If the field is gone or a team has left it, the fight is dropped: the flag falls without
        // OnBattleEnded, as OnBattleStarted was not raised either.
        if (field.IsAlive() && player.IsOnField && enemy.IsOnField)
            Start(player, enemy);
        else
            IsInFight = false;
    }

    private void Start(Team player, Team enemy)
    {
        player.StartFightWith(enemy);
        enemy.StartFightWith(player);
        // Raised once both teams are fighting, and before an empty one concedes, so listeners hear
        // of the start first.
        OnBattleStarted?.Invoke();

        // A fight has one result: with nobody on either side, it is the player who loses.
        (player.Fighters.Count == 0 ? player : enemy).ConcedeIfEmpty();
    }
}
