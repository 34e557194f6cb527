using Quillfen.LiveOps.Engine.Clocks;

namespace Quillfen.LiveOps.Engine.Deadlines;

/// <summary>The deadlines of one committed state as seen from one clock sample, soonest first.</summary>
public sealed class LiveOpsDeadlineSchedule(LiveOpsClockSnapshot capture, IEnumerable<LiveOpsDeadlineEntry>? entries)
{
    public LiveOpsClockSnapshot Capture { get; } = capture;
    public IReadOnlyList<LiveOpsDeadlineEntry> Entries { get; } = LiveOpsCollectionHelper.Copy(entries);
}
