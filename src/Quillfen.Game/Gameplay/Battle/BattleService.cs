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

    public event Action? OnBattleStarted;

    public event Action? OnBattleEnded;

    public Team? PlayerTeam { get; private set; }

    public Team? EnemyTeam { get; private set; }

    public bool IsPlayerOnRightSide => progressService.Progress.GameSettings.IsPlayerOnRightSide;

    public bool IsInFight { get; private set; }

    public bool IsBoosterState { get; set; }

    private BattlegroundField Field => _field ?? throw new InvalidOperationException("The battle has no field yet.");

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
        SetDamageMultiplier(PlayerTeam, remoteConfig.TotalDamageDealtMultiplier);
        SetDamageMultiplier(EnemyTeam, remoteConfig.TotalDamageReceivedMultiplier);

        StartAfter(TimeSpan.FromMilliseconds(millisecondsValue), Field, PlayerTeam, EnemyTeam).Forget();
    }

    public void StopFight()
    {
        IsInFight = false;
        PlayerTeam?.StopFight();
        EnemyTeam?.StopFight();
        OnBattleEnded?.Invoke();
    }

    public void ChangePlayerSide()
    {
        progressService.Progress.GameSettings.IsPlayerOnRightSide = !IsPlayerOnRightSide;
        Field.CleanUp();
        Field.LoadProgress(progressService.Progress);
    }

    private static void SetDamageMultiplier(Team team, float multiplier)
    {
        foreach (var fighter in team.Fighters)
            fighter.SetDamageMultiplier(multiplier);
    }

    private async Task StartAfter(TimeSpan delay, BattlegroundField field, Team player, Team enemy)
    {
        await Wait.Delay(delay);

        var isStillDue = IsInFight && PlayerTeam == player;
        if (!isStillDue)
            return;

        if (field.IsAlive() && player.IsOnField && enemy.IsOnField)
            Start(player, enemy);
        else
            IsInFight = false;
    }

    private void Start(Team player, Team enemy)
    {
        player.StartFightWith(enemy);
        enemy.StartFightWith(player);
        OnBattleStarted?.Invoke();

        // A fight has one result: with nobody on either side, it is the player who loses.
        (player.Fighters.Count == 0 ? player : enemy).ConcedeIfEmpty();
    }
}
