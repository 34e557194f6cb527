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
}
