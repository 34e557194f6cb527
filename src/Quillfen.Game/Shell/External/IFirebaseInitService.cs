namespace Quillfen.Game.Shell.External;

/// <summary>How far the cloud service's start-up has got. There is no retry.</summary>
internal enum FirebaseInitStatus
{
    NotStarted,
    Initializing,
    Ready,
    Failed,
}

/// <summary>How the crash reporter is set up once the cloud service is there.</summary>
internal readonly record struct FirebaseInitOptions(
    bool ReportUncaughtExceptionsAsFatal, bool SetUserIdFromDeviceUniqueIdentifier);

/// <summary>Starts the cloud service and publishes its status.</summary>
internal interface IFirebaseInitService : IService
{
    event Action? Changed;

    event Action? OnReady;

    event Action<string>? OnFailed;

    FirebaseInitStatus Status { get; }

    string LastError { get; }

    /// <summary>Returns at once. Only the first call does anything.</summary>
    void StartInitialization(FirebaseInitOptions options);
}
