using Quillfen.Game.Purchases.Shop.Slots;

namespace Quillfen.Game.Purchases.Shop.Window;

/// <summary>A heading or a row of the shop, which is left out when the store sells none of its slots.</summary>
internal sealed class ShopSection : Component
{
    public void Refresh() => Node.SetActive(
        Node.FindAllInChildren<ShopSlot>(includeInactive: true).Any(slot => slot.Node.ActiveSelf));
}
