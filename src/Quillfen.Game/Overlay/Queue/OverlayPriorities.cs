namespace Quillfen.Game.Overlay.Queue;

/// <summary>
/// Where each window that comes by itself stands in the overlay queue, highest first. A pass starts the ready request
/// of the highest priority; of two requests of one priority the one admitted first goes first, so that a tie is
/// first come, first served, and a request that is not ready lets the next one through. Two values come from
/// content, and their rows give the shipped value: the file decides, and a test holds the row to it.
/// </summary>
internal static class OverlayPriorities
{
    /// <summary>The chests that a player has earned on the map, shown on the map.</summary>
    public const int LocationChest = 150;

    /// <summary>
    /// A card that tells of coins, rubies or skip-its just granted, before anything is offered; <c>queuePriority</c>
    /// of <c>content/data/CurrencyNotifications.json</c>. It ties with the chests: whichever came first shows first.
    /// </summary>
    public const int CurrencyNotification = 150;

    /// <summary>The request for a rating, at the levels the schedule names.</summary>
    public const int RateApp = 120;

    /// <summary>The interstitial after a won or lost level, where the game shows it and not live-ops.</summary>
    public const int Interstitial = 110;

    /// <summary>An interstitial that the live-ops engine shows, ahead of its other windows.</summary>
    public const int LiveOpsAdvertising = 100;

    /// <summary>The daily reward, where the game presents it.</summary>
    public const int OfflineReward = 75;

    /// <summary>A reward window of the live-ops engine: the same turn as the daily reward that it stands for.</summary>
    public const int LiveOpsReward = 75;

    /// <summary>
    /// The starter pack's own window, while the merge entry does not go through the offer coordinator. The offers and
    /// the chains' windows tie here, each waiting for the one admitted before it.
    /// </summary>
    public const int StarterPack = 50;

    /// <summary>
    /// An offer of the offer coordinator; <c>queuePriority</c> of <c>content/data/OffersRuntimeSettings.json</c>.
    /// </summary>
    public const int CommercialOffer = 50;

    /// <summary>The rewarded chain's window, opened once per occurrence.</summary>
    public const int RewardedChain = 50;

    /// <summary>The purchase chain's window, opened once per occurrence.</summary>
    public const int PurchaseChain = 50;

    /// <summary>An engagement window of the live-ops engine, which gives way to everything else.</summary>
    public const int LiveOpsEngagement = 10;
}
