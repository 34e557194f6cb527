namespace Quillfen.Game.Data.RemoteConfig;

/// <summary>How the start-up load of the remote configuration stands.</summary>
internal interface IRemoteConfigContext
{
    RemoteConfigLoadStatus Status { get; }
    RemoteConfigValueSource Source { get; }
    RemoteConfigFailureReason FailureReason { get; }
    bool IsCompleted { get; }
    bool IsUsingDefaults { get; }
    string LastError { get; }
    IReadOnlyDictionary<string, string> AnalyticsProperties { get; }
}
