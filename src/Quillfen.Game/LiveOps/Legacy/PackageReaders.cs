/*
 * Turns the game's services into the facts and expiry answers that live-ops asks for. Services
 * that may be absent come in as functions, called when a reader runs; without its service,
 * StoreReady answers null and the merge and point readers answer Unknown. The two offline readers
 * combine the merge sources' answer about the intent with the state of the offline reward in the
 * current progress. Facts are registered with a function for the profile epoch, not with its
 * value.
 */
using Quillfen.Game.Ads;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.Purchases;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;
using static Quillfen.Game.LiveOps.Legacy.LiveOpsLegacyPackageFactory;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// The readers that the built-in package's facts and actions share. Every service is resolved at the moment of
/// reading, never kept, and the eligibility readers are made once, at their first use.
/// </summary>
internal sealed class PackageReaders(
    IPersistentProgressService progress,
    Func<IRemoteConfigService?> remoteConfig,
    Func<IPurchaseService?> purchases,
    Func<OfflineRewardService?> offline,
    Func<LiveOpsMergeSources?> mergeSources,
    Func<LiveOpsGamePointBridge?> battlePoints,
    int platform)
{
    private LiveOpsLegacyOfferEligibility? _eligibility;

    public bool IsAndroid => platform == LiveOpsLegacyOfferEligibility.AndroidPlatform;

    public Func<OfflineRewardService?> Offline => offline;

    public Func<LiveOpsMergeSources?> MergeSources => mergeSources;

    /// <summary>
    /// Remote config and purchases are resolved in the first call only; later calls return the same
    /// object, built from what was resolved then, null included.
    /// </summary>
    public LiveOpsLegacyOfferEligibility Eligibility() =>
        _eligibility ??= new LiveOpsLegacyOfferEligibility(progress, remoteConfig(), purchases(), platform);

    public LiveOpsRuntimeFactSD FromProgress(
        LiveOpsFactDescriptor descriptor, Func<PlayerProgress, LiveOpsScalar?> readValue) =>
        LiveOpsFactRegistrationFactory.FromProgress(descriptor, () => progress.Progress, ProfileEpoch, readValue);

    public LiveOpsRuntimeFactSD NotOwnable(LiveOpsFactDescriptor descriptor) =>
        LiveOpsFactRegistrationFactory.NotOwnable(descriptor, ProfileEpoch);

    /// <summary>
    /// No service gives null, products that are not ready give false whatever IsReadyPurchase says,
    /// and otherwise IsReadyPurchase decides.
    /// </summary>
    public LiveOpsScalar? StoreReady() => purchases() switch
    {
        null => null,
        { IsReadyProducts: false } => Boolean(false),
        var service => Boolean(service.IsReadyPurchase),
    };

    public LiveOpsTruth MergeExpiry(LiveOpsActionIntent? intent, LiveOpsPointSnapshot? point, string key) =>
        mergeSources() is { } sources ? sources.ReadExpiry(intent, point, key) : LiveOpsTruth.Unknown;

    public LiveOpsTruth PointExpiry(LiveOpsActionIntent? intent, LiveOpsPointSnapshot? point, AdPlacement placement) =>
        battlePoints() is { } bridge ? bridge.ReadExpiry(intent, point, placement) : LiveOpsTruth.Unknown;

    public LiveOpsTruth OfflineExpiry(LiveOpsActionIntent? intent, LiveOpsPointSnapshot? point) =>
        And(OfflineOwner(intent, point), Truth(ReadOffline(progress.Progress, offline())));

    public LiveOpsTruth OfflineActiveExpiry(LiveOpsActionIntent? intent, LiveOpsPointSnapshot? point) =>
        And(OfflineOwner(intent, point), ReadActiveOffline(progress.Progress, offline(), intent));

    /// <summary>
    /// Null, not Unknown, when there are no merge sources; both callers pass that on to And.
    /// </summary>
    private LiveOpsTruth? OfflineOwner(LiveOpsActionIntent? intent, LiveOpsPointSnapshot? point) =>
        mergeSources()?.ReadExpiry(intent, point, LiveOpsMergeSources.OfflineRewardReady);

    /// <summary>
    /// Null as soon as any link is missing: the progress, its source state or the epoch.
    /// </summary>
    private string? ProfileEpoch() => progress.Progress?.LiveOpsSourceState?.ProfileEpoch;
}
