using Quillfen.Game.Data.RemoteConfig.Values;

namespace Quillfen.Game.Data.RemoteConfig.Mapping;

/// <summary>Reads each key once for one mapping, and remembers its raw value or its error.</summary>
internal sealed class RemoteConfigSnapshotReader(IRemoteConfigValueReader inner) : IRemoteConfigValueReader
{
    private readonly Dictionary<string, RemoteConfigRawValue> _values = [];
    private readonly Dictionary<string, string> _errors = [];

    public IReadOnlyDictionary<string, RemoteConfigRawValue> Values => _values;

    /// <summary>The type name of the exception, for each key whose read has failed.</summary>
    public IReadOnlyDictionary<string, string> Errors => _errors;

    public bool HasRemoteValues => _values.Values.Any(value => value.Source == RemoteConfigRawValueSource.Remote);

    public RemoteConfigRawValue ReadValue(string key)
    {
        if (_values.TryGetValue(key, out var known))
            return known;

        try
        {
            return _values[key] = inner.ReadValue(key);
        }
        catch (Exception failure)
        {
            _errors[key] = failure.GetType().Name;
            throw;
        }
    }
}
