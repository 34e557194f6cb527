using Quillfen.LiveOps.Engine.Facts;

namespace Quillfen.Game.LiveOps.Facts;

/// <summary>One registered fact: what it promises, and what reads it.</summary>
internal sealed class LiveOpsFactRegistration(
    LiveOpsFactDescriptor descriptor, Func<LiveOpsFactRequest, LiveOpsFactSample?> reader)
{
    public LiveOpsFactDescriptor Descriptor { get; } = descriptor;
    public Func<LiveOpsFactRequest, LiveOpsFactSample?> Reader { get; } = reader;
}
