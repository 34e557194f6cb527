using Quillfen.Game.Purchases.Shop.Slots;

namespace Quillfen.Game.Purchases.Shop.Window;

/// <summary>A heading or a row of the shop, which is left out when the store sells none of its slots.</summary>
internal sealed class ShopSection : Component
{
    private readonly List<ShopSlot> _slots = [];

    public void Refresh()
    {
        Node.FindAllInChildren(_slots, includeInactive: true);
        Node.SetActive(_slots.Exists(static slot => slot.Node.ActiveSelf));
    }
}
