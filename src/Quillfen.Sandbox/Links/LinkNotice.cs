/*
 * Shows a link's address on a strip that slides in from the top of the screen, stays a moment and
 * slides out again. Show builds the strip under a root node, spawns that root on the stage's
 * persistent node and starts the animation, which destroys the root when it completes. The
 * returned root lets the caller take the notice down sooner, as when another link is opened.
 */
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Tweening;
using Quillfen.Engine.UI;
using static Quillfen.Sandbox.Screens.SandboxKit;

namespace Quillfen.Sandbox.Links;

/// <summary>The strip that drops from the top of the screen to tell where a link would have led.</summary>
internal static class LinkNotice
{
    private const int AboveTheGame = 2100;
    private const float Height = 192;
    private const float Margin = 32;
    private const float SlideSeconds = 0.22f;
    private const float StaySeconds = 2.5f;

    public static Node Show(Uri link)
    {
        // Positive y lies above the top edge: the strip starts 192 up, out of sight, and comes to
        // rest at -32.
        var strip = Strip(link).Sized(1016, Height).At(Alignment.Top, 0, Height);
        var root = new RectNode(nameof(LinkNotice))
            .With(strip)
            .With(new Canvas { SortingOrder = AboveTheGame }, new ContentGroup { BlocksInput = false });
        Stage.Current.Spawn(root, Stage.Current.Persistent);

        // Takes 0.22 + 2.5 + 0.22 = 2.94 seconds, unscaled so that the game's time scale does not
        // stretch it.
        Tween.Sequence()
            .Append(strip.TweenAnchoredY(-Margin, SlideSeconds).WithEase(Ease.OutCubic))
            .AppendInterval(StaySeconds)
            .Append(strip.TweenAnchoredY(Height, SlideSeconds).WithEase(Ease.InCubic))
            .Unscaled()
            .OnComplete(root.Destroy);
        return root;
    }

    /// <summary>
    /// The texts' left inset of 168 clears the icon, which ends at 32 + 112 = 144.
    /// </summary>
    private static RectNode Strip(Uri link) => Slab(HueOf("white").Light).With(
        Picture("icons/language").Sized(112, 112).At(Alignment.Left, Margin),
        Phrased("SandboxLinkOpened", 42, HueOf("night").Shade).Stretched(new Insets(168, 28, 336, 100)),
        Words(link.AbsoluteUri, 34, HueOf("blue").Shade).Stretched(new Insets(168, 104, Margin, 32)),
        Mark().At(Alignment.TopRight, -Margin, -28));
}
