/*
 * Reports the player as not signed in, and notes in the progress settings that profile data was
 * asked for. Nothing here saves the progress, so the note lasts only if its owner does.
 */
using Quillfen.Game.Data.Progress;

namespace Quillfen.Game.Shell.Services.Social;

/// <summary>The player's sign-in to the platform's games service.</summary>
internal interface IAuthorizationService : IService
{
    bool IsPlayerAuthorized { get; }

    bool HasRequestedPersonalProfileDataPermission { get; }

    void Authorize(Action? onAuthorizationCallback = null);

    void RequestPersonalProfileDataPermission(Action? onRequestCallback = null);
}

/// <summary>No sign-in provider is connected, so a sign-in is asked for and never completes.</summary>
internal sealed class AuthorizationService(IPersistentProgressService progressService) : IAuthorizationService
{
    public bool IsPlayerAuthorized => false;

    public bool HasRequestedPersonalProfileDataPermission =>
        progressService.Progress.GameSettings.HasRequestedPersonalProfileDataPermission;

    /// <summary>
    /// The callback is not invoked, so no caller may wait for it.
    /// </summary>
    public void Authorize(Action? onAuthorizationCallback = null) =>
        Log.Info("Starting Google Play Games authentication...");

    public void RequestPersonalProfileDataPermission(Action? onRequestCallback = null)
    {
        // Set before the callback, which can then already read it as true.
        progressService.Progress.GameSettings.HasRequestedPersonalProfileDataPermission = true;
        onRequestCallback?.Invoke();
    }
}
