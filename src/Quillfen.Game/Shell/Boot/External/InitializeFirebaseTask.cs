/*
 * Hands its two constructor flags to the cloud service as it starts the initialization, and awaits
 * no result. By default uncaught exceptions are not reported as fatal, and the user id is set from
 * the device.
 */
using Quillfen.Game.Shell.External;
using Quillfen.Game.Shell.Loading;

namespace Quillfen.Game.Shell.Boot.External;

/// <summary>Starts the cloud service, and with it crash reporting.</summary>
internal sealed class InitializeFirebaseTask(
    bool reportUncaughtExceptionsAsFatal = false, bool setUserIdFromDeviceUniqueIdentifier = true)
    : ExternalStartTask("Start firebase task", "Fail firebase task - ")
{
    protected override void Start(LoadingData data) => data
        .GetData<IFirebaseInitService>(GlobalKeys.Loading.External.FirebaseInitService)
        .StartInitialization(new(reportUncaughtExceptionsAsFatal, setUserIdFromDeviceUniqueIdentifier));
}
