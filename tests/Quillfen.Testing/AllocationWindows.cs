namespace Quillfen.Testing;

/// <summary>
/// What the game allocates, measured in windows of play: all that the thread running its frames allocates, and all
/// that any thread allocates while the work that the frames let go runs (so in lockstep, the driver's default, all of
/// the game's background work). The other threads of the process are not weighed between frames, since they are not
/// the game's: the test host polls for its parent's exit and allocates each time. Threads that the game runs on their
/// own, out of step with the frames (the art preparation), are not weighed either; the benchmarks weigh every thread.
/// On a busy machine a late answer of a sandbox service may still be taken in while a window is measured: one quiet
/// window shows that the frames themselves make nothing.
/// </summary>
public static class AllocationWindows
{
    /// <summary>
    /// What one call allocates on this thread, weighed after a collection: what the runtime keeps for a call (an
    /// enum's values, a type's members) may go with any collection and be built again by the next call, and a busy
    /// process collects often. Only this thread is weighed, so the finalizers are not.
    /// </summary>
    public static long AllocatedAfterCollection(Action call)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        call();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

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
            driver.IsWeighingBackground = true;
            try
            {
                for (var window = 0; window < windows && !allocated.Contains(0); window++)
                    allocated.Add(driver.Weigh(frames, beforeFrame));
            }
            finally
            {
                driver.IsWeighingBackground = false;
            }

            return allocated;
        }

        private long Weigh(int frames, Action? beforeFrame)
        {
            var (here, background) = (GC.GetAllocatedBytesForCurrentThread(), driver.BackgroundAllocation);
            for (var frame = 0; frame < frames; frame++)
            {
                beforeFrame?.Invoke();
                driver.Step();
            }

            return GC.GetAllocatedBytesForCurrentThread() - here + driver.BackgroundAllocation - background;
        }
    }
}
