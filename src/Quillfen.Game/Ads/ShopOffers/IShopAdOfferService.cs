using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Ads.ShopOffers;

/// <summary>The shop's offers of currency for a rewarded ad or a skip-it, each with its own cooldown.</summary>
internal interface IShopAdOfferService
{
    event Action<ShopAdOfferType>? OnOfferChanged;

    /// <summary>Carries the seconds of cooldown that remain.</summary>
    event Action<ShopAdOfferType, int>? OnOfferTicked;

    event Action<ShopAdOfferType>? OnOfferRewarded;

    bool CanClaim(ShopAdOfferType type);

    bool CanShowAd(ShopAdOfferType type);

    bool IsClaimInProgress(ShopAdOfferType type);

    /// <summary>In whole seconds.</summary>
    int GetRemainingCooldown(ShopAdOfferType type);

    int GetRewardAmount(ShopAdOfferType type);

    CurrencyType GetCurrencyType(ShopAdOfferType type);

    string GetOfferId(ShopAdOfferType type);

    /// <summary>Spends a skip-it if the player has one, and shows an ad otherwise.</summary>
    bool Claim(ShopAdOfferType type);

    void SyncAfterProgressLoaded();

    void RefreshTimersFromProgress();
}
