namespace Quillfen.Platform.Online;

/// <summary>The account-level online services that the stores need before they connect.</summary>
public interface IOnlineServices
{
    /// <summary>Raised once, and not replayed for a later subscriber.</summary>
    event Action? Initialized;

    Task InitializeAsync(string environmentName);
}
