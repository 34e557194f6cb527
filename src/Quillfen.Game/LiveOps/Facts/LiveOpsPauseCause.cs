namespace Quillfen.Game.LiveOps.Facts;

/// <summary>Why the application left the foreground; its name is what the source state stores.</summary>
internal enum LiveOpsPauseCause
{
    Unknown = 0,
    Background = 1,
    NativeActivity = 2,
}
