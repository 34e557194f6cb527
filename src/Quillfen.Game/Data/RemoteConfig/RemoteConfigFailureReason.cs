namespace Quillfen.Game.Data.RemoteConfig;

/// <summary>Why a load or a refresh fell short.</summary>
internal enum RemoteConfigFailureReason
{
    None = 0,
    DependencyUnavailable = 1,
    DefaultsFailed = 2,
    FetchFailed = 3,
    Cancelled = 4,
    ActivateFailed = 5,
    ValueMappingFailed = 6,
    Disposed = 7,
    Unknown = 8,
}
