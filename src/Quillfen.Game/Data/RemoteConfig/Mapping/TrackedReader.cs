using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Data.RemoteConfig.Mapping;

/// <summary>
/// Reads keys for one mapping, noting where their texts came from and whether a rule had to fall back.
/// </summary>
internal sealed class TrackedReader(IRemoteConfigValueReader reader)
{
    private bool _hasRemoteValues;
    private bool _hasDefaultValues;
    private bool _hasFallbackValues;

    public RemoteConfigRawValue Read(string key)
    {
        var value = reader.ReadValue(key);
        _hasRemoteValues |= value.Source == RemoteConfigRawValueSource.Remote;
        _hasDefaultValues |= value.Source == RemoteConfigRawValueSource.Default;
        return value;
    }

    public T FallBack<T>(T fallback)
    {
        _hasFallbackValues = true;
        return fallback;
    }

    public int Integer(string key, int fallback, int minimum = int.MinValue, int maximum = int.MaxValue) =>
        RemoteText.AsInteger(Read(key).StringValue, minimum, maximum) ?? FallBack(fallback);

    public int Flag(string key, int fallback) => Integer(key, fallback, minimum: 0, maximum: 1);

    public bool IsOne(string key, bool fallback) => Integer(key, fallback ? 1 : 0) == 1;

    public float Number(string key, float fallback, float minimum = float.MinValue) =>
        RemoteText.AsNumber(Read(key).StringValue, minimum) ?? FallBack(fallback);

    public RemoteConfigMappingResult Conclude(RemoteConfigValues values) =>
        new(values, _hasRemoteValues, _hasDefaultValues, _hasFallbackValues);
}
