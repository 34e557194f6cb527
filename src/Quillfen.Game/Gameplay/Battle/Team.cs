using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters;
using Quillfen.Game.Gameplay.Fighters.Vitals;

namespace Quillfen.Game.Gameplay.Battle;

/// <summary>One side of one fight. Fighters leave it only by dying.</summary>
internal sealed class Team
{
    private const float OverwhelmingDamage = 10_000_000;

    private readonly List<Fighter> _fighters;

    // Of each fighter, how many times it had been put away when the team was made: one put away since has left.
    private readonly List<int> _retirements;
    private readonly Health _pool;
    private readonly DamageHandler _onHealthChanged;
    private readonly Action<IHealth> _onDied;
    private bool _isDefeated;

    // A team is made at each fight: its fighters are found with loops, and heard through one handler of each kind.
    public Team(IReadOnlyList<Cell> gridCells)
    {
        (_onHealthChanged, _onDied) = (OnFighterHealthChanged, OnFighterDied);
        _fighters = new List<Fighter>(gridCells.Count);
        for (var i = 0; i < gridCells.Count; i++)
        {
            if (gridCells[i].Fighter is { } fighter)
                _fighters.Add(fighter);
        }

        _retirements = new List<int>(_fighters.Count);
        foreach (var fighter in _fighters)
        {
            _retirements.Add(fighter.Retirements);
            fighter.Health.Changed += _onHealthChanged;
            fighter.Health.Died += _onDied;
        }

        _pool = new Health(TotalMaxHealth, FighterType.Unknown, elementDamage: null);
    }

    /// <summary>Raised once, inside the blow that kills the last fighter.</summary>
    public event Action? Defeated;

    /// <summary>The health of all the fighters together.</summary>
    public IHealth Health => _pool;

    /// <summary>The living fighters, in the order of their cells.</summary>
    public IReadOnlyList<Fighter> Fighters => _fighters;

    /// <summary>False once the field has been cleared from under the team.</summary>
    public bool IsOnField
    {
        get
        {
            for (var i = 0; i < _fighters.Count; i++)
            {
                if (!_fighters[i].IsAlive() || _fighters[i].Retirements != _retirements[i])
                    return false;
            }

            return true;
        }
    }

    // Added up in single precision, as every health is kept; the sum of a query would add them in double.
    private float TotalMaxHealth
    {
        get
        {
            var sum = 0f;
            foreach (var fighter in _fighters)
                sum += fighter.Health.MaxValue;

            return sum;
        }
    }

    public void StartFightWith(Team enemyTeam)
    {
        foreach (var fighter in _fighters)
            fighter.StartFightWith(enemyTeam);

        // Health boosters apply only now. Without them the pool would run dry while fighters still stand.
        _pool.GrowMaxValueTo(TotalMaxHealth);
    }

    public void StopFight()
    {
        foreach (var fighter in _fighters)
            fighter.StopFight();
    }

    /// <summary>Stops hearing the fighters still standing, which the next level may take up as new ones.</summary>
    public void Disband()
    {
        foreach (var fighter in _fighters)
        {
            fighter.Health.Changed -= _onHealthChanged;
            fighter.Health.Died -= _onDied;
        }
    }

    /// <summary>The nearest living fighter, and the first of those equally near.</summary>
    public Fighter? GetTargetFor(Node chosenFighter)
    {
        // Asked by every fighter whose enemy falls: a loop, where a query would build its closure each time.
        Fighter? nearest = null;
        var least = float.PositiveInfinity;
        foreach (var fighter in _fighters)
        {
            var distance = fighter.Node.DistanceTo(chosenFighter);
            if (nearest is null || distance < least)
                (nearest, least) = (fighter, distance);
        }

        return nearest;
    }

    public void AllDied()
    {
        foreach (var fighter in _fighters.ToArray())
            fighter.Health.ApplyDamage(OverwhelmingDamage, FighterType.Energy, isWeakDamage: false);
    }

    public void ConcedeIfEmpty()
    {
        if (_fighters.Count > 0 || _isDefeated)
            return;

        _isDefeated = true;
        Defeated?.Invoke();
    }

    private void OnFighterHealthChanged(float damageValue, bool isWeakDamage, bool isStrongDamage) =>
        _pool.ApplyDamage(damageValue, FighterType.Unknown, isWeakDamage: false);

    private void OnFighterDied(IHealth fighterHealth)
    {
        fighterHealth.Changed -= _onHealthChanged;
        fighterHealth.Died -= _onDied;
        for (var i = _fighters.Count - 1; i >= 0; i--)
        {
            if (_fighters[i].Health == fighterHealth)
            {
                _fighters.RemoveAt(i);
                _retirements.RemoveAt(i);
            }
        }

        ConcedeIfEmpty();
    }
}
