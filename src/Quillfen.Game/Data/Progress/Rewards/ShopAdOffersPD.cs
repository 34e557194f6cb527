namespace Quillfen.Game.Data.Progress.Rewards;

/// <summary>When each of the shop's currency-for-an-ad offers comes back.</summary>
internal sealed class ShopAdOffersPD
{
    public string SoftCurrencyNextAvailableAt = "";
    public string HardCurrencyNextAvailableAt = "";
}
