using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Facts;

/// <summary>A fact that the running composition offers the engine, as its settings list it.</summary>
internal sealed class LiveOpsRuntimeFactSD(
    LiveOpsFactDescriptor? descriptor, Func<LiveOpsFactRequest, LiveOpsFactSample?>? reader)
{
    public LiveOpsFactDescriptor? Descriptor { get; } = descriptor;
    public Func<LiveOpsFactRequest, LiveOpsFactSample?>? Reader { get; } = reader;
}
