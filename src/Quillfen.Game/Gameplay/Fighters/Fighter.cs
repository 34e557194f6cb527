using Quillfen.Engine.Tweening;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Battle;
using Quillfen.Game.Gameplay.Board;
using Quillfen.Game.Gameplay.Boosters;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Attacks;
using Quillfen.Game.Gameplay.Fighters.States;
using Quillfen.Game.Gameplay.Fighters.Vitals;
using Quillfen.Game.UI.Services;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>
/// The creature that stands in a cell, and in a fight runs its own state machine until it wins or dies.
/// </summary>
internal sealed class Fighter(FighterParts parts, Vector3 startScale) : Content, IMovable, ISelectable, IHoverable
{
    private const float ZeroDamageModifier = 0;
    private const float ScaleDuration = 0.3f;
    private const int SelectedOrderLift = 20;
    private const int HitVibrationMilliseconds = 25;

    private readonly Fsm _fsm = new();
    private readonly List<BoosterStaticData> _boosters = [];

    // All set by Construct, which the factory calls before anything else sees the fighter.
    private Stats _stats = null!;
    private IVibrationService _vibration = null!;
    private Health _baseHealth = null!;
    private HealthWithDamageModifier _health = null!;
    private TargetHolder _targetHolder = null!;
    private AttackSwitcher _attackSwitcher = null!;
    private AttackTimer _attackTimer = null!;

    public IHealth Health => _health;

    /// <summary>What the template built under the fighter, which may have served another fighter before it.</summary>
    public FighterParts Parts => parts;

    /// <summary>Whether boosters were shown on the fighter: their views and timers hold on to its body.</summary>
    public bool HasBoosters => _boosters.Count > 0;

    public FighterAnimator FighterAnimator => parts.Animator;

    public DrawGroup DrawGroup => parts.DrawGroup;

    /// <summary>Where to put something that the fighter wears: it is then scaled and sorted with the rig.</summary>
    public Node Body => DrawGroup.Node;

    /// <summary>The health bar above the fighter, kept out of the body's group so that no fighter covers it.</summary>
    public Node InfoBarNode => parts.InfoBar.Node;

    /// <summary>Where the fighter's damage numbers rise from.</summary>
    public Node DamageFxNode => parts.DamageFx.Node;

    public void Construct(Stats fighterStats, IVibrationService vibration, IVorkinDamageService vorkinDamageService)
    {
        _stats = fighterStats;
        _vibration = vibration;

        CreateHealth(vorkinDamageService);
        parts.DamageFx.Health = _health;
        SetDamage(fighterStats.DamageBase);
        CreateStates();
        parts.InfoBar.SetLevel(Level);

        // A fighter starts at its normal size: a tween there would only hold the size it has.
        Node.LocalScale = startScale;
    }

    public void StartFightWith(Team enemyTeam)
    {
        _attackTimer.Start();
        _targetHolder.SetTargetTeam(enemyTeam);
        _fsm.Set<SearchTargetState>();
        ApplyBoosterEffects();
    }

    /// <summary>From here on nothing hurts the fighter, so a shot still in the air cannot change the result.</summary>
    public void StopFight()
    {
        _health.Changed -= parts.DamageFx.EmitDamageView;
        _attackTimer.Stop();
        _health.SetModifier(ZeroDamageModifier);
        _fsm.Set<IdleState>();
    }

    /// <summary>Shows the booster now. Its numbers apply when the fight starts.</summary>
    public void ApplyBooster(BoosterStaticData data)
    {
        foreach (var effect in data.Effects)
            effect.ApplyView(this);

        _boosters.Add(data);
    }

    /// <summary>Starts from the base damage each time: a later multiplier replaces an earlier one.</summary>
    public void SetDamageMultiplier(float multiplier)
    {
        if (multiplier > 1)
            SetDamage((uint)MathF.Floor(_stats.DamageBase * multiplier));
    }

    public void SetHealthMultiplier(float multiplier)
    {
        if (multiplier > 1)
        {
            _baseHealth.MultiplyMaxValue(multiplier);
            UpdateHealthBar();
        }
    }

    public void SetAttackSpeedMultiplier(float multiplier)
    {
        if (multiplier > 0)
            _attackTimer.SetSpeedMultiplier(multiplier);
    }

    public void SetInvulnerability(float time, Action? disableView)
    {
        if (time > 0)
            _baseHealth.SetInvulnerability(time, disableView);
    }

    public void SetScaleMultiplier(float multiplier) => Node.TweenScale(startScale * multiplier, ScaleDuration);

    /// <summary>A role that the fighter's stats do not describe changes nothing.</summary>
    public void SetRole(RowType rowType)
    {
        if (Array.Find(_stats.RoleConfigs, config => config.Type == rowType) is not { } role)
            return;

        _health.SetModifier(role.ApplyDamageModifier);
        parts.MeleeAttack.SetDealDamageModifier(role.DealDamageModifier);
        parts.RangeAttack.SetDealDamageModifier(role.DealDamageModifier);
        _attackSwitcher.SetCurrentSwitchToMeleeAttackDistance(role.SwitchToMeleeAttackDistance);
        FighterAnimator.SetRange(rowType == RowType.Range);
        FighterAnimator.ShowIdle();
    }

    /// <summary>Called once for every spawned fighter, so both sides show their damage numbers.</summary>
    public void SetEnemyView(bool isEnemy)
    {
        parts.InfoBar.SetEnemyViewActive(isEnemy);
        _health.Changed += parts.DamageFx.EmitDamageView;
    }

    public void SetSortingLayerGroup(int index) => DrawGroup.SortingOrder = index;

    public void Flip(bool isEnable) => FighterAnimator.Flip(isEnable);

    public void ShowFadeIn() => FighterAnimator.ShowFadeIn();

    public void ShowFadeOut()
    {
        if (_health.CurrentValue > 0)
            FighterAnimator.ShowFadeOut();
    }

    public void SetSelectedViewActive(bool value, RowType rowType)
    {
        parts.InfoBar.SetBonusViewActive(value, value ? rowType : RowType.Common);
        DrawGroup.SortingOrder += value ? SelectedOrderLift : -SelectedOrderLift;
    }

    public void OnHoverChanged(RowType rowType) => parts.InfoBar.SetBonusViewActive(true, rowType);

    protected override void OnUpdate() => _fsm.Update();

    protected override void OnDestroy()
    {
        _health.Changed -= OnHealthChanged;
        _attackTimer.Dispose();
    }

    private void CreateHealth(IVorkinDamageService elementDamage)
    {
        _baseHealth = new Health(_stats.HealthBase, Type, elementDamage);
        _health = new HealthWithDamageModifier(_baseHealth, defaultDamageModifier: 1);
        UpdateHealthBar();

        // First in line: the fighter is dying by the time its team and its attackers hear of it.
        _health.Changed += OnHealthChanged;
        _health.Died += OnDied;
    }

    private void CreateStates()
    {
        _targetHolder = new TargetHolder(Node);
        _attackSwitcher = new AttackSwitcher(Node, parts.MeleeAttack, parts.RangeAttack);
        _attackTimer = new AttackTimer(_stats.AttackDuration, _fsm, attackAfterSpawn: true);

        _fsm.Add(new IdleState(_fsm, FighterAnimator));
        _fsm.Add(new SearchTargetState(_fsm, _targetHolder, _attackSwitcher));
        _fsm.Add(new MoveState(_fsm, FighterAnimator, _targetHolder, _attackSwitcher, Node, _stats.MoveSpeed));
        _fsm.Add(new AttackState(_fsm, FighterAnimator, _targetHolder, _attackSwitcher, _attackTimer));
        _fsm.Add(new DieState(_fsm, FighterAnimator, this));
        _fsm.Set<IdleState>();
    }

    private void SetDamage(uint damage)
    {
        parts.MeleeAttack.SetDamage(damage, Type);
        parts.RangeAttack.SetDamage(damage, Type);
    }

    private void ApplyBoosterEffects() => _boosters.ForEach(booster => booster.ApplyAllEffects(this));

    private void UpdateHealthBar() => parts.InfoBar.Set(_health.CurrentValue, _health.MaxValue);

    private void OnHealthChanged(float damage, bool weakDamage, bool strongDamage)
    {
        _vibration.Vibrate(HitVibrationMilliseconds);
        UpdateHealthBar();
    }

    private void OnDied(IHealth health)
    {
        _health.Changed -= parts.DamageFx.EmitDamageView;
        health.Died -= OnDied;
        parts.FadeAnimation.SetGlitchShader();
        _fsm.Set<DieState>();
    }
}
