/*
 * Builds the node trees of the reveal in code and returns the component that drives each. In the
 * panel, the close button starts the disappearance, and the event at that clip's end calls back
 * into the panel, which then switches off or removes itself. The card's view gets its parts
 * through out arguments while its tree is being built.
 */
using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Gameplay.Fighters.Feedback;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Fighters.NewFighter.Legacy;

/// <summary>The reveal of a new fighter. The card is apart from the panel, because it outlives it.</summary>
internal static class NewFighterTemplates
{
    private const string Content = nameof(Content);
    /// <summary>
    /// Raised by the clip and listened for under this one key; if the two differed, a closed panel
    /// would fade out but never leave.
    /// </summary>
    private const string Disappeared = nameof(NewFighterPanel.Handle_DisappearAnimationOver);
    private const float FadeSeconds = 0.25f;

    public static NewFighterPanel Panel()
    {
        // Keys pair a time with an alpha: 0 at 0 s to 1 at 0.25 s, and back. The event shares the
        // last key's time, so the panel goes only once transparent.
        var clips = new ClipPlayer(
            new Clip(NewFighterPanel.AppearAnimation, FadeSeconds).Alpha(Content, (0, 0), (FadeSeconds, 1)),
            new Clip(NewFighterPanel.DisappearAnimation, FadeSeconds).Alpha(Content, (0, 1), (FadeSeconds, 0))
                .Event(FadeSeconds, Disappeared));
        var panel = new NewFighterPanel(clips);
        var content = Kit.Layer(
            Kit.Layer().With(new Image { Color = Palette.Dusk.WithAlpha(0.85f) }),
            Kit.Rays(1400),
            Kit.Ribbon("NewFighterTitle", Tone.Gold).At(Alignment.Center, 0, 584),
            Kit.Button("Continue", out var close).At(Alignment.Center, 0, -584));
        close.Clicked += panel.OnCloseButtonClicked;
        clips.On(Disappeared, panel.Handle_DisappearAnimationOver);
        return Kit.Layer(content.Named(Content).With(new ContentGroup()))
            .Named(nameof(NewFighterPanel)).With(clips).Inactive().Add(panel);
    }

    public static NewFighterView View()
    {
        var view = new NewFighterView();
        // The group must precede the animator in this chain, whose constructor reads view.Group,
        // null until then.
        return Kit.DarkPanel(
            Kit.Box(400, 400, Kit.Glow(480), Kit.Icon(null, 400).Expose(out view.Icon)),
            Kit.Value(out view.Description, TextLook.Amount).Sized(600, 96),
            RoleStats(Icons.Range, out view.RangeStatsView),
            RoleStats(Icons.Melee, out view.MeleeStatsView))
            .Named(nameof(NewFighterView))
            .With(new ContentGroup(), out view.Group)
            .With(new NewFighterViewAnimator(view.Group), out view.Animator)
            .Add(view);
    }

    private static RectNode RoleStats(Sprite role, out StatsView stats) => Kit.Row(
        Kit.Icon(role, 88),
        Kit.Pill(Icons.Health, out var health).Sized(216, 72),
        Kit.Pill(Icons.Damage, out var damage).Sized(216, 72))
        .Spaced(40).With(new StatsView(health, damage), out stats);
}
