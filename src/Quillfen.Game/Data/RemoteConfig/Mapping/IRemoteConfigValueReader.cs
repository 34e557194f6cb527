using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Data.RemoteConfig.Mapping;

/// <summary>Gives the raw value of a key. It may throw.</summary>
internal interface IRemoteConfigValueReader
{
    RemoteConfigRawValue ReadValue(string key);
}
