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
    public ContentGroup Group = null!;
    public Image Icon = null!;
    public StatsView RangeStatsView = null!;
    public StatsView MeleeStatsView = null!;
    public Label Description = null!;

    // Where the card stood and how large it was before its first flight, which moves and shrinks it.
    private (Vector3 Position, Vector3 Scale)? _built;

    public void Construct(Button atlasButton) => Animator.Construct(atlasButton);

    /// <summary>
    /// Puts a card that has gone back as it was built, while it is switched off, to show another fighter: switched
    /// on, it fades in as a new card does.
    /// </summary>
    public void Renew()
    {
        if (_built is var (position, scale))
            (Node.LocalPosition, Node.LocalScale) = (position, scale);

        Group.Alpha = 1;
        Animator.Renew();
    }

    /// <summary>Takes note of where the card stands, before anything has moved it.</summary>
    public void NoteBuiltPose() => _built = (Node.LocalPosition, Node.LocalScale);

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
