/*
 * Describes one registered fact source as an immutable set of values. The constructor stores its
 * arguments as given, without checks, so a caller must pass values that are already valid; a null
 * maximum age is allowed.
 */
using Quillfen.LiveOps.Engine.Bundles;

namespace Quillfen.LiveOps.Engine.Facts;

/// <summary>A fact source that the game registers.</summary>
public sealed class LiveOpsFactDescriptor(
    LiveOpsProviderBinding binding,
    string snapshotKey,
    string family,
    string owner,
    string sourceRevision,
    long? maxAgeMilliseconds,
    bool canReturnNull)
{
    public LiveOpsProviderBinding Binding { get; } = binding;
    public string SnapshotKey { get; } = snapshotKey;
    public string Family { get; } = family;
    public string Owner { get; } = owner;
    public string SourceRevision { get; } = sourceRevision;
    public long? MaxAgeMilliseconds { get; } = maxAgeMilliseconds;
    public bool CanReturnNull { get; } = canReturnNull;
}
