using Quillfen.Game.Gameplay.Fighters.Vitals;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Gameplay.Battle.Hud;

/// <summary>The health of the two teams, each as its current and its full value.</summary>
internal interface IHealthBarPresenter : IPresenter
{
    event Action? Reseted;

    event Action? ChangedLayout;

    (float Current, float Max) PlayerHealth { get; }

    (float Current, float Max) EnemyHealth { get; }

    bool IsPlayerOnRightSide { get; }

    float BottomReservedValue { get; }

    UIRoot UIRoot { get; }
}

/// <inheritdoc cref="IHealthBarPresenter"/>
/// <remarks>Each start follows the teams of the fight that starts, so one presenter serves every fight.</remarks>
internal sealed class HealthBarPresenter(IBattleService battle, UIRoot uiRoot, IBannerReserve banner)
    : IHealthBarPresenter, IPreparedPresenter
{
    // The battle may have dropped its teams by the time the widget stops.
    private IHealth? _player;
    private IHealth? _enemy;
    private bool _isStarted;

    public event Action? Changed;

    // A presenter lasts one fight and its layout follows the screen by itself, so neither ever happens.
    event Action? IHealthBarPresenter.Reseted { add { } remove { } }

    event Action? IHealthBarPresenter.ChangedLayout { add { } remove { } }

    public (float Current, float Max) PlayerHealth => ValuesOf(_player);

    public (float Current, float Max) EnemyHealth => ValuesOf(_enemy);

    public bool IsPlayerOnRightSide => battle.IsPlayerOnRightSide;

    public float BottomReservedValue => banner.CurrentReserveScreenPixels;

    public UIRoot UIRoot => uiRoot;

    // Made once: the presenter follows the teams of every fight.
    private DamageHandler HealthChanged => field ??= OnHealthChanged;

    public void Start()
    {
        (_player, _enemy, _isStarted) = (battle.PlayerTeam?.Health, battle.EnemyTeam?.Health, true);
        _player?.Changed += HealthChanged;
        _enemy?.Changed += HealthChanged;
    }

    public void Stop()
    {
        _isStarted = false;
        _player?.Changed -= HealthChanged;
        _enemy?.Changed -= HealthChanged;
    }

    public bool Reuse(object?[]? arguments) => !_isStarted && arguments is null or [];

    private static (float, float) ValuesOf(IHealth? health) => (health?.CurrentValue ?? 0, health?.MaxValue ?? 0);

    private void OnHealthChanged(float damage, bool isWeak, bool isStrong) => Changed?.Invoke();
}
