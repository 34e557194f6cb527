using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Motion;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Purchases.Shop.Slots;

/// <summary>A button that starts a purchase.</summary>
internal sealed class BuyButton : ButtonBase
{
    private const float TextScale = 0.74f;

    /// <summary>A gold button that shows only what its content says, such as a price.</summary>
    public static RectNode Build(out Button button, params ReadOnlySpan<RectNode> content) =>
        Kit.Button(Tone.Gold, out button, content).Named(nameof(BuyButton)).With(new BuyButton());

    /// <summary>A gold button that reads "Buy" and then the price.</summary>
    public static RectNode WithAction(out Button button, out Label price, out PairTextMiddleLayout layout)
    {
        var root = Build(out button);
        var pair = Kit.Box(0, 0, Kit.Text("Buy", Kit.ButtonText).Expose(out Label action), Kit.Value(out price));

        // The outlines would close the layout's narrow gap.
        action.Padding = new Insets(12, 0);
        layout = new PairTextMiddleLayout { ActionText = action };
        pair.With(layout).Scaled(TextScale).At(Alignment.Center, 0, 10).OutlinedIn(Tone.Gold);
        button.Face!.Node.AddChild(pair);
        return root;
    }
}
