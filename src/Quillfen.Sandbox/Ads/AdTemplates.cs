/*
 * Builds the node trees of the sandbox's fullscreen ad and of its banner. The fullscreen tree is
 * wired to the screen object passed in: its label, progress bar, rays and close button are stored
 * there first, and the object is attached to the root last. The banner needs no such object and is
 * a fixed strip along the bottom. Private helpers make the poster, the close button and the
 * coloured fills.
 */
using System.Numerics;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using static Quillfen.Sandbox.Screens.SandboxKit;

namespace Quillfen.Sandbox.Ads;

/// <summary>The looks of the sandbox's ads.</summary>
internal static class AdTemplates
{
    private const int BannerOrder = 800;
    /// <summary>
    /// Higher than BannerOrder, so a fullscreen ad sorts over a banner that is still up.
    /// </summary>
    private const int FullscreenOrder = 1900;
    private const float CanvasWidth = 1080;
    private const float Margin = 48;

    public static RectNode Fullscreen(FullscreenAdScreen view)
    {
        var hue = view.IsRewarded ? "blue" : "purple";
        var status = Outlined("", 44, "night").Stretched(new Insets(32, 8, 32, 12));
        view.Status = status.Get<Label>();
        // Both corners have x = 0, so the bar starts with no width and the full height of its
        // track.
        view.Progress = Wash(HueOf("gold").Base).Spanning(Vector2.Zero, Vector2.UnitY);
        view.Rays = Tinted("ui/rays", HueOf(hue).Light.WithAlpha(0.45f)).Sized(1500, 1500);
        view.CloseButton = CloseButton(view.Close).At(Alignment.TopRight, -Margin, -Margin - 8);

        return new RectNode("SandboxAd").With(
            Wash(HueOf(hue).Shade),
            Poster(view.Rays, view.IsRewarded ? "icons/gift" : "icons/video", hue).At(Alignment.Center, 0, 96),
            Wash(HueOf(hue).Line).Across(Alignment.Top, 16).With(view.Progress),
            Slab(HueOf(hue).Line).Sized(560, 104).At(Alignment.TopLeft, Margin, -Margin - 16).With(status),
            view.CloseButton,
            Phrased("SandboxAdNote", 38, HueOf(hue).Light, Alignment.Center)
                .Across(Alignment.Bottom, 120, 96, margin: 120))
            .With(new Canvas { SortingOrder = FullscreenOrder }, view);
    }

    public static RectNode Banner()
    {
        // Converts the banner's height from ad units to canvas units: a tenth of ScreenUnits
        // becomes 108 of the 1080 across.
        const float height = SandboxBannerAds.Height * CanvasWidth / SandboxAdMediation.ScreenUnits;
        var strip = Wash(HueOf("night").Shade).Named("Strip").Across(Alignment.Bottom, height).With(
            Wash(HueOf("night").Light).Across(Alignment.Top, 6),
            Picture("icons/video").Sized(104, 104).At(Alignment.Left, 32, -3),
            Phrased("SandboxAdTitle", 44, Color.White).Stretched(new Insets(160, 24, 344, 18)),
            Mark().At(Alignment.Right, -32, -3));
        return new RectNode("SandboxBanner").With(strip)
            .With(new Canvas { SortingOrder = BannerOrder, Scaling = CanvasScaling.MatchWidth });
    }

    /// <summary>
    /// The rays come first, so the glow, icon and texts lie over them.
    /// </summary>
    private static RectNode Poster(Node rays, string icon, string hue) => new RectNode(nameof(Poster)).With(
        rays,
        Tinted("ui/glow", HueOf(hue).Light).Sized(900, 900),
        Picture(icon).Sized(480, 480),
        OutlinedPhrase("SandboxAdTitle", 88, hue).Sized(760, 240).At(Alignment.Center, 0, -440),
        Mark().At(Alignment.Center, 0, -624));

    private static RectNode CloseButton(Action close)
    {
        // The button sits on the face's own node, so the cross added below is its child.
        var face = Picture("ui/round-red").Named("CloseAd").Sized(112, 119);
        var button = ButtonFor(close);
        button.Face = face.Get<Image>();
        return face.With(button).With(Picture("icons/close").Sized(64, 64).At(Alignment.Center, 0, 8));
    }

    private static RectNode Tinted(string path, Color color) =>
        new RectNode(nameof(Picture)).With(new Image(Sprite.Load(path)) { Color = color });

    /// <summary>
    /// Fills its parent until the caller narrows it with Across or Spanning.
    /// </summary>
    private static RectNode Wash(Color color) =>
        new RectNode(nameof(Wash)).Stretched().With(new Image { Color = color });
}
