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
    private MoveState _moveState = null!;

    // Made once: a kept fighter listens and stops listening with them at every level.
    private DamageHandler? _showDamage;
    private Action<IHealth>? _onDied;

    private DamageHandler ShowDamage => _showDamage ??= parts.DamageFx.EmitDamageView;

    private Action<IHealth> Dying => _onDied ??= OnDied;

    public IHealth Health => _health;

    /// <summary>What the template built under the fighter.</summary>
    public FighterParts Parts => parts;

    /// <summary>What the fighter was set up with: a kept fighter set up with others is one of another id.</summary>
    public Stats Stats => _stats;

    /// <summary>
    /// How many times the fighter has been put away: taken up again, it is another fighter to whoever knew it before.
    /// </summary>
    public int Retirements { get; private set; }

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

    /// <summary>
    /// Sets the fighter up for its stats: a kept one is set up again as a new one, of the same stats or of others.
    /// Its health stays the same object, which the fighter's own feedback listens to, and its states are made anew
    /// for other stats, which they hold.
    /// </summary>
    public void Construct(Stats fighterStats, IVibrationService vibration, IVorkinDamageService vorkinDamageService)
    {
        _vibration = vibration;
        var isKept = _health is not null;
        var isRedrawn = isKept && !ReferenceEquals(_stats, fighterStats);
        _stats = fighterStats;

        if (isKept)
            RenewHealth();
        else
            CreateHealth(vorkinDamageService);

        parts.DamageFx.Health = _health;
        SetDamage(fighterStats.DamageBase);
        if (isKept)
            RenewStates(isRedrawn);
        else
            CreateStates();

        if (isRedrawn)
            parts.InfoBar.TakeRoles(fighterStats.RoleConfigs);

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
        _health.Changed -= ShowDamage;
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
        if (RoleOf(rowType) is not { } role)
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
        _health.Changed += ShowDamage;
    }

    public void SetSortingLayerGroup(int index) => DrawGroup.SortingOrder = index;

    /// <summary>
    /// Switches the fighter off and puts it under a node that is in no scene, where nothing of its runs, back as it
    /// was built, for the next fighter of its id. Whatever it was doing ends, and it hears no blow on its way.
    /// </summary>
    public void PutAway(Node shelf)
    {
        // Switched off first, the fighter's own feedback lets go of the parts: a squash puts the body back, a fade
        // stops.
        this.Deactivate();
        Node.KillTweens();
        _fsm.Leave();
        _attackTimer.Stop();
        _health.Changed -= ShowDamage;
        Node.SetParent(shelf);
        parts.PutBack();
        Retirements++;
    }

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
        _health.Died += Dying;
    }

    // Whatever listened to the last fight's health has left with its fight: the fighter's own listeners stay, first.
    private void RenewHealth()
    {
        _baseHealth.Renew(_stats.HealthBase, Type);
        _health.SetModifier(1);
        _health.Died -= Dying;
        _health.Died += Dying;
        UpdateHealthBar();
    }

    // A kept fighter keeps its states and sets them again for its stats: one drawn again as another id walks and
    // strikes at that id's pace, and enters its first state anew, as a fighter made for the id would.
    private void RenewStates(bool isRedrawn)
    {
        _targetHolder.Forget();
        _attackSwitcher.Forget();
        if (isRedrawn)
            _fsm.Leave();

        _attackTimer.Renew(_stats.AttackDuration);
        _moveState.MoveSpeed = _stats.MoveSpeed;
        _fsm.Set<IdleState>();
    }

    private void CreateStates()
    {
        _targetHolder = new TargetHolder(Node);
        _attackSwitcher = new AttackSwitcher(Node, parts.MeleeAttack, parts.RangeAttack);
        _attackTimer = new AttackTimer(_stats.AttackDuration, _fsm, attackAfterSpawn: true);

        _fsm.Add(new IdleState(_fsm, FighterAnimator));
        _fsm.Add(new SearchTargetState(_fsm, _targetHolder, _attackSwitcher));
        _moveState = new MoveState(_fsm, FighterAnimator, _targetHolder, _attackSwitcher, Node, _stats.MoveSpeed);
        _fsm.Add(_moveState);
        _fsm.Add(new AttackState(_fsm, FighterAnimator, _targetHolder, _attackSwitcher, _attackTimer));
        _fsm.Add(new DieState(_fsm, FighterAnimator, this));
        _fsm.Set<IdleState>();
    }

    // A fighter takes its role at every move on the board, so this is a loop rather than a search with a closure.
    private RoleConfig? RoleOf(RowType rowType)
    {
        foreach (var config in _stats.RoleConfigs)
        {
            if (config.Type == rowType)
                return config;
        }

        return null;
    }

    private void SetDamage(uint damage)
    {
        parts.MeleeAttack.SetDamage(damage, Type);
        parts.RangeAttack.SetDamage(damage, Type);
    }

    private void ApplyBoosterEffects()
    {
        foreach (var booster in _boosters)
            booster.ApplyAllEffects(this);
    }

    private void UpdateHealthBar() => parts.InfoBar.Set(_health.CurrentValue, _health.MaxValue);

    private void OnHealthChanged(float damage, bool weakDamage, bool strongDamage)
    {
        _vibration.Vibrate(HitVibrationMilliseconds);
        UpdateHealthBar();
    }

    private void OnDied(IHealth health)
    {
        _health.Changed -= ShowDamage;
        health.Died -= Dying;
        parts.FadeAnimation.SetGlitchShader();
        _fsm.Set<DieState>();
    }
}
