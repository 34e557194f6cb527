/*
 * Finds the template bound to a path and has it make a copy, which the overloads place
 * differently.
 */
namespace Quillfen.Game.UI.Assets;

/// <inheritdoc/>
internal sealed class AssetProvider : IAssetProvider
{
    public T Instantiate<T>(string path)
        where T : Component => Load<T>(path).Instantiate();

    public T Instantiate<T>(string path, Vector3 at, Quaternion rotation)
        where T : Component
    {
        var copy = Load<T>(path).Build();
        // Keeps only the turn within the XY plane: a quarter turn about Z sends the X axis to (0,
        // 1), which gives 90 degrees.
        var heading = Vector3.Transform(Vector3.UnitX, rotation);
        // Placed before Spawn, so the stage receives it already in position.
        copy.Node.LocalPosition = at;
        copy.Node.LocalRotation = float.RadiansToDegrees(MathF.Atan2(heading.Y, heading.X));
        Stage.Current.Spawn(copy.Node);
        return copy;
    }

    public T Instantiate<T>(string path, Node parent)
        where T : Component => Load<T>(path).Instantiate(parent);

    /// <summary>
    /// Also throws when there is no container, as Find then gives null.
    /// </summary>
    private static Template<T> Load<T>(string path)
        where T : Component =>
        BoundAssets.Find<Template<T>>(path)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} template is bound at \"{path}\".");
}
