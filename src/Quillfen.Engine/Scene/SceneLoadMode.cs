namespace Quillfen.Engine.Scene;

/// <summary>What loading a scene does to the one that is there.</summary>
public enum SceneLoadMode
{
    /// <summary>The active scene is destroyed and the new one takes its place.</summary>
    Replace,

    /// <summary>The new scene is built inside the active one, and goes with it.</summary>
    Add,
}
