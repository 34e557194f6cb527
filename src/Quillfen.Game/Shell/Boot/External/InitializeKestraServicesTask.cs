/*
 * Begins the initialization of the online services and returns while it may still be running.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.Shell.Loading;
using Quillfen.Platform.Online;

namespace Quillfen.Game.Shell.Boot.External;

/// <summary>Starts the online services, which the stores wait for.</summary>
internal sealed class InitializeKestraServicesTask(IOnlineServices services)
    : ExternalStartTask("Start KestraServices task", "Fail KestraServices task - ")
{
    private const string EnvironmentName = "production";

    /// <summary>
    /// The base task catches only what is thrown before this call returns; a later failure reaches
    /// the callback and becomes a warning.
    /// </summary>
    protected override void Start(LoadingData data) => services
        .InitializeAsync(EnvironmentName)
        .Forget(failure => Log.Warning($"[Boot] online_services_failed {failure.Message}"));
}
