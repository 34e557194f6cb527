using System.Globalization;
using Quillfen.Engine.Graphics;

namespace Quillfen.Game.Overlay.CurrencyGrants.Card;

/// <summary>
/// One currency on a card: its icon and amount, and the line that parts it from the one before. The last one names
/// what a purchase switched on, in words and with its own icon.
/// </summary>
internal sealed class CurrencySlot
{
    private static readonly NumberFormatInfo AmountFormat =
        NumberFormatInfo.ReadOnly(new() { NumberGroupSeparator = "\u2009", NumberGroupSizes = [3] });

    public required RectNode Row { get; init; }

    public required Label Amount { get; init; }

    public RectNode? Divider { get; init; }

    /// <summary>The icon of a slot that shows words, which change with what they name.</summary>
    public Image? Icon { get; init; }

    public bool ShowsWords => Icon is not null;

    public void Show(ulong amount, bool followsAnother)
    {
        Row.SetActive(amount > 0);
        Amount.Text = amount > 0 ? "+" + amount.ToString("N0", AmountFormat) : "";
        Divider?.SetActive(amount > 0 && followsAnother);
    }

    public void Show(Sprite? icon, string words, bool followsAnother)
    {
        var isShown = icon is not null && words.Length > 0;
        Row.SetActive(isShown);
        Icon?.Sprite = icon;
        Amount.Text = isShown ? words : "";
        Divider?.SetActive(isShown && followsAnother);
    }
}
