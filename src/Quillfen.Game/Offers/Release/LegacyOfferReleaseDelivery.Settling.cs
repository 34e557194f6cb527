using Quillfen.Game.Data.Progress;
using Quillfen.Game.Offers.Configuration.Format;

namespace Quillfen.Game.Offers.Release;

/// <summary>
/// A board left alone would pump four times a second and find the same answers each time. A pump that changed
/// nothing it reads settles the delivery: later polls only compare what the pump would read, and pump again once
/// any of it moves, a change is signalled, or a lease is open.
/// </summary>
internal sealed partial class LegacyOfferReleaseDelivery
{
    private PumpInputs? _settled;

    // The purchase service signals its readiness, prices and ownership instead of being compared.
    private long _readinessVersion;

    private LegacyOfferReleaseSnapshot ReadSnapshot() => store.ReadSnapshot();

    private bool IsSettled() =>
        _settled is { } settled && _leases.Count == 0 && _manual is null && CaptureInputs() == settled;

    private PumpInputs CaptureInputs()
    {
        var stamp = store.ReadStamp();
        var hasUtc = contexts.TryGetUtcNow(out var now);
        var root = progress.Progress;
        config.TryGetSnapshot(out var latched);
        return new PumpInputs(
            stamp,
            latched,
            catalog.IsInitialized,
            IsCurrentOwner(null),
            _isAwaitingEntryRewards,
            _runtime is not null && OwnerId is not null && _runtime.IsVictoryMergeCurrent(OwnerId, _generation),
            hasUtc,
            hasUtc && now.Ticks >= stamp.WelcomeDeadlineUtcTicks,
            root,
            root?.CurrentLevelData,
            root?.CurrentLevelData?.LevelNumber ?? 0,
            root is { IsWelcomeOfferBought: true } or { IsWelcomeLastChanceBought: true },
            root is { IsStarterPackBought: true },
            root?.GameSettings is { IsInterstitialSwitchedOff: true },
            root?.TutorialData is { IsLocationChestClaimed: true },
            root?.OtherData?.LocationChestsClaimedCount ?? 0,
            OwnerId,
            _generation,
            _readinessVersion);
    }

    /// <summary>
    /// Everything a pump decides on. The progress and its branches are compared by reference, since a load or a
    /// restart replaces them.
    /// </summary>
    private readonly record struct PumpInputs(
        LegacyOfferReleaseStamp Store,
        OfferConfigSnapshot? Config,
        bool IsCatalogInitialized,
        bool HasCurrentOwner,
        bool IsAwaitingEntryRewards,
        bool IsVictoryMergeCurrent,
        bool HasUtcNow,
        bool IsWelcomeExpired,
        PlayerProgress? Root,
        LevelData? Level,
        uint LevelNumber,
        bool IsWelcomeBought,
        bool IsStarterPackBought,
        bool HasAdsDisabled,
        bool IsTutorialChestClaimed,
        int ChestsClaimed,
        string? OwnerId,
        long Generation,
        long ReadinessVersion);
}
