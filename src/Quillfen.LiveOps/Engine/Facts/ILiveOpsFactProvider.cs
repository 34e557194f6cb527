namespace Quillfen.LiveOps.Engine.Facts;

/// <summary>The game's source of facts. The host builds frames with it; the engine never calls it.</summary>
public interface ILiveOpsFactProvider
{
    LiveOpsFactSnapshot Capture(LiveOpsFactRequest request);
}
