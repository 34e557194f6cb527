namespace Quillfen.Engine.Scene;

/// <summary>The hooks of a component. Each is a method of <see cref="Component"/> named "On" and the hook.</summary>
[Flags]
internal enum Hook
{
    None = 0,
    Create = 1,
    Enable = 2,
    Start = 4,
    FixedStep = 8,
    Update = 16,
    LateUpdate = 32,
    Disable = 64,
    Destroy = 128,
}
