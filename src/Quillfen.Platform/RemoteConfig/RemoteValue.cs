namespace Quillfen.Platform.RemoteConfig;

/// <summary>The text of a remote configuration key, and the layer that supplied it.</summary>
public readonly record struct RemoteValue(string? Text, RemoteValueOrigin Origin);

/// <summary>The layer that a value came from.</summary>
public enum RemoteValueOrigin
{
    None,
    Defaults,
    Server,
}
