using Quillfen.Engine.Async;

namespace Quillfen.Game.UI.Assets;

/// <summary>Names an asset in designer data without loading it.</summary>
internal class ResourcesReference
{
    public string? AssetName { get; init; }

    public string? ProjectPath { get; init; }

    public bool IsNull => string.IsNullOrEmpty(ProjectPath);

    public string ResourcesPath => new ResourcesPath(ProjectPath).Value();
}

/// <summary>A reference that loads the asset bound at its path, or nothing when there is none.</summary>
internal sealed class ResourcesReference<T> : ResourcesReference
    where T : class
{
    public T? Load() => BoundAssets.Find<T>(ResourcesPath);

    public async Task<T?> LoadAsync()
    {
        await Wait.NextFrame();
        return Load();
    }
}
