using Quillfen.Engine.Injection;
using Quillfen.Game.Gameplay.Fighters;

namespace Quillfen.Game.Gameplay.Battle.Crowd;

/// <summary>
/// Keeps a fight readable when fighters meet in one place: each fighter's picture, bar and numbers lean away from the
/// fighters that crowd it, mostly up and down, while the fighter stands where the fight has put it. Only the pictures
/// move, so what the fight does is untouched; at its end each picture is back over its fighter.
/// </summary>
internal sealed class CrowdSpacing(IBattleService battle) : IStartupHook, ITickHook, IDisposable
{
    private readonly List<CrowdMember> _members = [];
    private bool _isInitialized;

    public void Initialize()
    {
        if (_isInitialized)
            return;

        _isInitialized = true;
        battle.OnBattleStarted += Gather;
        battle.OnBattleEnded += Release;
    }

    public void Dispose()
    {
        battle.OnBattleStarted -= Gather;
        battle.OnBattleEnded -= Release;
        Release();
    }

    public void Tick()
    {
        if (_members.Count == 0)
            return;

        var ease = CrowdMember.EaseOf(Time.Delta);
        foreach (var member in _members)
            member.LeanFrom(_members, ease);
    }

    private void Gather()
    {
        Release();
        foreach (var team in (ReadOnlySpan<Team?>)[battle.PlayerTeam, battle.EnemyTeam])
        {
            foreach (var fighter in team?.Fighters ?? [])
                _members.Add(new CrowdMember(fighter, _members.Count));
        }
    }

    private void Release()
    {
        foreach (var member in _members)
            member.Settle();
        _members.Clear();
    }
}
