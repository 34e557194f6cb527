namespace Quillfen.Game.QA.Overlay.Diagnostics;

/// <summary>
/// One of the runtime's memory figures, keeping its last sample. A counter whose source fails to start stays
/// invalid and reads as unavailable.
/// </summary>
internal sealed class QaMemoryCounter(string name, Func<long> read)
{
    public string Name { get; } = name;

    public bool IsValid { get; private set; }

    public bool HasSample { get; private set; }

    public long LastValue { get; private set; }

    public void Start()
    {
        try
        {
            read();
            IsValid = true;
        }
        catch (Exception)
        {
            IsValid = false;
        }
    }

    public void Sample()
    {
        if (!IsValid)
            return;

        try
        {
            LastValue = read();
            HasSample = true;
        }
        catch (Exception)
        {
            IsValid = false;
        }
    }

    public void Dispose() => (IsValid, HasSample, LastValue) = (false, false, 0);

    /// <summary>The three figures that the overlay checks print: used, reserved, and allocated per frame.</summary>
    public static QaMemoryCounter[] CreateStandard(Func<int> frame)
    {
        var (lastTotal, lastFrame) = (GC.GetTotalAllocatedBytes(), frame());
        long AllocatedInFrame()
        {
            var (total, now) = (GC.GetTotalAllocatedBytes(), frame());
            var perFrame = (total - lastTotal) / Math.Max(1, now - lastFrame);
            (lastTotal, lastFrame) = (total, now);
            return perFrame;
        }

        return
        [
            new QaMemoryCounter("GC Used Memory", () => GC.GetTotalMemory(forceFullCollection: false)),
            new QaMemoryCounter("GC Reserved Memory", () => GC.GetGCMemoryInfo().TotalCommittedBytes),
            new QaMemoryCounter("GC Allocated In Frame", AllocatedInFrame),
        ];
    }
}
