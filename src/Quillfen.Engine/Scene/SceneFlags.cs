namespace Quillfen.Engine.Scene;

/// <summary>
/// The switches of a node or a component, kept in one field: a window has hundreds of each, and a field of its own
/// for every switch made each of them larger.
/// </summary>
[Flags]
internal enum SceneFlags : ushort
{
    None = 0,

    // Nodes and components.
    Destroyed = 1 << 0,
    TearingDown = 1 << 1,

    // Nodes.
    ActiveSelf = 1 << 2,
    ActiveInHierarchy = 1 << 3,
    SceneRoot = 1 << 4,
    Leaving = 1 << 5,
    TransformCached = 1 << 6,
    AwaitsLayout = 1 << 7,

    // Components.
    Enabled = 1 << 8,
    Created = 1 << 9,
    Running = 1 << 10,
    Started = 1 << 11,
    Injected = 1 << 12,
    Removed = 1 << 13,
    HitTarget = 1 << 14,
    HookMissing = 1 << 15,
}
