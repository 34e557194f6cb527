/*
 * Builds the node tree of one older lot and fills in the parts of the cell that BindV33 paints.
 * Build makes the root, Island places the ground piece, and Sign hangs the board with the icon,
 * the amount and the button made by Action. The colours of the board and the button face are
 * settled here, since neither is handed to the cell; the rim, texts, icons and alphas change with
 * each full bind.
 */
using Quillfen.Engine.Text;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Map;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>
/// One lot of the older map in reference units, 136 wide and one node high: a signboard with the reward and its
/// button, standing on the island where the road arrives.
/// </summary>
internal static class RewardedChainV33LotCellTemplate
{
    private static readonly Color Board = Color.FromBytes(59, 27, 74);
    private static readonly Color Ink = Color.FromBytes(39, 85, 27);

    public static RewardedChainLotCell Build(string name)
    {
        var cell = new RewardedChainLotCell();
        // The height comes from the map geometry, as does the island's place in it, so the two
        // change together.
        var node = new RectNode(name).Sized(136, RewardedChainMapGeometry.NodeHeight).With(cell)
            .With(new ContentGroup(), out var group);
        (node.AnchorMin, node.AnchorMax, node.Pivot) = (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 1));
        cell.Group = group;
        node.With(Island(cell), Sign(cell));
        return cell;
    }

    private static RectNode Island(RewardedChainLotCell cell)
    {
        var island = new RectNode("Island").Sized(120, 54).With(new RewardedChainIslandGraphic(), out var graphic);
        (island.AnchorMin, island.AnchorMax, island.Pivot) = (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        // Negative is downwards: the island's centre lies 4 units above the geometry's face line.
        island.AnchoredPosition = new Vector2(0, -RewardedChainMapGeometry.IslandFaceY + 4);
        cell.Island = graphic;
        return island;
    }

    private static RectNode Sign(RewardedChainLotCell cell)
    {
        // The sign hangs from its top edge, 10 units below the cell's, and so covers 10 to 94.
        var rim = new RectNode("Rim").Sized(100, 84).With(new RewardedChainPanelGraphic(), out var rimPanel);
        (rim.AnchorMin, rim.AnchorMax, rim.Pivot) = (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        rim.AnchoredPosition = new Vector2(0, -10);
        var board = new RectNode("Card").Stretched(new Insets(3, 3, 3, 3)).With(new RewardedChainPanelGraphic(), out var body);
        body.Configure(Color.Lerp(Board, Color.White, 0.08f), Board, 10);
        // The icon and the amount differ in size, yet both have their middle 19 units below the
        // board's top: 6 + 13 and 5 + 14.
        var icon = new RectNode("Icon").Sized(26, 26).At(Alignment.TopLeft, 10, -6)
            .With(new Image { KeepsAspect = true }, out var image);
        var amount = Label("Amount", 20, Color.White, out var amountLabel).Sized(56, 28).At(Alignment.TopRight, -8, -5);
        amountLabel.Effects = TextEffects.Outlined(Color.FromRgb(0x183121), 0.1f, 0.06f);
        board.With(icon, amount, Action(cell));
        rim.With(board);
        (cell.Rim, cell.Icon, cell.Amount) = (rimPanel, image, amountLabel);
        return rim;
    }

    private static RectNode Action(RewardedChainLotCell cell)
    {
        var button = new Button();
        var root = new RectNode("Action").Sized(86, 30).At(Alignment.Bottom, 0, 6)
            .With(new Image { Color = Color.Clear }, button).With(new ContentGroup(), out var group);
        // BindV33 sets the caption's position anew, 7 or 0 across and 0 up, so the offset given
        // here holds only until the first bind.
        root.With(
            new RectNode("Face").Stretched().With(new PurchaseChainButtonFaceGraphic(), out var face),
            new RectNode("Icon").Sized(14, 14).At(Alignment.Left, 8, 1).With(new RewardedChainSymbolGraphic(), out var symbol),
            Label("Caption", 14, Ink, out var caption).Sized(62, 24).At(Alignment.Center, 0, 1));
        face.Configure(isPaid: false, isPending: false, canAct: true);
        // Longer captions, such as the pending one, shrink to as little as 9 to fit the 62 units.
        caption.Style = caption.Style with { AutoSize = true, MinFontSize = 9, FontSize = 14 };
        // The symbol lies over the button, so it is kept from taking the press itself.
        symbol.IsHitTarget = false;
        (cell.Action, cell.ActionGroup, cell.ActionIcon, cell.ActionText) = (button, group, symbol, caption);
        return root;
    }

    private static RectNode Label(string name, float size, Color color, out Label label) =>
        RewardedChainWindowTemplate.Text(name, size, color, out label);
}
