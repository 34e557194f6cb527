namespace Quillfen.Game.Data.RemoteConfig;

/// <summary>The stages of the start-up load.</summary>
internal enum RemoteConfigLoadStatus
{
    NotStarted = 0,
    Loading = 1,
    Loaded = 2,
    Failed = 3,
}
