/*
 * Assembles the built-in package in one pass through Create, or returns it as unavailable when the
 * starter content cannot be found. Create takes the artifact, approval and bindings from work
 * begun ahead or makes them on the spot, then wraps the game's services in one PackageReaders that
 * the facts and actions share. From the bindings come one action, one hand-off mapping and one
 * switch entry each, and the finished composition is checked by preflight before the package is
 * returned. The small truth and scalar helpers keep "not known" apart from "no" on the way: a null
 * scalar and LiveOpsTruth.Unknown stand for each other.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.Ads;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.RemoteConfig;
using Quillfen.Game.LiveOps.Actions;
using Quillfen.Game.LiveOps.Actions.Routing;
using Quillfen.Game.LiveOps.Bundles;
using Quillfen.Game.LiveOps.Facts;
using Quillfen.Game.LiveOps.Host;
using Quillfen.Game.LiveOps.Host.Startup;
using Quillfen.Game.LiveOps.Revisions;
using Quillfen.Game.LiveOps.Revisions.Composition;
using Quillfen.Game.Offers.Configuration.Catalog;
using Quillfen.Game.Offers.Configuration.Format;
using Quillfen.Game.OfflineRewards;
using Quillfen.Game.Purchases;
using Quillfen.Game.Purchases.Catalog;
using Quillfen.LiveOps.Engine.Bundles;
using Quillfen.LiveOps.Engine.Commits;
using Quillfen.LiveOps.Engine.Facts;
using Quillfen.LiveOps.Engine.State;
using Quillfen.LiveOps.Formats.Bundles;
using Contract = Quillfen.Game.LiveOps.Legacy.LiveOpsLegacyPackageContract;

namespace Quillfen.Game.LiveOps.Legacy;

/// <summary>
/// Turns the pinned package into the live-ops composition of the five flows: the facts its rules read, the actions
/// that carry its intents out through the game's own services, a shared-owner mapping per route and the start-up
/// switch. The services come as functions because they are created after these settings and read at every call.
/// </summary>
internal static class LiveOpsLegacyPackageFactory
{
    /// <summary>
    /// ProviderValue matches these keys against the FactKey of the bundle's providers, so a key
    /// changed here without the bundle document ends in its unsupported-provider exception.
    /// </summary>
    public const string StarterRequestReady = "legacy_starter_request_ready";
    public const string RateRequestReady = "legacy_rate_request_ready";
    public const string OfflineEligible = "legacy_offline_eligible";
    /// <summary>
    /// The route's name is appended to form the mapping reference, for example
    /// "legacy-shared-owner-v1:RateApp".
    /// </summary>
    public const string MappingPrefix = "legacy-shared-owner-v1:";

    private const string StarterContentId = ProductIds.StarterPack;
    /// <summary>
    /// Names the offer definition built for the starter action; the catalog is searched by
    /// StarterContentId instead, so the two ids are not interchangeable.
    /// </summary>
    private const string StarterOfferId = "legacy_starter_pack";
    /// <summary>
    /// Build passes this same limit to every action, whatever its route.
    /// </summary>
    private const int MaximumRequests = 32;

    private static readonly string[] SourceKinds = ["session_start", "custom", "battle_end"];

    public static LiveOpsLegacyPackageSD Create(
        OfferCatalog? catalog,
        IPersistentProgressService? progress,
        Func<IRemoteConfigService?>? remoteConfig,
        Func<IPurchaseService?>? purchases,
        Func<OfflineRewardService?>? offline,
        Func<LiveOpsMergeSources?>? mergeSources,
        Func<LiveOpsGamePointBridge?>? battlePoints,
        int platform,
        Ahead<LiveOpsLegacyPackageParts>? parts = null)
    {
        // The functions themselves must be present, but what they return may still be null when
        // called; ReadOffline, for one, treats a null service as unknown. Only parts may be left
        // out.
        if (catalog is null || progress is null || remoteConfig is null || purchases is null || offline is null
            || mergeSources is null || battlePoints is null)
        {
            throw new ArgumentException("Требуются реальные игровые владельцы пяти потоков.");
        }

        // A missing starter content is reported as an unavailable package and not thrown, and the
        // reason tells an initialised catalog without the content from a catalog that never
        // initialised. The check comes before the parts are taken, so this path compiles nothing
        // itself.
        if (!catalog.TryGetContent(StarterContentId, out var starter))
        {
            return LiveOpsLegacyPackageSD.Unavailable(catalog.IsInitialized
                ? "legacy-package.starter-content-missing"
                : "legacy-package.catalog-unavailable:" + catalog.FailureReason);
        }

        // Without parts the compilation runs here, on the calling thread. Either way the bindings
        // were derived from this very artifact, which the lookups by binding id in Action rely on.
        var (artifact, approval, bindings) = parts?.Take() ?? LiveOpsLegacyPackageParts.Make();
        var readers = new PackageReaders(progress, remoteConfig, purchases, offline, mergeSources, battlePoints, platform);
        // The actions and the facts are passed as lazy sequences, so an unsupported route or
        // provider key throws when they are enumerated and not on this line. The last function
        // holds the root unknown until both the level data and the game settings exist.
        var composition = new LiveOpsRuntimeCompositionSD(
            approval,
            bindings.Select(binding => Action(artifact, binding, readers, starter)),
            Facts(artifact, readers),
            SourceKinds,
            includeTutorial: false,
            includeDebug: false,
            root => root is { CurrentLevelData: not null, GameSettings: not null } ? LiveOpsTruth.True : LiveOpsTruth.Unknown);
        var (mappings, startupSwitch) = Mappings(artifact, bindings, progress);
        RequirePreflight(artifact, composition);
        return new LiveOpsLegacyPackageSD(artifact, approval, composition, bindings, mappings, startupSwitch, null);
    }

    /// <summary>The package must pass the very check a live candidate meets, or no launch could ever activate it.</summary>
    private static void RequirePreflight(LiveOpsBundleArtifact artifact, LiveOpsRuntimeCompositionSD composition)
    {
        // A refusal is thrown with its reason, unlike missing starter content, so Create returns
        // an available package only after this check has passed.
        if (!new LiveOpsCompositionPreflight().TryValidate(
            artifact.Bundle, composition, LiveOpsBundleApprovalValidation.LiveEnvironment, out var reason))
        {
            throw new InvalidOperationException("Пятиканальный пакет не прошёл preflight: " + reason);
        }
    }

    public static LiveOpsBundleArtifact CreateArtifact() => Contract.CreateArtifact();

    public static IReadOnlyList<LiveOpsProducerBindingSD> CreateBindings(LiveOpsBundleArtifact artifact) =>
        Contract.CreateBindings(artifact);

    /// <summary>The descriptor of a built-in flag fact, such as whether an offer is owned.</summary>
    public static LiveOpsFactDescriptor Descriptor(string offer, string flag, string owner)
    {
        // The one key ties the parts together: it names the reader, is the provider's fact key and
        // is the descriptor's own key, so all three have to change as one.
        var key = LiveOpsFactKeys.Flag(offer, flag);
        var binding = new LiveOpsProviderBinding(
            "legacy-reader:" + key, "1", key, "boolean", "profile", "legacy-current-owner-v1");
        return new LiveOpsFactDescriptor(
            binding, key, "built-in", owner, Contract.PackageRevision, maxAgeMilliseconds: null, canReturnNull: false);
    }

    /// <summary>
    /// The comparison is exact, and an id absent from the bundle throws because no action can be
    /// built without its binding.
    /// </summary>
    public static LiveOpsActionBinding FindAction(LiveOpsBundleArtifact artifact, string id) =>
        artifact.Bundle.BindingRefs.FirstOrDefault(binding => binding.BindingId == id)
        ?? throw new InvalidOperationException("Не найден exact action: " + id);

    /// <summary>
    /// Null means not known yet, either because the progress has no offline section or because the
    /// service is not there. Once both exist the answer is a definite yes or no, taken from whether
    /// a presentation can be read.
    /// </summary>
    public static LiveOpsScalar? ReadOffline(PlayerProgress? root, OfflineRewardService? service) =>
        root?.OfflineRewardProgress is null || service is null
            ? null
            : Boolean(service.TryReadPresentation(out _, out _));

    /// <summary>
    /// Any missing input gives Unknown first. Past that point ReadOffline has both of its inputs,
    /// so the last branch yields True or False.
    /// </summary>
    public static LiveOpsTruth ReadActiveOffline(
        PlayerProgress? root, OfflineRewardService? service, LiveOpsActionIntent? intent) =>
        root?.OfflineRewardProgress is null || service is null || intent is null ? LiveOpsTruth.Unknown
        // A claim already applied stays in force while its window is up, though nothing is left to show.
        : service.IsAppliedRewardClaimCurrent(intent.ProfileEpoch, intent.PackageRevision, intent.IntentId)
            ? LiveOpsTruth.True
        : Truth(ReadOffline(root, service));

    public static LiveOpsScalar Boolean(bool value) => LiveOpsScalar.Of(value);

    public static LiveOpsTruth Truth(LiveOpsScalar? scalar) =>
        scalar is null ? LiveOpsTruth.Unknown
        : scalar.Boolean ? LiveOpsTruth.True
        : LiveOpsTruth.False;

    /// <summary>
    /// Reverses Truth: Unknown becomes null and not false, so a reader of the fact can still tell
    /// "not known" from "no".
    /// </summary>
    public static LiveOpsScalar? Scalar(LiveOpsTruth truth) =>
        truth == LiveOpsTruth.Unknown ? null : Boolean(truth == LiveOpsTruth.True);

    /// <summary>False when either side says no; true only when the owner is known and both say yes.</summary>
    public static LiveOpsTruth And(LiveOpsTruth? owner, LiveOpsTruth rule)
    {
        // A single no decides even when the other side is unknown: And(null, False) is False,
        // while And(null, True) falls through to Unknown.
        if (rule == LiveOpsTruth.False || owner == LiveOpsTruth.False)
            return LiveOpsTruth.False;

        // A null owner counts as unknown here, so True needs two explicit yes answers.
        return owner is { } known && known == LiveOpsTruth.True && rule == LiveOpsTruth.True
            ? LiveOpsTruth.True
            : LiveOpsTruth.Unknown;
    }

    private static IEnumerable<LiveOpsRuntimeFactSD> Facts(LiveOpsBundleArtifact artifact, PackageReaders readers)
    {
        // Each provider the bundle declares gets exactly one fact, so a new provider in the bundle
        // also needs an arm in ProviderValue.
        foreach (var provider in artifact.Bundle.ProviderRefs)
        {
            // These descriptors carry the bundle's own source revision, whereas the built-in ones
            // made by Descriptor carry the contract's package revision.
            var descriptor = new LiveOpsFactDescriptor(
                provider,
                LiveOpsFactKeys.Custom(provider.FactKey),
                "custom",
                "legacy-gameplay-facts",
                artifact.Bundle.Source.SourceRevision,
                maxAgeMilliseconds: null,
                canReturnNull: false);
            yield return readers.FromProgress(descriptor, ProviderValue(provider.FactKey, readers));
        }

        // The store flag is tied to no offer, hence the empty offer name, and its value comes from
        // the readers and not from the progress root.
        yield return readers.FromProgress(Descriptor("", "store_ready", "purchase-service"), _ => readers.StoreReady());
    }

    /// <summary>
    /// The key is resolved when the fact is built, but the returned function runs at each reading
    /// and so sees the current progress. The two request facts stay null until level data exists;
    /// after that the starter one is true and the rate one is true only on Android. The two
    /// merge-source keys always read as null from progress, which leaves them unknown here.
    /// </summary>
    private static Func<PlayerProgress, LiveOpsScalar?> ProviderValue(string key, PackageReaders readers) => key switch
    {
        StarterRequestReady => root => root.CurrentLevelData is null ? null : Boolean(true),
        RateRequestReady => root => root.CurrentLevelData is null ? null : Boolean(readers.IsAndroid),
        OfflineEligible => root => ReadOffline(root, readers.Offline()),
        LiveOpsMergeSources.MergeOfferEntry or LiveOpsMergeSources.OfflineRewardReady => _ => null,
        _ => throw new InvalidOperationException("Неподдержанный provider: " + key),
    };

    private static LiveOpsRuntimeActionSD Action(
        LiveOpsBundleArtifact artifact, LiveOpsProducerBindingSD binding, PackageReaders readers, OfferContent starter)
    {
        // The bundle must hold the action under the binding's id before the route is even looked
        // at.
        var action = FindAction(artifact, binding.BindingId);
        var offer = binding.ScenarioId;
        // The routes differ mainly in ownership and expiry. The starter offer is owned through
        // purchases and the rating through HasRatedApp, while offline rewards and advertisements
        // use a reader for things that cannot be owned. Only the starter route resolves a
        // commercial owner and carries a definition with content, only the offline route has an
        // expiry for an active claim, and only the two advertising routes set isSkipped.
        return binding.Route switch
        {
            LiveOpsProducerRoute.MergeCommercial => Build(
                offer, LiveOpsRuntimeActionKind.Commercial, binding, action,
                readers.FromProgress(Descriptor(offer, "offer_owned", "purchase-service"),
                    _ => Scalar(readers.Eligibility().ReadStarterOwnership())),
                (intent, point) => readers.MergeExpiry(intent, point, LiveOpsMergeSources.MergeOfferEntry),
                placement: default,
                isSkipped: false,
                queueEligibility: () => readers.Eligibility().ReadStarterEligibility(),
                owner: intent => readers.MergeSources()?.ResolveCommercialOwner(intent),
                activeExpiry: null,
                definition: OfferDefinitionSD.Create(StarterOfferId, OfferKind.StarterPack, true, starter.ContentId),
                content: starter),
            LiveOpsProducerRoute.RateApp => Build(
                offer, LiveOpsRuntimeActionKind.Rate, binding, action,
                readers.FromProgress(Descriptor(offer, "offer_owned", "game-settings"),
                    root => root.GameSettings is { } settings ? Boolean(settings.HasRatedApp) : null),
                (intent, point) => readers.MergeExpiry(intent, point, LiveOpsMergeSources.MergeOfferEntry),
                placement: default,
                isSkipped: false,
                queueEligibility: () => readers.Eligibility().ReadRateEligibility(),
                owner: null,
                activeExpiry: null),
            LiveOpsProducerRoute.OfflineReward => Build(
                offer, LiveOpsRuntimeActionKind.OfflineReward, binding, action,
                readers.NotOwnable(Descriptor(offer, "offer_owned", "offline-reward-service")),
                readers.OfflineExpiry,
                placement: default,
                isSkipped: false,
                queueEligibility: null,
                owner: null,
                activeExpiry: readers.OfflineActiveExpiry),
            LiveOpsProducerRoute.AfterWin or LiveOpsProducerRoute.AfterLose => Build(
                offer, LiveOpsRuntimeActionKind.Advertising, binding, action,
                readers.NotOwnable(Descriptor(offer, "offer_owned", "interstitial-policy")),
                (intent, point) => readers.PointExpiry(intent, point, PlacementOf(binding.Route)),
                PlacementOf(binding.Route),
                isSkipped: true,
                queueEligibility: null,
                owner: null,
                activeExpiry: null),
            _ => throw new InvalidOperationException("Неподдержанный маршрут пятиканального пакета."),
        };
    }

    /// <summary>
    /// Gathers what does not depend on the route: version "1", two infinite time spans, the common
    /// request limit and no chain content. The route is read from the binding, so it cannot
    /// disagree with the binding the action was found by.
    /// </summary>
    private static LiveOpsRuntimeActionSD Build(
        string offer,
        LiveOpsRuntimeActionKind kind,
        LiveOpsProducerBindingSD binding,
        LiveOpsActionBinding action,
        LiveOpsRuntimeFactSD ownership,
        Func<LiveOpsActionIntent?, LiveOpsPointSnapshot?, LiveOpsTruth> expiry,
        AdPlacement placement,
        bool isSkipped,
        Func<LiveOpsTruth>? queueEligibility,
        Func<LiveOpsActionIntent?, LiveOpsRequestOwner?>? owner,
        Func<LiveOpsActionIntent?, LiveOpsPointSnapshot?, LiveOpsTruth>? activeExpiry,
        OfferDefinitionSD? definition = null,
        OfferContent? content = null) => new(
        offer,
        kind,
        binding.Route,
        action,
        "1",
        ownership,
        expiry,
        Timeout.InfiniteTimeSpan,
        Timeout.InfiniteTimeSpan,
        MaximumRequests,
        placement,
        definition,
        content,
        isSkipped,
        queueEligibility,
        owner,
        activeExpiry,
        chainContent: null);

    /// <summary>
    /// Every route other than AfterWin maps to after_lose, so this may be called only for the two
    /// advertising routes, as Action does.
    /// </summary>
    private static AdPlacement PlacementOf(LiveOpsProducerRoute route) =>
        route == LiveOpsProducerRoute.AfterWin ? AdPlacement.after_win : AdPlacement.after_lose;

    private static (IReadOnlyList<ILiveOpsLegacyHandoffMapping>, LiveOpsStartupSwitchSD) Mappings(
        LiveOpsBundleArtifact artifact,
        IReadOnlyList<LiveOpsProducerBindingSD> bindings,
        IPersistentProgressService progress)
    {
        var mappings = new List<ILiveOpsLegacyHandoffMapping>();
        var references = new Dictionary<LiveOpsProducerRoute, string>();
        foreach (var binding in bindings)
        {
            // Each route has to pass the catalog check before its mapping is created, so one
            // incompatible route stops the whole package.
            if (!LiveOpsSharedOwnerHandoffProofHelper.TryCatalog([artifact], [.. bindings], binding.Route, out _))
                throw new InvalidOperationException("Пакет несовместим с двусторонней передачей истории.");

            // The same text goes into the mapping and into the switch's dictionary; if the two
            // differed, the switch would name a mapping that is not in the list.
            var reference = MappingPrefix + binding.Route;
            mappings.Add(new LiveOpsSharedOwnerHandoffMapping(reference, binding.Route, progress, [artifact], [.. bindings]));
            references[binding.Route] = reference;
        }

        // The switch receives every bound route together with its reference, whereas an
        // unavailable package lists its routes with no references at all.
        return (mappings.AsReadOnly(), new LiveOpsStartupSwitchSD(bindings.Select(binding => binding.Route), references));
    }
}
