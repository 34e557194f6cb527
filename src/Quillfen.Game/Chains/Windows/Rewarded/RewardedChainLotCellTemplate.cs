/*
 * Builds the node tree of one lot and hands its parts to the cell, which later paints them without
 * searching the tree. Build makes the cell and its root, then Island and Card add the two
 * branches, and Card in turn calls Reward, Step and Action for what lies on it. Each helper stores
 * its own components on the cell before it returns its node, so a part that is added here but not
 * stored there stays out of the cell's reach.
 */
using Quillfen.Engine.Text;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Map;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>
/// One lot of the map in reference units, 136 wide: its island below, the card with its step badge, the reward and,
/// for the current lot, the ad button.
/// </summary>
internal static class RewardedChainLotCellTemplate
{
    private static readonly Color Cream = Color.FromRgb(0xfff8d8);

    public static RewardedChainLotCell Build(string name)
    {
        var cell = new RewardedChainLotCell();
        // The group sits on the root, so its alpha covers the island and the card together.
        var node = new RectNode(name).Sized(136, 148).With(cell).With(new ContentGroup(), out var group);
        (node.AnchorMin, node.AnchorMax, node.Pivot) = (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 1));
        cell.Group = group;
        node.With(Island(cell), Card(cell));
        return cell;
    }

    private static RectNode Island(RewardedChainLotCell cell)
    {
        // The anchor is the middle of the cell's top edge and the pivot is the island's centre, so
        // a position on this node says where the centre lies, measured from that edge.
        var island = new RectNode("Island").Sized(112, 85).With(new RewardedChainIslandGraphic(), out var graphic);
        (island.AnchorMin, island.AnchorMax, island.Pivot) = (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        cell.Island = graphic;
        return island;
    }

    private static RectNode Card(RewardedChainLotCell cell)
    {
        // The pivot is the middle of the rim's lower edge, unlike the island's, so a position
        // moves the card by its foot; at zero the card stands wholly above the cell's top edge.
        var rim = new RectNode("Rim").Sized(112, 133).With(new RewardedChainPanelGraphic(), out var rimPanel);
        (rim.AnchorMin, rim.AnchorMax, rim.Pivot) = (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0));
        var halo = new RectNode("Halo").Stretched().With(new RewardedChainPanelGraphic(), out var haloPanel);
        // The inset of 1 on each side makes the body 110 by 131 inside the 112 by 133 rim, which
        // leaves a rim line one unit wide.
        var card = new RectNode("Card").Stretched(new Insets(1, 1, 1, 1)).With(new RewardedChainPanelGraphic(), out var body);
        rim.With(halo, card);
        card.With(Reward(cell), Step(cell), Action(cell));
        (cell.Rim, cell.RimHalo, cell.Body) = (rimPanel, haloPanel, body);
        return rim;
    }

    private static RectNode Reward(RewardedChainLotCell cell)
    {
        var area = new RectNode("Reward").Stretched();
        var icon = new RectNode("Icon").Sized(40, 40).With(new Image { KeepsAspect = true }, out var image);
        var amount = Label("Amount", 24, Color.White, out var amountLabel).Sized(110, 30);
        amountLabel.Effects = TextEffects.Outlined(Color.FromRgb(0x183121), 0.1f, 0.06f);
        var resource = Label("Resource", 15.84f, Color.FromRgb(0xd5dcbf), out var resourceLabel).Sized(110, 20);
        // The three parts differ in height (40, 30 and 20) but share one anchor and a centred
        // pivot, so their positions are heights of their middles above the card's lower edge and
        // can be compared directly.
        foreach (var child in (RectNode[])[icon, amount, resource])
            (child.AnchorMin, child.AnchorMax, child.Pivot) = (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f));

        area.With(icon, amount, resource);
        (cell.Icon, cell.Amount, cell.ResourceName) = (image, amountLabel, resourceLabel);
        return area;
    }

    private static RectNode Step(RewardedChainLotCell cell)
    {
        var plate = new RectNode("StepPlate").Sized(17, 17).With(new RewardedChainPanelGraphic(), out var platePanel);
        (plate.AnchorMin, plate.AnchorMax, plate.Pivot) = (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        // With the top left corner as both anchor and pivot, this puts the plate 2 units in from
        // the left and 2 down from the top.
        plate.AnchoredPosition = new Vector2(2, -2);
        // Negative insets grow a part beyond the plate and positive ones shrink it: from 17 units
        // the halo becomes 23 wide, the inset 13 and the check 11. The number and the check share
        // the same centre.
        plate.With(
            new RectNode("Halo").Stretched(new Insets(-3, -3, -3, -3)).With(new RewardedChainPanelGraphic(), out var halo),
            new RectNode("Inset").Stretched(new Insets(2, 2, 2, 2)).With(new RewardedChainPanelGraphic(), out var inset),
            Label("Number", 11, Cream, out var number).Stretched(),
            new RectNode("Check").Stretched(new Insets(3, 3, 3, 3)).With(new RewardedChainSymbolGraphic(), out var check));
        (cell.StepPlate, cell.StepPlateHalo, cell.StepInset, cell.StepNumber, cell.StepCheck) =
            (platePanel, halo, inset, number, check);
        return plate;
    }

    private static RectNode Action(RewardedChainLotCell cell)
    {
        var button = new Button();
        // The root's own image is clear, so what the player sees of the button comes from the
        // children added below.
        var root = new RectNode("Action").Sized(102, 30).With(new Image { Color = Color.Clear }, button)
            .With(new ContentGroup(), out var group);
        (root.AnchorMin, root.AnchorMax, root.Pivot) = (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f));
        var plate = new RectNode("ButtonPlate").Stretched().With(new RewardedChainPanelGraphic(), out var platePanel);
        // The cell is given the plate's node and not its panel, so the colours are set here, while
        // the panel is at hand.
        platePanel.Configure(Color.FromRgb(0x1d3a2a), Color.FromRgb(0x12261b), 12);
        root.With(
            plate,
            new RectNode("AdRim").Stretched(new Insets(-1, -1, -1, -1)).With(new RewardedChainPanelGraphic(), out var adRim),
            new RectNode("AdFace").Stretched().With(new PurchaseChainButtonFaceGraphic(), out var adFace),
            new RectNode("Icon").Sized(16, 16).At(Alignment.Center).With(new RewardedChainSymbolGraphic(), out var symbol),
            Label("Caption", 15.12f, Color.FromRgb(0x27551b), out var caption).Sized(69, 25).At(Alignment.Center));
        // The rim reaches 1 unit past the button on each side, so its radius is 1 more than the
        // plate's 12 and the curves stay parallel.
        adRim.Configure(Color.FromRgb(0x27551b), Color.FromRgb(0x27551b), 13);
        (cell.Action, cell.ActionGroup, cell.ActionIcon, cell.ActionText) = (button, group, symbol, caption);
        (cell.AdFace, cell.AdRim, cell.ButtonPlate) = (adFace, adRim, plate);
        return root;
    }

    private static RectNode Label(string name, float size, Color color, out Label label) =>
        RewardedChainWindowTemplate.Text(name, size, color, out label);
}
