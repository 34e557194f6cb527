using Quillfen.Engine.Graphics;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Shell.Boot.Scene;

/// <summary>
/// The splash and the curtain. Both have canvases of their own, because the window system must show nothing before the
/// overlay queue is watching it.
/// </summary>
internal static class LoadingScreens
{
    private const int SplashOrder = 900;
    private const int CurtainOrder = 910;

    public static Node Splash() => new RectNode("Splash")
        .With(new Canvas { SortingOrder = SplashOrder }, new SplashImageWithNewPipeline())
        .With(
            Kit.Wallpaper(),
            Kit.Cover(Sprite.Load("brand/splash")),
            Kit.Icon(Sprite.Load("brand/logo"), 920).At(Alignment.Center, y: 520));

    public static Curtain Curtain()
    {
        var node = new RectNode(nameof(Curtain)).With(new Canvas { SortingOrder = CurtainOrder }).With(
            Kit.Bar(out var bar, Tone.Gold, Kit.Value(out var percent, TextLook.Small).Stretched())
                .Sized(760, 64)
                .At(Alignment.Bottom, y: 200),
            Kit.Card(Tone.Red, 960, 360, Kit.Value(out var error, TextLook.Small).Stretched(40))
                .At(Alignment.Bottom, y: 304)
                .Inactive());
        error.Style = error.Style with { Wrap = true, IsRichText = false };
        return Stage.Current.Spawn(node, Stage.Current.Persistent).Add(new Curtain(error, percent, bar));
    }
}
