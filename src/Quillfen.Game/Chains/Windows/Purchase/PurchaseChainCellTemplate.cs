/*
 * Builds the node tree of one lot card in code and hands its parts to a PurchaseChainLotCell.
 * Build creates the cell first, because the helpers for rewards, button strip and lock row each
 * store their nodes and components in it as they go. The sizes and places set here are starting
 * values: the cell's SetGeometry later fits the card, reward area, button and captions to the
 * viewport. No text or reward data is filled in here.
 */
using Quillfen.Engine.Text;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.UI.Toolkit;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>One lot card in design units: edge and body panels, three reward rows, the button strip and the lock row.</summary>
internal static class PurchaseChainCellTemplate
{
    private static readonly Color Ink = Color.FromRgb(0x0b2050);

    public static PurchaseChainLotCell Build(string name)
    {
        var cell = new PurchaseChainLotCell();
        // Anchored to the parent's top left with the pivot in the middle, so the card's anchored
        // position is that of its centre. Scaling the card therefore leaves its centre in place.
        var card = new RectNode(name).Sized(157, 180).With(cell).With(new ContentGroup(), out var group);
        (card.AnchorMin, card.AnchorMax, card.Pivot) = (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f));
        cell.Card = card;
        cell.Group = group;
        card.With(Panel("Edge", out var edge).Stretched());
        // The inset of 3 leaves the edge panel visible as a rim round the body, which is why the
        // edge is added first.
        card.With(Panel("Body", out var body).Stretched(3));
        (cell.Edge, cell.Body) = (edge, body);
        card.With(Rewards(cell));
        card.With(Strip(cell));
        card.With(LockRow(cell));
        return cell;
    }

    private static RectNode Panel(string name, out RewardedChainPanelGraphic panel) =>
        new RectNode(name).With(new RewardedChainPanelGraphic(), out panel);

    private static RectNode Rewards(PurchaseChainLotCell cell)
    {
        // The offset of 26 matches RewardRestY in the cell, the height to which the reward block
        // returns; change both together.
        var area = new RectNode("Rewards").Sized(145, 105).At(Alignment.Center, 0, 26);
        cell.Reward = area;
        // Three rows are made whatever the lot holds. The cell's SetGeometry arranges as many as
        // there are rewards and passes over any beyond the third.
        var rows = new PurchaseChainRewardCell[3];
        for (var k = 0; k < rows.Length; k++)
        {
            var row = new PurchaseChainRewardCell();
            var icon = new Image { KeepsAspect = true };
            var amount = Text(32, Color.White, TextEffects.Outlined(Ink, 0.1f, 0.06f));
            var currency = Text(14.3f, Color.FromRgb(0xbfe3ff), TextEffects.None);
            (row.Icon, row.Amount, row.Currency) = (icon, amount, currency);
            // All rows start on the same spot at the full area size, and their icon, amount and
            // currency are centred on each other. They overlap until the row's SetGeometry spreads
            // them out.
            area.With(new RectNode($"Reward{k}").Sized(145, 105).At(Alignment.Center).With(row).With(
                new RectNode("Icon").Sized(50, 50).At(Alignment.Center).With(icon),
                new RectNode("Amount").Sized(145, 40).At(Alignment.Center).With(amount),
                new RectNode("Currency").Sized(145, 24).At(Alignment.Center).With(currency)));
            rows[k] = row;
        }

        cell.Rewards = rows;
        return area;
    }

    private static RectNode Strip(PurchaseChainLotCell cell)
    {
        // The strip has a content group of its own, so AnimateReceived can fade the button out
        // before the rest of the card.
        var strip = new RectNode("Strip").Sized(136, 44).At(Alignment.Bottom, 0, 12).With(new ContentGroup(), out var group);
        var button = new Button();
        var root = new RectNode("Action").Sized(136, 44).At(Alignment.Center).With(new Image { Color = Color.Clear }, button);
        // The layers go from back to front: base, edge, face, then the two captions. The negative
        // inset lets the base reach 2 units past the button's root.
        root.With(
            Panel("ButtonBase", out var baseplate).Stretched(new Insets(0, 4, 0, -2)),
            Panel("ButtonEdge", out var edge).Stretched(new Insets(0, 0, 0, 2)),
            new RectNode("Face").Stretched(new Insets(2, 2, 2, 4)).With(new PurchaseChainButtonFaceGraphic(), out var face));
        // The caption and its shadow are separate labels of one size. The cell's SizeCaptions
        // changes both together, since a mismatch would pull the shadow away from the letters.
        var caption = Text(18.7f, Color.FromRgb(0x75420c), TextEffects.None);
        var shadow = Text(18.7f, Color.FromRgb(0xc4ff82), TextEffects.None);
        root.With(
            new RectNode("Shadow").Stretched(new Insets(4, 2, 4, 4)).With(shadow).Floating(),
            new RectNode("Caption").Stretched(new Insets(4, 0, 4, 2)).With(caption));
        strip.With(root);
        (cell.Strip, cell.Action, cell.ButtonBase, cell.ButtonEdge, cell.ButtonFace) = (group, button, baseplate, edge, face);
        (cell.ActionText, cell.ActionShadow) = (caption, shadow);
        return strip;
    }

    private static RectNode LockRow(PurchaseChainLotCell cell)
    {
        // The lock row stands on the same spot as the button strip, 12 units above the card's
        // bottom, so the two overlap whenever both are visible.
        var row = new RectNode("Locked").Sized(136, 42).At(Alignment.Bottom, 0, 12);
        var symbol = new RectNode("Lock").Sized(15.6f, 15.6f).At(Alignment.Center)
            .With(new PurchaseChainLockGraphic { Color = Color.FromRgb(0xdcecff) });
        var caption = Text(21.25f, Color.FromRgb(0xdcecff), TextEffects.Outlined(Ink, 0.08f, 0.04f));
        // Symbol and caption both start in the middle; PlaceLock moves them apart once the
        // caption's width can be measured.
        row.With(symbol, new RectNode("Caption").Sized(110, 36).At(Alignment.Center).With(caption));
        (cell.Locked, cell.LockSymbol, cell.LockedText) = (row, symbol, caption);
        return row;
    }

    private static Label Text(float size, Color color, TextEffects effects)
    {
        // The with expression makes a changed copy, so the shared caption look keeps its own size
        // and colour. Wrapping is off, so a long text has to shrink to fit its single line.
        var label = (TextLook.Caption with { Size = size, Color = color }).CreateLabel();
        (label.Effects, label.Wrap) = (effects, false);
        return label;
    }
}
