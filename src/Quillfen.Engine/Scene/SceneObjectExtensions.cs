using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Engine.Scene;

/// <summary>Null and destroyed in one test.</summary>
public static class SceneObjectExtensions
{
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? target) => target is { IsDestroyed: false };
}
