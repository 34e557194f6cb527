using Quillfen.Engine.Graphics;
using Quillfen.Engine.Localization;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Fighters.Feedback;

namespace Quillfen.Game.Gameplay.Fighters.NewFighter.Legacy;

/// <summary>The card of a fighter that the player has just obtained. It leaves by flying into the book.</summary>
internal sealed class NewFighterView : Component
{
    public NewFighterViewAnimator Animator = null!;
    public Image Icon = null!;
    public StatsView RangeStatsView = null!;
    public StatsView MeleeStatsView = null!;
    public Label Description = null!;

    public void Construct(Button atlasButton) => Animator.Construct(atlasButton);

    public void SetIcon(Sprite? icon) => Icon.Sprite = icon;

    public void SetDescription(string textToken) => Description.Text = Localizer.Current.Translate(textToken, "");

    public void SetStatsView(Stats stats)
    {
        ShowRole(RangeStatsView, stats, RowType.Range);
        ShowRole(MeleeStatsView, stats, RowType.Melee);
    }

    public void ShowDisappear() => Animator.PlayDisappearAnimation();

    private static void ShowRole(StatsView view, Stats stats, RowType row)
    {
        var role = stats.RoleConfigs.First(config => config.Type == row);
        view.SetHealth((int)MathF.Floor(stats.HealthBase / role.ApplyDamageModifier));
        view.SetDamage((int)MathF.Floor(role.DealDamageModifier * stats.DamageBase));
    }
}
