using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Purchases.Catalog;

/// <summary>The permanent products: those bought once and then held as a flag of the progress.</summary>
internal static class ProductIds
{
    public const string NoAds = nameof(PurchaseType.offinters);
    public const string Speedup = nameof(PurchaseType.speedupbutton);
    public const string StarterPack = nameof(PurchaseType.starterpack);
    public const string WelcomeOffer = nameof(PurchaseType.welcomeoffer);
    public const string WelcomeLastChance = nameof(PurchaseType.welcomeofferlastchance);

    public static bool IsPermanent(string? productId) =>
        productId is NoAds or Speedup or StarterPack or WelcomeOffer or WelcomeLastChance;

    /// <summary>Whether the progress has a permanent product's flag set. Letter case does not matter.</summary>
    public static bool IsHeldBy(PlayerProgress? progress, string? productId) =>
        progress is not null && productId?.ToLowerInvariant() switch
        {
            NoAds => progress.GameSettings is { IsInterstitialSwitchedOff: true },
            Speedup => progress.SpeedGameData is { IsBought: true },
            StarterPack => progress.IsStarterPackBought,
            WelcomeOffer => progress.IsWelcomeOfferBought,
            WelcomeLastChance => progress.IsWelcomeLastChanceBought,
            _ => false,
        };

    /// <summary>The two welcome offers exclude each other. Any other product has no sibling.</summary>
    public static string? WelcomeSiblingOf(string? productId) => productId switch
    {
        WelcomeOffer => WelcomeLastChance,
        WelcomeLastChance => WelcomeOffer,
        _ => null,
    };
}
