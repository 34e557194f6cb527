using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Logging;
using Quillfen.Platform.Device;

namespace Quillfen.Game.UI.Assets;

/// <summary>
/// Makes the pictures that the last launch drew, on a thread of its own, while the splash and the board show: a
/// drawing takes milliseconds to parse and rasterise, and the first fight meets hundreds of them at once. What this
/// launch draws is written back for the next one as the game closes. A profile without the file, or with a damaged
/// one, makes its pictures when they are first drawn, as a new player's does.
/// </summary>
internal sealed class ArtPreparation(IDevice device, ContentFolder content) : IStartupHook, IDisposable
{
    // The engine's own, which every composition has: the worker thread reports to it.
    private readonly Logbook _log = GameEngine.Current.Log;

    /// <summary>Where in the profile the ledger lies.</summary>
    public const string LedgerPath = "Cache/drawn-art.txt";

    // A picture takes milliseconds. Closing never waits longer than this for the one in hand: the worker is a
    // background thread, and another game in the same process may hold the parser or a page for a while.
    private static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(2);

    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private IReadOnlyList<RasterNeed> _lastLaunch = [];
    private Thread? _worker;
    private bool _isDisposed;

    /// <summary>Done once every picture of the last launch is made, or the game is closing.</summary>
    public Task Completion => _done.Task;

    /// <summary>How many rasters the last launch left to make.</summary>
    public int Planned => _lastLaunch.Count;

    private string Ledger => Path.Combine(device.DataDirectory, LedgerPath);

    public void Initialize()
    {
        _lastLaunch = ReadLedger();
        if (_lastLaunch.Count == 0)
        {
            _done.TrySetResult();
            return;
        }

        // Below the frame's own threads, so that a machine with few cores keeps its frame rate while it works.
        _worker = new Thread(() => Prepare(_lastLaunch))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Art preparation",
        };
        _worker.Start();
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        _isDisposed = true;
        _stop.Cancel();
        var stopped = _worker?.Join(StopPatience) ?? true;
        WriteLedger();

        // A worker still inside a drawing checks the source once more when it comes out: it is left undisposed.
        if (stopped)
            _stop.Dispose();
    }

    private void Prepare(IReadOnlyList<RasterNeed> needs)
    {
        try
        {
            foreach (var need in needs)
            {
                if (_stop.IsCancellationRequested)
                    break;

                content.Prepare(need);
            }
        }
        catch (Exception error)
        {
            // The picture is made again when it is drawn, and any fault in it is met there.
            _log.Write(new LogEntry(LogSeverity.Warning, $"The art of the last launch was not all prepared: {error}"));
        }
        finally
        {
            _done.TrySetResult();
        }
    }

    private IReadOnlyList<RasterNeed> ReadLedger()
    {
        try
        {
            using var reader = new StreamReader(Ledger);
            return RasterLedger.Read(reader);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    // What this launch drew comes first; what only the last one drew still follows, so that a launch spent on the
    // board does not leave the next one to meet the fight's art unprepared. Written whole beside the old ledger and
    // moved over it, so that a kill leaves one or the other.
    private void WriteLedger()
    {
        var drawn = content.Rasters.Needs;
        if (drawn.Count == 0)
            return;

        var ledger = new RasterLedger();
        foreach (var need in drawn.Concat(_lastLaunch))
            ledger.Note(need);

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Ledger)!);
            var written = Ledger + ".new";
            using (var writer = new StreamWriter(written))
                ledger.Write(writer);
            File.Move(written, Ledger, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Write(new LogEntry(
                LogSeverity.Warning, $"The drawn art was not noted for the next launch: {error.Message}"));
        }
    }
}
