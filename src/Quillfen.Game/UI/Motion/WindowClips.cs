using Quillfen.Engine.Animation;

namespace Quillfen.Game.UI.Motion;

/// <summary>A window that hears the ends of the clips that bring it in and take it out.</summary>
internal interface IAnimatedWindow
{
    void Handle_AppearAnimationOver()
    {
    }

    void Handle_DisappearAnimationOver();
}

/// <summary>The clips of a window that animates itself. They play on while game time is stopped.</summary>
internal static class WindowClips
{
    public const string Appear = nameof(Appear);
    public const string Disappear = nameof(Disappear);
    public const string WindowAppear = nameof(WindowAppear);
    public const string WindowDisappear = nameof(WindowDisappear);

    private const string Self = "";
    private const float AppearSeconds = 0.25f;
    private const float DisappearSeconds = 0.15f;

    /// <summary>Content that appears when it is switched on, and takes both clips' names as triggers.</summary>
    public static RectNode Animated(RectNode content, IAnimatedWindow window, out Animator animator)
    {
        var appear = Appearing(Appear);
        var graph = new AnimatorGraph(appear).OnTrigger(Appear, appear).OnTrigger(Disappear, Disappearing(Disappear));
        return Mount(content, window, animator = new Animator { Graph = graph });
    }

    /// <summary>Content whose window plays <see cref="WindowAppear"/> and <see cref="WindowDisappear"/>.</summary>
    public static RectNode Played(RectNode content, IAnimatedWindow window, out ClipPlayer player) =>
        Mount(content, window, player = new ClipPlayer(Appearing(WindowAppear), Disappearing(WindowDisappear)));

    private static RectNode Mount(RectNode content, IAnimatedWindow window, ClipRunner runner)
    {
        runner.UsesRealTime = true;
        runner.On(nameof(window.Handle_AppearAnimationOver), window.Handle_AppearAnimationOver);
        runner.On(nameof(window.Handle_DisappearAnimationOver), window.Handle_DisappearAnimationOver);
        return new RectNode(nameof(WindowClips)).Stretched().With(content).With(new ContentGroup(), runner);
    }

    private static Clip Appearing(string name) => new Clip(name, AppearSeconds)
        .Scale(Self, (0, 0.92f), (0.16f, 1.01f), (AppearSeconds, 1))
        .Alpha(Self, (0, 0), (0.16f, 1))
        .Event(AppearSeconds, nameof(IAnimatedWindow.Handle_AppearAnimationOver));

    private static Clip Disappearing(string name) => new Clip(name, DisappearSeconds)
        .Scale(Self, (0, 1), (DisappearSeconds, 0.92f))
        .Alpha(Self, (0, 1), (DisappearSeconds, 0))
        .Event(DisappearSeconds, nameof(IAnimatedWindow.Handle_DisappearAnimationOver));
}
