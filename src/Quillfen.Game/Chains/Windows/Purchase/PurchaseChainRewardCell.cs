/*
 * Fills one reward row and places its three parts. Bind sets the picture and texts, and
 * SetGeometry sizes the row and picks one of two layouts by the number of rewards. The two calls
 * share no state, so the row can be laid out again without being bound again.
 */
using Quillfen.Game.Chains.Domain;
using Quillfen.Game.UI.Localization;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>One reward row of a lot card: its picture, the amount and the currency's name.</summary>
internal sealed class PurchaseChainRewardCell : Component
{
    public Image? Icon { get; set; }

    public Label? Amount { get; set; }

    public Label? Currency { get; set; }

    public void Bind(ChainRewardAmount reward, PurchaseChainArtSD? art)
    {
        // Without art the picture is set to null, so a reused cell does not keep the previous
        // reward's icon.
        Icon?.Sprite = art?.RewardIcon(reward.Key);
        Amount?.Text = Amounts.Of(reward.Amount);
        // An unknown key leaves the name empty, while the amount is still shown.
        Currency?.Text = reward.Key switch
        {
            "soft" => PurchaseChainText.Read("Gold", "Золото"),
            "hard" => PurchaseChainText.Read("Rubies", "Рубины"),
            "skipits" => PurchaseChainText.Read("Tickets", "Билеты"),
            _ => "",
        };
    }

    /// <summary>One reward stands alone in the middle; two or three share the area in rows.</summary>
    public void SetGeometry(Vector2 area, int count, int index, bool isCompact, bool isNarrow)
    {
        // A count of zero is treated as one, which avoids dividing by zero.
        var row = area.Y / Math.Max(count, 1);
        this.RectNode.Size = new Vector2(area.X, row);
        if (count == 1)
            PlaceAlone(area, isCompact, isNarrow);
        else
            PlaceInRow(area, row, count, index);
    }

    /// <summary>
    /// Compact wins over narrow when both are set: the icon is then 32 units, not 46.
    /// </summary>
    private void PlaceAlone(Vector2 area, bool isCompact, bool isNarrow)
    {
        this.RectNode.AnchoredPosition = Vector2.Zero;
        var icon = isCompact ? 32 : isNarrow ? 46 : 50;
        Place(Icon?.RectNode, new Vector2(icon, icon), new Vector2(0, isCompact ? 26 : 29));
        Place(Amount?.RectNode, new Vector2(area.X, 40), new Vector2(0, isCompact ? -4 : -10));
        Place(Currency?.RectNode, new Vector2(area.X, 24), new Vector2(0, isCompact ? -24 : -35));
        Size(Amount, isCompact ? 25 : isNarrow ? 30 : 32, 12);
        Size(Currency, isCompact ? 11.7f : isNarrow ? 13 : 14.3f, 7.5f);
    }

    private void PlaceInRow(Vector2 area, float row, int count, int index)
    {
        // Rows are spread about the area's middle with index 0 on top. In an area 90 high with
        // three rewards each row is 30, and the offsets are 30, 0 and -30.
        this.RectNode.AnchoredPosition = new Vector2(0, (area.Y - row) / 2 - row * index);
        // The icon stays three units below the row's height: three rows of 30 give 27 instead of
        // 28.
        var icon = Math.Min(count == 2 ? 34 : 28, row - 3);
        Place(Icon?.RectNode, new Vector2(icon, icon), new Vector2(-0.31f * area.X, 0));
        // The amount takes 0.58 of the row's height and the name below it the other 0.42.
        Place(Amount?.RectNode, new Vector2(0.63f * area.X, 0.58f * row), new Vector2(0.12f * area.X, 0.16f * row));
        Place(Currency?.RectNode, new Vector2(0.63f * area.X, 0.42f * row), new Vector2(0.12f * area.X, -0.3f * row));
        Size(Amount, count == 2 ? 22 : 19, 12);
        Size(Currency, count == 2 ? 11 : 9.5f, 7.5f);
    }

    private static void Place(RectNode? node, Vector2 size, Vector2 position)
    {
        if (node is null)
            return;

        (node.Size, node.AnchoredPosition) = (size, position);
    }

    private static void Size(Label? label, float size, float floor)
    {
        // The label may shrink from its size down to the floor; the floor is capped by the size,
        // so the minimum cannot exceed it.
        if (label is not null)
            (label.FontSize, label.MinFontSize, label.AutoSize) = (size, Math.Min(size, floor), true);
    }
}
