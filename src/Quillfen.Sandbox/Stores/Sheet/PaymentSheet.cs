/*
 * Asks the player to pay one bill on a bottom sheet and gives the choice back as a task. The
 * private constructor leaves AskAsync as the way in, with a new sheet for each bill. StoreScript
 * turns true into its scripted verdict and false into a cancelled payment.
 */
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Sandbox.Screens;
using static Quillfen.Sandbox.Screens.SandboxKit;

namespace Quillfen.Sandbox.Stores.Sheet;

/// <summary>The sheet on which a store asks for money.</summary>
public sealed class PaymentSheet : BottomSheet
{
    private PaymentSheet()
    {
    }

    /// <summary>Shows a bill, and tells whether the player chose to pay it.</summary>
    public static Task<bool> AskAsync(PaymentBill bill) => new PaymentSheet().AskAsync(
        height: 912,
        accept: "Pay",
        acceptPhrase: "SandboxPay",
        Heading(bill.Store),
        Goods(bill).Across(Alignment.Top, 224, -208, Margin),
        TestCard().Across(Alignment.Top, 168, -472, Margin));

    /// <summary>
    /// Title and price share the 224 units of height without overlapping: 80 for the title, 112 for
    /// the price.
    /// </summary>
    private static RectNode Goods(PaymentBill bill) => new RectNode(nameof(Goods)).With(
        Picture("ui/card-indigo").Sized(224, 224).At(Alignment.Left).With(
            Picture("ui/glow").Sized(200, 200).At(Alignment.Center, 0, 6),
            Picture(bill.Icon).Sized(160, 160).At(Alignment.Center, 0, 6)),
        Words(bill.Title, 54, Ink).Stretched(new Insets(264, 16, 0, 128)),
        Words(bill.Price, 84, HueOf("green").Shade).Stretched(new Insets(264, 96, 0, 16)));
}
