using Quillfen.LiveOps.Engine.Rules;
using Quillfen.LiveOps.Engine.State;

namespace Quillfen.LiveOps.Engine.Bundles;

/// <summary>
/// One compiled live-ops package. Like every engine record it stores its arguments unchecked: the annotations say what
/// a valid one holds, and the validators are what enforces them.
/// </summary>
public sealed class LiveOpsBundle(
    int bundleSchemaVersion,
    int semanticsVersion,
    int stateSchemaVersion,
    string packageId,
    string packageRevision,
    string bundleHash,
    LiveOpsBundleSource source,
    LiveOpsActivation activation,
    IEnumerable<string>? requiredCapabilities,
    IEnumerable<LiveOpsActionBinding>? bindingRefs,
    IEnumerable<LiveOpsProviderBinding>? providerRefs,
    LiveOpsDefinitions definitions,
    LiveOpsMigration migration,
    LiveOpsFixtureManifest fixtureManifest)
{
    public int BundleSchemaVersion { get; } = bundleSchemaVersion;
    public int SemanticsVersion { get; } = semanticsVersion;
    public int StateSchemaVersion { get; } = stateSchemaVersion;
    public string PackageId { get; } = packageId;
    public string PackageRevision { get; } = packageRevision;
    public string BundleHash { get; } = bundleHash;
    public LiveOpsBundleSource Source { get; } = source;
    public LiveOpsActivation Activation { get; } = activation;
    public IReadOnlyList<string> RequiredCapabilities { get; } = LiveOpsCollectionHelper.Copy(requiredCapabilities);
    public IReadOnlyList<LiveOpsActionBinding> BindingRefs { get; } = LiveOpsCollectionHelper.Copy(bindingRefs);
    public IReadOnlyList<LiveOpsProviderBinding> ProviderRefs { get; } = LiveOpsCollectionHelper.Copy(providerRefs);
    public LiveOpsDefinitions Definitions { get; } = definitions;
    public LiveOpsMigration Migration { get; } = migration;
    public LiveOpsFixtureManifest FixtureManifest { get; } = fixtureManifest;

    internal LiveOpsActionBinding? BindingOf(LiveOpsOfferDefinition offer) =>
        BindingRefs.LastOrDefault(binding => binding is not null && binding.BindingId == offer.ActionBindingRef);

    /// <summary>Whether it has definitions and is in the one format and state layout that the engine runs.</summary>
    internal bool IsLoadable => Definitions is not null && BundleSchemaVersion == 1
        && StateSchemaVersion == LiveOpsStateSnapshot.SupportedSchemaVersion;

    internal bool HasIdentity => Texts.AllPresent(PackageId, PackageRevision, BundleHash);

    /// <summary>Whether this is that revision; without a hash, any content will do.</summary>
    internal bool Is(string? packageId, string? revision, string? hash = null) =>
        PackageId == packageId && PackageRevision == revision && (hash is null || BundleHash == hash);

    internal LiveOpsOfferDefinition Definition(string offerId) =>
        Definitions.Offers.FirstOrDefault(offer => offer?.Id == offerId)
        ?? throw new ArgumentException("Original offer отсутствует в bundle.");
}
