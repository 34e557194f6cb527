using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters.Attacks;

/// <summary>The cadence of a fighter's attacks. It counts on while the fighter walks.</summary>
internal sealed class AttackTimer : IDisposable
{
    private const float ReduceNextAttackTimeMultiplier = 2;
    private const float LeastHeadStart = 0.95f;

    private float _interval;
    private readonly IUpdater _updater;
    private float _speedMultiplier = 1;
    private float _sinceLastAttack;
    private readonly bool _attackAfterSpawn;
    private bool _isActive;

    public AttackTimer(float attackDuration, IUpdater updater, bool attackAfterSpawn)
    {
        _interval = attackDuration;
        _updater = updater;
        _attackAfterSpawn = attackAfterSpawn;
        updater.Updated += Update;
        TakeHeadStart();
    }

    public void Start() => _isActive = true;

    public void Stop() => _isActive = false;

    public bool CanAttack() => _sinceLastAttack >= _interval;

    public void ResetTimer() => _sinceLastAttack = 0;

    /// <summary>Makes the next attack come after half an interval.</summary>
    public void GetBonus() => _sinceLastAttack = _interval / ReduceNextAttackTimeMultiplier;

    public void SetSpeedMultiplier(float multiplier) => _speedMultiplier = multiplier;

    /// <summary>Stopped, at the normal speed and with a new head start, as a timer just made for the cadence.</summary>
    public void Renew(float attackDuration)
    {
        (_interval, _isActive, _speedMultiplier, _sinceLastAttack) = (attackDuration, false, 1, 0);
        TakeHeadStart();
    }

    public void Dispose() => _updater.Updated -= Update;

    // A little short of ready, and differently so for each fighter: a team's first volley is not in lockstep.
    private void TakeHeadStart()
    {
        if (_attackAfterSpawn)
            _sinceLastAttack = GameEngine.Current.Random.Between(LeastHeadStart, 1) * _interval;
    }

    private void Update()
    {
        if (_isActive)
            _sinceLastAttack += Time.Delta * _speedMultiplier;
    }
}
