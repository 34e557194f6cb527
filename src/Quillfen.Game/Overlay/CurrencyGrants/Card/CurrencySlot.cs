using System.Globalization;

namespace Quillfen.Game.Overlay.CurrencyGrants.Card;

/// <summary>One currency on a card: its icon and amount, and the line that parts it from the one before.</summary>
internal sealed class CurrencySlot
{
    private static readonly NumberFormatInfo AmountFormat =
        NumberFormatInfo.ReadOnly(new() { NumberGroupSeparator = "\u2009", NumberGroupSizes = [3] });

    public required RectNode Row { get; init; }

    public required Label Amount { get; init; }

    public RectNode? Divider { get; init; }

    public void Show(ulong amount, bool followsAnother)
    {
        Row.SetActive(amount > 0);
        Amount.Text = amount > 0 ? "+" + amount.ToString("N0", AmountFormat) : "";
        Divider?.SetActive(amount > 0 && followsAnother);
    }
}
