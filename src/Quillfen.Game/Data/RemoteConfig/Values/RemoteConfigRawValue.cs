namespace Quillfen.Game.Data.RemoteConfig.Values;

/// <summary>A key's text as the remote service holds it, before any parse rule.</summary>
internal readonly record struct RemoteConfigRawValue(string? StringValue, RemoteConfigRawValueSource Source)
{
    /// <summary>The service has something for the key: a served or default value, or at least some text.</summary>
    public bool IsPresent => Source != RemoteConfigRawValueSource.Static || !string.IsNullOrEmpty(StringValue);
}

/// <summary>Where a raw text came from.</summary>
internal enum RemoteConfigRawValueSource
{
    /// <summary>The remote service has no value for the key.</summary>
    Static = 0,

    /// <summary>The default that the game handed to it.</summary>
    Default = 1,

    /// <summary>The server.</summary>
    Remote = 2,
}
