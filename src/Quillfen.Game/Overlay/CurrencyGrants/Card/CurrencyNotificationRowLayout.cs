using Quillfen.Engine.UI.Layout;

namespace Quillfen.Game.Overlay.CurrencyGrants.Card;

/// <summary>Spaces the currencies of a card by their number, and puts each divider half-way across its gap.</summary>
internal sealed class CurrencyNotificationRowLayout(IReadOnlyList<CurrencySlot> slots) : UiComponent
{
    private const float MinimumSpacing = 24;
    private const float TwoCurrencySpacing = 32;

    public void Arrange()
    {
        var spacing = slots.Count(slot => slot.Row.ActiveSelf) switch
        {
            < 2 => 0,
            2 => TwoCurrencySpacing,
            _ => MinimumSpacing,
        };
        Node.Get<RowLayout>().Spacing = spacing;

        // A divider hangs from the left edge of its own row.
        foreach (var slot in slots)
            slot.Divider?.AnchoredX = -spacing / 2;
    }
}
