/*
 * Runs the cloud service's start-up once, in the background, and publishes its progress.
 * StartInitialization moves the status to Initializing and launches the asynchronous part, which
 * waits a frame, checks the dependencies and ends in Start or Fail. Both go through Publish, so
 * Changed is raised before the more specific OnReady or OnFailed.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.Shell.Diagnostics;
using Quillfen.Platform.Crashes;
using Quillfen.Platform.Device;
using Quillfen.Platform.Online;

namespace Quillfen.Game.Shell.External;

/// <inheritdoc cref="IFirebaseInitService"/>
internal sealed class FirebaseInitService(ICloudApp cloud, ICrashReporter crashReporter, IDevice device)
    : IFirebaseInitService
{
    public event Action? Changed;

    public event Action? OnReady;

    public event Action<string>? OnFailed;

    public FirebaseInitStatus Status { get; private set; }

    public string LastError { get; private set; } = "";

    public void StartInitialization(FirebaseInitOptions options)
    {
        // Publish below changes the status synchronously, so a second call is refused even while
        // the first still waits. Failed is refused too.
        if (Status != FirebaseInitStatus.NotStarted)
            return;

        BootTiming.MarkFirebaseStarted();
        Publish(FirebaseInitStatus.Initializing);
        Initialize(options).Forget();
    }

    private async Task Initialize(FirebaseInitOptions options)
    {
        try
        {
            await Wait.MainThread();
            await Wait.NextFrame();
            var dependencies = await cloud.CheckDependenciesAsync();
            if (dependencies == CloudDependencyStatus.Available)
                Start(options);
            else
                Fail("dependencies", $"Firebase dependencies not available: {dependencies}");
        }
        catch (Exception exception)
        {
            // The task is forgotten by its caller, so failures have to be turned into a status
            // here. The try covers the waits, the check and Start.
            Fail("exception", exception.ToString());
        }
    }

    private void Start(FirebaseInitOptions options)
    {
        cloud.Start();
        // The reporter is configured after the cloud service has started and before Ready is
        // announced, so subscribers find it set up.
        crashReporter.ReportUncaughtExceptionsAsFatal = options.ReportUncaughtExceptionsAsFatal;
        if (options.SetUserIdFromDeviceUniqueIdentifier)
            crashReporter.SetUserId(device.UniqueId);

        BootTiming.MarkFirebaseReady();
        Publish(FirebaseInitStatus.Ready);
        OnReady?.Invoke();
    }

    private void Fail(string category, string error)
    {
        BootTiming.MarkFirebaseFailed(category);
        Publish(FirebaseInitStatus.Failed, error);
        OnFailed?.Invoke(LastError);
    }

    private void Publish(FirebaseInitStatus status, string error = "")
    {
        // Both values are stored before Changed is raised, so a subscriber reads a matching pair.
        // A status published without an error clears the previous text.
        LastError = error;
        Status = status;
        Changed?.Invoke();
    }
}
