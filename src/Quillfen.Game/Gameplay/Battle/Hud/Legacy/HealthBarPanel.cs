/*
 * Shows both teams' health in a panel that fades in and out. Show reads the teams from the battle
 * given to Construct, so both must exist by then. After that each bar is set straight from its
 * team's health events.
 */
using Quillfen.Engine.Tweening;
using Quillfen.Game.Gameplay.Fighters.Vitals;
using Quillfen.Game.UI.Legacy;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Battle.Hud.Legacy;

/// <summary>The older health bars, which read the battle directly.</summary>
internal sealed class HealthBarPanel(UIHealthBar playerHealthBar, UIHealthBar enemyHealthBar, ContentGroup canvasGroup)
    : PanelBase
{
    private const float FadeDuration = 0.25f;

    private IBattleService _battle = null!;

    public static HealthBarPanel Build()
    {
        var root = Kit.Layer(FightTemplates.Bars(out var player, out var enemy).At(Alignment.Top, y: -200));
        // Starts transparent, so that the first Show has something to fade in from.
        return root.Add(new HealthBarPanel(player, enemy, root.Add(new ContentGroup { Alpha = 0 })));
    }

    public void Construct(IBattleService battleService) => _battle = battleService;

    public override void Show()
    {
        // The player's bar is laid out on the left; an x scale of -1 mirrors the row and brings it
        // to the right.
        Node.LocalScale = new Vector3(_battle.IsPlayerOnRightSide ? -1 : 1, 1, 1);
        Follow(_battle.PlayerTeam!.Health, playerHealthBar);
        Follow(_battle.EnemyTeam!.Health, enemyHealthBar);
        base.Show();
        _ = FadeTo(1);
    }

    /// <summary>
    /// The base hide waits for the fade to complete, so the panel stays up meanwhile.
    /// </summary>
    public override void Hide() => _ = FadeTo(0, base.Hide);

    public Task FadeTo(float targetAlpha, Action? onOver = null) => canvasGroup
        .TweenAlpha(targetAlpha, FadeDuration)
        .WithEase(Ease.Linear)
        .Unscaled()
        .OnComplete(() => onOver?.Invoke())
        .WhenEnded();

    private static void Follow(IHealth health, UIHealthBar bar)
    {
        // Set once by hand, as the event tells only of later changes.
        bar.SetValues(health.CurrentValue, health.MaxValue);
        health.Changed += (_, _, _) => bar.SetValues(health.CurrentValue, health.MaxValue);
    }
}
