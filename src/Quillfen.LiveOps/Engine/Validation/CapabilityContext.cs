using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.LiveOps.Engine.Validation;

/// <summary>One capability check: the bundle, the host's manifest with its indexes, and the findings.</summary>
internal sealed class CapabilityContext(LiveOpsBundle bundle, LiveOpsCapabilityManifest manifest)
{
    private readonly Dictionary<string, LiveOpsBindingRegistration> _registry = [];
    private readonly HashSet<string> _registeredRefs = [.. manifest.RegisteredRefs];

    public LiveOpsBundle Bundle { get; } = bundle;
    public LiveOpsCapabilityManifest Manifest { get; } = manifest;
    public List<LiveOpsDiagnostic> Diagnostics { get; } = [];

    public bool IsLive => Manifest.Environment == "live";
    public bool IsTestOnly => Manifest.Environment == "test-only";

    public static LiveOpsDiagnostic Blocker(string code, string path, string? message) =>
        new(code, path, LiveOpsDiagnosticSeverity.Blocker, "E08", "1.4", message);

    public static string RowKey(string id, string version) => id + "\n" + version;

    public void Block(string code, string path, string? message) => Diagnostics.Add(Blocker(code, path, message));

    /// <summary>False when an earlier row has the same id and version; that one stays in force.</summary>
    public bool TryRegister(LiveOpsBindingRegistration row) =>
        _registry.TryAdd(RowKey(row.BindingId, row.BindingVersion), row);

    public LiveOpsBindingRegistration? FindRow(string id, string version) =>
        _registry.GetValueOrDefault(RowKey(id, version));

    public bool IsRegistered(string? reference) => _registeredRefs.Contains(reference ?? "");
}
