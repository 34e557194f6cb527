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

    /// <summary>A rule's fallback; a text that was served and broke the rule is told, one served as nothing is not.</summary>
    public T FallBack<T>(string key, string? text, T fallback)
    {
        _hasFallbackValues = true;
        if (text is not null)
            RemoteValueWarnings.FellBack(key, text, fallback);
        return fallback;
    }

    public int Integer(string key, int fallback, int minimum = int.MinValue, int maximum = int.MaxValue)
    {
        var text = Read(key).StringValue;
        return RemoteText.AsInteger(text, minimum, maximum) ?? FallBack(key, text, fallback);
    }

    public int Flag(string key, int fallback) => Integer(key, fallback, minimum: 0, maximum: 1);

    public bool IsOne(string key, bool fallback) => Integer(key, fallback ? 1 : 0) == 1;

    public float Number(string key, float fallback, float minimum = float.MinValue)
    {
        var text = Read(key).StringValue;
        return RemoteText.AsNumber(text, minimum) ?? FallBack(key, text, fallback);
    }

    public RemoteConfigMappingResult Conclude(RemoteConfigValues values) =>
        new(values, _hasRemoteValues, _hasDefaultValues, _hasFallbackValues);
}
