namespace Quillfen.Platform.RemoteConfig;

/// <summary>Why a live update of the remote configuration brought nothing.</summary>
public enum RemoteUpdateError
{
    None,
    NotFetched,
}
