using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Map;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>What both faces of the rewarded chain window build alike: the scrolling map and the buy-all button.</summary>
internal static class RewardedChainMapTemplate
{
    private static readonly Color Ink = Color.FromRgb(0x75420c);

    /// <summary>
    /// The map between the header and the footer: a clipped viewport whose scrolled content holds the repeating
    /// ground, the road and one cell per lot, made by <paramref name="buildCell"/> and added to <paramref name="lots"/>.
    /// </summary>
    public static RewardedChainMapNodes Build(
        float headerHeight, float footerHeight, Func<string, RewardedChainLotCell> buildCell, List<RewardedChainLotCell> lots)
    {
        var viewport = new RectNode("Viewport").Stretched(new Insets(0, headerHeight, 0, footerHeight))
            .With(new Image { Color = Color.Clear }, new RectClip());
        var content = new RectNode("Content");
        (content.AnchorMin, content.AnchorMax, content.Pivot) = (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var scroll = viewport.Add(new ScrollView { Content = content });
        var ground = new RectNode("Ground").Stretched().With(new TextureImage(), out var groundImage);
        var road = new RectNode("Road").Stretched().With(new RewardedChainRoadGraphic(), out var roadGraphic);
        content.With(ground, road);
        for (var index = 0; index < RewardedChainWindow.CellCount; index++)
        {
            var cell = buildCell($"Lot{index + 1}");
            content.AddChild(cell.Node);
            lots.Add(cell);
        }

        viewport.With(content);
        return new RewardedChainMapNodes(viewport, scroll, content, groundImage, roadGraphic);
    }

    /// <summary>
    /// The kit's bevelled gold button that buys every remaining lot, like every other button that takes money: its
    /// caption above, the price below, both on the face so that they sink with it when pressed.
    /// </summary>
    public static RectNode BuyButton(out RewardedChainBuyNodes nodes, float priceWidth)
    {
        var buy = Kit.Button(Tone.Gold, out var button).Named("Buy").Sized(720, 180).At(Alignment.Top, 0, -48)
            .With(new ContentGroup(), out var group);
        buy.FindDescendant("Face")!.With(
            RewardedChainWindowTemplate.Text("Caption", 42, Ink, out var caption).Sized(660, 60).At(Alignment.Top, 0, -10),
            RewardedChainWindowTemplate.Text("Price", 87, Ink, out var price).Sized(priceWidth, 90)
                .At(Alignment.Center, 0, -37));
        nodes = new RewardedChainBuyNodes(button, group, caption, price);
        return buy;
    }
}

/// <summary>The parts of the map that its window keeps.</summary>
internal sealed record RewardedChainMapNodes(
    RectNode Viewport, ScrollView Scroll, RectNode Content, TextureImage Ground, RewardedChainRoadGraphic Road);

/// <summary>The parts of the buy-all button that its window keeps.</summary>
internal sealed record RewardedChainBuyNodes(Button Button, ContentGroup Group, Label Caption, Label Price);
