using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Gameplay.Map.Banner;

/// <summary>The look of the level marks, shared by the level banner and the progress widget.</summary>
internal static class LevelMarks
{
    private static readonly AnimatorGraph Graph = new AnimatorGraph(new Clip("Appear", 0.35f)
            .Scale("Mark", (0, 0.6f), (0.18f, 1.35f), (0.35f, 1f))
            .Event(0.35f, LevelStatusView.AppearedEvent))
        .OnTrigger(
            LevelStatusView.IdleAnimatorTrigger,
            new Clip("Idle", 1.2f) { Loops = true }.Scale("Mark", (0, 1f), (0.6f, 1.2f), (1.2f, 1f)));

    public static Sprite Opened => Sprite.Load("map/mark-opened");

    public static Sprite Current => Sprite.Load("map/mark-current");

    public static Sprite Closed => Sprite.Load("map/mark-closed");

    /// <summary>A closed mark, 64 units square, whose animator is still off.</summary>
    public static Template<LevelStatus> Template { get; } = new(() =>
    {
        var animator = new Animator { Graph = Graph, Enabled = false };
        var view = new LevelStatusView(animator);
        return Kit.Box(64, 64, Kit.Icon(Closed).Named("Mark").Stretched().Expose(out Image image))
            .Named(nameof(LevelStatus))
            .With(animator, view)
            .Add(new LevelStatus(image, view));
    });

    /// <summary>Makes a mark that has been lit a closed one again, as <see cref="Template"/> makes it.</summary>
    public static void Close(LevelStatus mark) => mark.Close(Closed);

    /// <summary>Pops a closed mark open. Only the current level's goes on pulsing.</summary>
    public static void Light(LevelStatus mark, bool isPassed)
    {
        mark.AnimateStatusChange(isPassed ? Opened : Current);
        if (isPassed)
            mark.LevelStatusView.DisableIdleAnimation();

        mark.LevelStatusView.ChangeAnimatorActivity(true);
    }
}
