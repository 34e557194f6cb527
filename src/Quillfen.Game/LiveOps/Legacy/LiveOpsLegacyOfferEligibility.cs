/*
 * Answers three questions about the starter pack and the rate prompt with true, false or unknown.
 * Each Read method takes the progress root once, checks that the services it needs are present,
 * works out a plain boolean from that root and passes both to Current, which turns the boolean
 * into an engine truth. The object stores no answers, so each call reads the services again.
 */
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// Whether the game's own rules would offer the starter pack or the rate prompt now, read from the live services as
/// engine facts. A service that is missing, or a progress replaced while reading, makes the answer unknown.
/// </summary>
internal sealed class LiveOpsLegacyOfferEligibility(
    IPersistentProgressService? progress,
    IRemoteConfigService? remoteConfig,
    IPurchaseService? purchases,
    int platform)
{
    public const int AndroidPlatform = 11;

    private readonly IPersistentProgressService? _progress = progress;
    private readonly IRemoteConfigService? _remoteConfig = remoteConfig;
    private readonly IPurchaseService? _purchases = purchases;
    private readonly int _platform = platform;

    public LiveOpsTruth ReadStarterEligibility() =>
        _progress?.Progress is { CurrentLevelData: not null } root && _remoteConfig is not null && _purchases is not null
            ? Current(root, IsStarterEligible(root))
            : LiveOpsTruth.Unknown;

    public LiveOpsTruth ReadStarterOwnership() =>
        _progress?.Progress is { } root && _purchases is not null
            ? Current(root, IsStarterOwned(root))
            : LiveOpsTruth.Unknown;

    public LiveOpsTruth ReadRateEligibility()
    {
        if (_progress?.Progress is not { CurrentLevelData: { } level, GameSettings: { } settings } root
            || _remoteConfig is not { } remote)
        {
            return LiveOpsTruth.Unknown;
        }

        // The conditions short-circuit from left to right, so on another platform the answer is
        // false without the remote flags being read. It is still a known false, not unknown.
        var isEligible = _platform == AndroidPlatform
            && remote.RateAppEnabled
            && !settings.HasRatedApp
            && MatchesLevel(level.LevelNumber, remote.RateAppFirstRound, remote.RateAppPeriod);
        return Current(root, isEligible);
    }

    /// <summary>
    /// Needs remote config and purchases to be present, which ReadStarterEligibility checks first;
    /// without them the call throws. Missing level data counts as level -1, which fails
    /// MatchesLevel for any first round from 0 up.
    /// </summary>
    public bool IsStarterEligible(PlayerProgress root)
    {
        var remote = _remoteConfig!;
        var level = root.CurrentLevelData is { } data ? (long)data.LevelNumber : -1;
        return HasPurchasableStarter()
            && remote.InAppOfferEnabled
            && !IsStarterOwned(root)
            && level <= remote.InAppOfferLastRound
            && MatchesLevel(level, remote.InAppOfferFirstRound, remote.InAppOfferPeriod);
    }

    /// <summary>
    /// Either source is enough: the purchase service or the flag saved in the progress.
    /// </summary>
    public bool IsStarterOwned(PlayerProgress root) =>
        _purchases!.IsProductOwned(ProductIds.StarterPack) || root.IsStarterPackBought;

    /// <summary>
    /// The extra CanPurchase check applies only if the purchase service also implements
    /// IPurchaseStatusService; otherwise a listed starter product is enough.
    /// </summary>
    public bool HasPurchasableStarter()
    {
        if (_purchases is not { IsReadyProducts: true, IsReadyPurchase: true, Products: { } products })
            return false;

        var starter = products.FirstOrDefault(product => product.Id == ProductIds.StarterPack);
        return starter is not null && (_purchases is not IPurchaseStatusService statuses || statuses.CanPurchase(starter));
    }

    /// <summary>
    /// The value has already been computed when this runs, so the comparison covers the whole
    /// reading: if the service now holds another progress object, the value belongs to the old one
    /// and is dropped.
    /// </summary>
    public LiveOpsTruth Current(PlayerProgress root, bool value) =>
        !ReferenceEquals(_progress?.Progress, root) ? LiveOpsTruth.Unknown
        : value ? LiveOpsTruth.True
        : LiveOpsTruth.False;

    /// <summary>
    /// With first 5 and period 3 it matches levels 5, 8, 11 and so on. Period 0 matches level 5
    /// alone, and that test comes first because a remainder by zero would throw.
    /// </summary>
    public static bool MatchesLevel(long level, long first, long period) =>
        level >= first && (period == 0 ? level == first : (level - first) % period == 0);
}
