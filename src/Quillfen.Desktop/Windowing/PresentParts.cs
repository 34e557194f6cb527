namespace Quillfen.Desktop.Windowing;

/// <summary>
/// Where a frame's hand-over went, in <c>Stopwatch</c> ticks: showing the frame before (which waits for what the GPU
/// has left to fill of it), playing the frame's recorded drawing onto the GPU, and flushing it there.
/// </summary>
internal readonly record struct PresentParts(long Showing, long Playing, long Flushing);
