namespace Quillfen.Engine.Scene;

/// <summary>A function that builds a subtree and returns the component on its root.</summary>
public sealed class Template<T>(Func<T> build)
    where T : Component
{
    /// <summary>Builds a copy outside the scene, where no hook runs: to measure it, or to set it up first.</summary>
    public T Build() => build();

    /// <summary>Builds a copy, injects it and puts it under a parent, or at the root of the active scene.</summary>
    public T Instantiate(Node? parent = null, Vector3? position = null)
    {
        var instance = build();
        if (position is { } world)
            instance.Node.LocalPosition = parent?.ToLocal(world) ?? world;

        Stage.Current.Spawn(instance.Node, parent);
        return instance;
    }
}
