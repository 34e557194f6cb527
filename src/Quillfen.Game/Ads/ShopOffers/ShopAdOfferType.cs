namespace Quillfen.Game.Ads.ShopOffers;

/// <summary>The shop's two currency-for-an-ad offers. The numbers are part of claim proofs.</summary>
internal enum ShopAdOfferType
{
    SoftCurrency = 0,
    HardCurrency = 1,
}
