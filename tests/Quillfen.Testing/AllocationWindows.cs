namespace Quillfen.Testing;

/// <summary>
/// What frames allocate, on every thread of the process, measured in windows of play. The sandbox's services answer on
/// their own threads in real time, so on a busy machine a late answer may still be taken in while a window is
/// measured: one quiet window shows that the frames themselves make nothing.
/// </summary>
public static class AllocationWindows
{
    extension(EngineDriver driver)
    {
        /// <summary>
        /// Plays windows of <paramref name="seconds"/> each, calling <paramref name="beforeFrame"/> before every frame,
        /// until one allocates nothing or <paramref name="windows"/> have run; what each window allocated.
        /// </summary>
        public IReadOnlyList<long> MeasureAllocation(double seconds, int windows, Action? beforeFrame = null)
        {
            var frames = (int)Math.Round(seconds / EngineDriver.FrameSeconds);
            var allocated = new List<long>(windows);
            for (var window = 0; window < windows && !allocated.Contains(0); window++)
            {
                var before = GC.GetTotalAllocatedBytes(precise: true);
                for (var frame = 0; frame < frames; frame++)
                {
                    beforeFrame?.Invoke();
                    driver.Step();
                }

                allocated.Add(GC.GetTotalAllocatedBytes(precise: true) - before);
            }

            return allocated;
        }
    }
}
