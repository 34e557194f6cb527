namespace Quillfen.LiveOps.Engine.Clocks;

/// <summary>The game's clock. The host builds frames with it; the engine never calls it.</summary>
public interface ILiveOpsClock
{
    LiveOpsClockSnapshot Capture();
}
