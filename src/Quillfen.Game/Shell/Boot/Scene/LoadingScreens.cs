using Quillfen.Engine.Graphics;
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

    // The failure's own words are for whoever reads the log beside it, so they stay small and quiet.
    private static readonly TextLook ErrorLook = TextLook.Note with { Size = 26, Color = Palette.Wood.Base };

    /// <summary>
    /// The drawings that only the splash shows. Its fighters are the board's and the fights' too, at other sizes, and
    /// go with the sweep as any other art does.
    /// </summary>
    public static readonly string[] SplashDrawings = ["brand/splash", "brand/logo"];

    public static Node Splash() => new RectNode("Splash")
        .With(new Canvas { SortingOrder = SplashOrder }, new SplashImageWithNewPipeline())
        .With(
            Kit.Layer(Kit.Cover(Backdrop(SplashDrawings[0]))).With(new Image { Color = Color.Clear }),
            Hero("wind-3", 410, x: -335, y: -60),
            Hero("magic-9", 420, x: 330, y: -60),
            Hero("fire-3", 560, x: 0, y: -110),
            Hero("water-3", 440, x: -270, y: -390),
            Hero("energy-5", 460, x: 280, y: -380),
            Kit.Picture(Sprite.Load(SplashDrawings[1])).Scaled(0.94f).At(Alignment.Center, y: 500));

    public static Curtain Curtain()
    {
        var failure = Kit.Dialog(
                Kit.Ribbon("LoadingFailedTitle", Tone.Red),
                Kit.Column(
                    Kit.Paragraph(out var cause),
                    Kit.Paragraph(out var advice, TextLook.Note),
                    Kit.Paragraph(out var error, ErrorLook)))
            .Named("Failure")
            .At(Alignment.Center, y: -240)
            .Inactive();
        var node = new RectNode(nameof(Curtain)).With(new Canvas { SortingOrder = CurtainOrder }).With(
            Kit.Bar(out var bar, Tone.Gold, Kit.Value(out var percent, TextLook.Small).Stretched())
                .Sized(760, 64)
                .At(Alignment.Bottom, y: 200),
            failure);

        // What went wrong comes from outside the game's own text: file names and messages are shown as they are.
        error.Style = error.Style with { Wrap = true, IsRichText = false };
        var curtain = new Curtain(failure, cause, advice, error, percent, bar);
        return Stage.Current.Spawn(node, Stage.Current.Persistent).Add(curtain);
    }

    private static Sprite Backdrop(string drawing)
    {
        var backdrop = Sprite.Load(drawing);
        backdrop.IsBackdrop = true;
        return backdrop;
    }

    // Fighters are drawn facing left, so those on the left are turned to face the middle.
    private static RectNode Hero(string drawing, float size, float x, float y)
    {
        var hero = Kit.Icon(Sprite.Load($"fighters/{drawing}"), size).At(Alignment.Center, x, y);
        hero.LocalScale = new Vector3(x < 0 ? -1 : 1, 1, 1);
        return hero;
    }
}
