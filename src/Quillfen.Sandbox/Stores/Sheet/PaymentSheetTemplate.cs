/*
 * Lays out a payment sheet as a tree of nodes, from the heading down to two buttons. Build hands
 * the view its shade and sheet nodes and ties the buttons to the view's Cancel and Pay, while the
 * helpers below make one row each. Positions are fixed numbers measured against the sheet's size,
 * so a row that grows must push the others along.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Widgets;
using static Quillfen.Sandbox.Screens.SandboxKit;

namespace Quillfen.Sandbox.Stores.Sheet;

/// <summary>Builds the payment sheet. It is pale and flat on purpose, so that nobody takes it for the game.</summary>
internal static class PaymentSheetTemplate
{
    private const int AboveTheGame = 2000;
    private const float Width = 1080;
    private const float Height = 912;
    private const float Margin = 64;
    /// <summary>
    /// Two buttons, two margins and a gap of 32 fill the width: (1080 - 128 - 32) / 2 = 460.
    /// </summary>
    private const float ButtonWidth = (Width - 2 * Margin - 32) / 2;

    private static Hue Paper => HueOf("white");
    private static Color Ink => HueOf("night").Shade;
    private static Color FaintInk => HueOf("grey").Shade;

    public static RectNode Build(PaymentSheet view, PaymentBill bill)
    {
        // The shade starts fully transparent, and the view holds it so that its colour can be
        // changed later.
        view.Shade = new Image { Color = HueOf("night").Line with { A = 0 } };
        // Down from the top, the goods take 208 to 432 and the test card 472 to 640. The buttons,
        // 144 high and 64 above the bottom, begin at 704.
        view.Sheet = new RectNode("Sheet").Sized(Width, Height).At(Alignment.Bottom).With(
            Slab(Paper.Light).Stretched(new Insets(0, 0, 0, -Margin)),
            Slab(Paper.Shade, rounding: 0.15f).Sized(120, 12).At(Alignment.Top, 0, -24),
            Heading(bill.Store).Across(Alignment.Top, 80, -64, Margin),
            new RectNode("Rule").With(new Image { Color = Paper.Shade }).Across(Alignment.Top, 3, -168, Margin),
            Goods(bill).Across(Alignment.Top, 224, -208, Margin),
            TestCard().Across(Alignment.Top, 168, -472, Margin),
            Choice("Cancel", "Cancel", "indigo", view.Cancel).At(Alignment.BottomLeft, Margin, Margin),
            Choice("Pay", "SandboxPay", "green", view.Pay).At(Alignment.BottomRight, -Margin, Margin));

        // Pressing outside the sheet does the same as the Cancel button.
        var outside = new RectNode("Shade").Stretched().With(view.Shade, ButtonFor(view.Cancel));
        return new RectNode(nameof(PaymentSheet))
            .With(outside, view.Sheet)
            .With(new Canvas { SortingOrder = AboveTheGame }, view);
    }

    /// <summary>
    /// The store's name is a phrase key, looked up here, while a bill's title and price are shown
    /// as they come.
    /// </summary>
    private static RectNode Heading(string store) => new RectNode(nameof(Heading)).With(
        Picture("icons/shop").Sized(80, 80).At(Alignment.Left),
        Words(Phrase(store), 46, Ink).Stretched(new Insets(104, 0, 320, 0)),
        Mark().At(Alignment.Right));

    private static RectNode Goods(PaymentBill bill) => new RectNode(nameof(Goods)).With(
        Picture("ui/card-indigo").Sized(224, 224).At(Alignment.Left).With(
            Picture("ui/glow").Sized(200, 200).At(Alignment.Center, 0, 6),
            Picture(bill.Icon).Sized(160, 160).At(Alignment.Center, 0, 6)),
        Words(bill.Title, 54, Ink).Stretched(new Insets(264, 16, 0, 128)),
        Words(bill.Price, 84, HueOf("green").Shade).Stretched(new Insets(264, 96, 0, 16)));

    private static RectNode TestCard() => Slab(Paper.Base).With(
        Picture("icons/card").Sized(104, 104).At(Alignment.Left, 32),
        Words(Phrase("SandboxTestCard"), 42, Ink).Stretched(new Insets(168, 24, 128, 80)),
        Words(Phrase("SandboxNoCharge"), 32, FaintInk).Stretched(new Insets(168, 88, 128, 28)),
        Picture("icons/check").Sized(64, 64).At(Alignment.Right, -40));

    /// <summary>
    /// The hue serves twice, in the sprite's path and in the label's outline, so a new one needs a
    /// matching button picture: "green" loads ui/button-green.
    /// </summary>
    private static RectNode Choice(string name, string phrase, string hue, Action choose)
    {
        var face = new Image(Sprite.Load($"ui/button-{hue}"));
        var button = ButtonFor(choose);
        button.Face = face;
        return new RectNode(name).Sized(ButtonWidth, 144).With(face, button)
            .With(Outlined(Phrase(phrase), 54, hue).Stretched(new Insets(28, 8, 28, 32)));
    }
}
