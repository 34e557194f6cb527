using System.Diagnostics.CodeAnalysis;
using Quillfen.Game.Gameplay.Battle;

namespace Quillfen.Game.Gameplay.Fighters.Attacks;

/// <summary>The enemy that a fighter is after.</summary>
internal sealed class TargetHolder(Node self)
{
    private Team? _enemyTeam;

    public Fighter? Target { get; private set; }

    public void SetTargetTeam(Team enemyTeam) => _enemyTeam = enemyTeam;

    /// <summary>No team and no target, as before the first fight.</summary>
    public void Forget() => (_enemyTeam, Target) = (null, null);

    [MemberNotNullWhen(true, nameof(Target))]
    public bool TryFindNextTarget()
    {
        Target = _enemyTeam?.GetTargetFor(self);
        return Target is not null;
    }
}
