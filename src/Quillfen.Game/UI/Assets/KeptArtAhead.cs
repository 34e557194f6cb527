using Quillfen.Engine.Assets;
using Quillfen.Engine.Async;
using Quillfen.Engine.Graphics;

namespace Quillfen.Game.UI.Assets;

/// <summary>
/// The pictures that the last launch drew, made on a thread of their own from before the game is composed, in the
/// order that launch first drew them, until the game's <see cref="ArtPreparation"/> takes the work over. The thread
/// reads the ledger too, so that the launch only starts it.
/// </summary>
internal sealed class KeptArtAhead(
    ContentFolder content, string cacheDirectory, Func<IReadOnlyList<RasterNeed>> readLedger)
{
    // Below the frame's own threads, as far as the system lets a thread lower itself: on a machine with few cores the
    // window opens beside it.
    private const int Niceness = 10;

    private readonly CancellationTokenSource _stop = new();
    private readonly ManualResetEventSlim _read = new();
    private readonly ManualResetEventSlim _done = new();
    private IReadOnlyList<RasterNeed> _needs = [];
    private Exception? _failure;

    /// <summary>What the last launch drew, as its ledger gives it, once the thread has read it.</summary>
    public IReadOnlyList<RasterNeed> Needs
    {
        get
        {
            _read.Wait();
            return _needs;
        }
    }

    public bool IsFor(ContentFolder folder, string cache) => folder == content && cache == cacheDirectory;

    public void Start() => new Thread(Work) { IsBackground = true, Name = "Art ahead" }.Start();

    /// <summary>
    /// Has the work end after the picture in hand, and waits for that, at most <paramref name="patience"/>: the drawing
    /// library's exit handlers would free what a picture still being made uses.
    /// </summary>
    public void Stop(TimeSpan patience)
    {
        _stop.Cancel();
        _done.Wait(patience);
    }

    /// <summary>
    /// Waits until every picture is made, or the work has been stopped, and gives the fault that ended it early, if
    /// any: the picture is made again when it is drawn, and the fault is met there.
    /// </summary>
    /// <exception cref="OperationCanceledException">The game is closing.</exception>
    public Exception? Finish(CancellationToken closing)
    {
        _done.Wait(closing);
        return _failure;
    }

    private void Work()
    {
        try
        {
            ThreadNiceness.TryLower(Niceness);
            _needs = readLedger();
            content.Rasters.Reserve(_needs.Count > 0 ? _needs.Count : ArtPreparation.FirstLaunchNeeds);
            _read.Set();
            foreach (var need in _needs)
            {
                if (_stop.IsCancellationRequested)
                    break;

                content.Prepare(need);
            }
        }
        catch (Exception error)
        {
            _failure = error;
        }
        finally
        {
            _read.Set();
            _done.Set();
        }
    }
}
