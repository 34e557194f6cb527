namespace Quillfen.Game.Overlay.CurrencyGrants;

/// <summary>
/// Something a purchase switched on for good, which its card names beside any currency: a product that adds no
/// currency, such as no ads, would otherwise have been bought with nothing to say that it was.
/// </summary>
internal enum GrantedUnlock
{
    None = 0,
    NoAds = 1,
    Speedup = 2,
}
