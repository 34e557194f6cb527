/*
 * Describes one state of the start-up load for its observers; the service swaps in a new instance
 * at each stage, so a held reference keeps describing the moment it was taken.
 */
using System.Collections.ObjectModel;

namespace Quillfen.Game.Data.RemoteConfig;

/// <summary>One state of the start-up load. It is replaced as a whole, never changed.</summary>
internal sealed class RemoteConfigContext(
    RemoteConfigLoadStatus status,
    RemoteConfigValueSource source,
    RemoteConfigFailureReason failureReason = RemoteConfigFailureReason.None,
    string? lastError = null,
    IReadOnlyDictionary<string, string>? analyticsProperties = null) : IRemoteConfigContext
{
    public RemoteConfigLoadStatus Status { get; } = status;
    public RemoteConfigValueSource Source { get; } = source;
    public RemoteConfigFailureReason FailureReason { get; } = failureReason;
    public string LastError { get; } = lastError ?? "";

    public IReadOnlyDictionary<string, string> AnalyticsProperties { get; } =
        analyticsProperties ?? ReadOnlyDictionary<string, string>.Empty;

    /// <summary>
    /// A failed load counts as completed too, so success has to be read from Status.
    /// </summary>
    public bool IsCompleted => Status is RemoteConfigLoadStatus.Loaded or RemoteConfigLoadStatus.Failed;

    /// <summary>
    /// Mixed belongs here because a single default or parser fallback among server values is enough
    /// to produce it.
    /// </summary>
    public bool IsUsingDefaults => Source
        is RemoteConfigValueSource.InAppDefaults
        or RemoteConfigValueSource.FirebaseDefaults
        or RemoteConfigValueSource.Mixed;
}
