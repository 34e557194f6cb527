namespace Quillfen.Game.Shell.Loading;

/// <summary>The services that one launch hands to its tasks, by key.</summary>
internal sealed class LoadingData(CancellationToken lifetime)
{
    private readonly Dictionary<string, object?> _collection = [];

    /// <summary>Cancelled by a newer launch, by quitting and by the loader's disposal.</summary>
    public CancellationToken Lifetime { get; } = lifetime;

    public void SetData(string key, object? value) => _collection[key] = value;

    public void RemoveData(string key) => _collection.Remove(key);

    /// <exception cref="KeyNotFoundException">Nothing was put in under the key.</exception>
    /// <exception cref="InvalidCastException">The entry is of another type.</exception>
    public T GetData<T>(string key) => (T)_collection[key]!;

    /// <summary>Like <see cref="GetData"/>, for an entry that may be missing.</summary>
    public T? FindData<T>(string key)
        where T : class => (T?)_collection.GetValueOrDefault(key);
}
