namespace Quillfen.Game.Overlay;

/// <summary>The queue as a QA tool would list it.</summary>
internal sealed class OverlayQueueDiagnosticSnapshot(
    bool isInitialized, bool isDisposed, int total, IEnumerable<string> rows)
{
    public bool IsInitialized { get; } = isInitialized;

    public bool IsDisposed { get; } = isDisposed;

    public int Total { get; } = total;

    public IReadOnlyList<string> Rows { get; } = [.. rows];
}
