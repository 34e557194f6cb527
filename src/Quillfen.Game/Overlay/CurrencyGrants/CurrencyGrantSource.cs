namespace Quillfen.Game.Overlay.CurrencyGrants;

/// <summary>How the player earned a grant. It chooses the card's caption.</summary>
internal enum CurrencyGrantSource
{
    Purchase = 0,
    RewardedAd = 1,
    SkipItsReplacement = 2,
    Regular = 3,
    Restore = 4,
}
