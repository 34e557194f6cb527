namespace Quillfen.Game.Data.RemoteConfig;

/// <summary>Where the published values came from.</summary>
internal enum RemoteConfigValueSource
{
    /// <summary>The set that the game starts with.</summary>
    InAppDefaults = 0,

    /// <summary>The defaults that the game handed to the remote service.</summary>
    FirebaseDefaults = 1,

    /// <summary>Server values that were already active.</summary>
    ActivatedRemote = 2,

    /// <summary>Server values that this load activated.</summary>
    FreshRemote = 3,

    /// <summary>Some server values, and some defaults.</summary>
    Mixed = 4,
}
