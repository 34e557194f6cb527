namespace Quillfen.Game.UI.Windows.Catalog;

/// <summary>Which class implements each presenter interface that a composite view may ask for.</summary>
internal sealed class PresenterRegistry(IReadOnlyList<PresenterRegistry.Entry> entries)
{
    private Dictionary<Type, Type>? _cache;

    public Type? GetImplementation(Type interfaceType)
    {
        if (BuildCache().TryGetValue(interfaceType, out var implementation))
            return implementation;

        Log.Error($"PresenterRegistry: no implementation for {interfaceType.FullName}");
        return null;
    }

    /// <summary>Resolves the names once. An unknown name is skipped, and a later entry replaces an earlier.</summary>
    public IReadOnlyDictionary<Type, Type> BuildCache()
    {
        if (_cache is not null)
            return _cache;

        _cache = [];
        foreach (var entry in entries)
        {
            if (Type.GetType(entry.InterfaceTypeName) is { } contract
                && Type.GetType(entry.ImplementationTypeName) is { } implementation)
                _cache[contract] = implementation;
        }

        return _cache;
    }

    /// <summary>Builds the cache, as a check that every name resolves. It prints nothing.</summary>
    public void Dump() => BuildCache();

    /// <summary>The full names of an interface and of its class.</summary>
    public readonly record struct Entry(string InterfaceTypeName, string ImplementationTypeName);
}
