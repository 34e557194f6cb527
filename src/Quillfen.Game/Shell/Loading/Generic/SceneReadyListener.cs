using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Game.Shell.Loading.Generic;

/// <summary>Objects of the loaded scenes that a pipeline can ask for by id.</summary>
internal sealed class SceneReadyListener
{
    private readonly Dictionary<string, object> _objects = [];

    public void Register(string id, object value) => _objects[id] = value;

    public bool Has(string id) => _objects.ContainsKey(id);

    /// <summary>The object itself or, when it is a node, its component of the wanted type.</summary>
    public bool TryGet<T>(string id, [NotNullWhen(true)] out T? obj)
        where T : class
    {
        var found = _objects.GetValueOrDefault(id);
        obj = found as T ?? (found as Node)?.Find<T>();
        return obj is not null;
    }

    public void LogRegisteredObjects() =>
        Log.Info($"[SceneReadyListener] 🧩 Registered objects: {string.Join(", ", _objects.Keys)}");
}
