using Quillfen.Engine.UI.Layout;

namespace Quillfen.Game.Overlay.CurrencyGrants.Card;

/// <summary>Spaces the currencies of a card by their number, and puts each divider half-way across its gap.</summary>
internal sealed class CurrencyNotificationRowLayout(IReadOnlyList<CurrencySlot> slots) : UiComponent
{
    private const float MinimumSpacing = 24;
    private const float TwoCurrencySpacing = 32;
    private const float FontSize = 64;
    private const float CrowdedFontSize = 40;

    public void Arrange()
    {
        var count = slots.Count(slot => slot.Row.ActiveSelf);
        var spacing = count switch
        {
            < 2 => 0,
            2 => TwoCurrencySpacing,
            _ => MinimumSpacing,
        };
        Node.Get<RowLayout>().Spacing = spacing;

        foreach (var slot in slots)
        {
            if (!slot.ShowsWords)
                slot.Amount.FontSize = count > 2 ? CrowdedFontSize : FontSize;

            // A divider hangs from the left edge of its own row.
            slot.Divider?.AnchoredX = -spacing / 2;
        }
    }
}
