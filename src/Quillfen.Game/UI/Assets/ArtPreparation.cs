using Quillfen.Engine.Assets;
using Quillfen.Engine.Async;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Injection;
using Quillfen.Engine.Logging;
using Quillfen.Game.Shell.Loading;
using Quillfen.Platform.Device;

namespace Quillfen.Game.UI.Assets;

/// <summary>
/// Makes the pictures that the last launch drew, on a thread of its own, while the splash and the board show: a
/// drawing takes milliseconds to parse and rasterise, and the first fight meets hundreds of them at once. Then, as
/// each reward shows, those of the fight to come, whose line-up is known by then. What this launch drew, and what
/// the next fight will draw, is written back for the next launch as the game closes. A cache without the file, or
/// with a damaged one, makes its pictures when they are first drawn, as a new player's does.
/// </summary>
/// <remarks>
/// The rasters made until the boot is over and its first state has been shown for a moment are also kept in the
/// cache, whole, so that the next launch shows its splash and board without parsing a drawing. All of it is kept in
/// the device's cache folder, never in the profile: it can always be made again, and it is many times the size of the
/// player's data. A cache that cannot be written only means that the next launch makes its pictures again.
/// </remarks>
internal sealed class ArtPreparation(IDevice device, ContentFolder content, ILoadingOrchestrator loading)
    : IStartupHook, IDisposable
{
    // The engine's own, which every composition has: the worker thread reports to it.
    private readonly Logbook _log = GameEngine.Current.Log;

    /// <summary>Where in the cache folder the ledger lies.</summary>
    public const string LedgerPath = "drawn-art.txt";

    /// <summary>Where in the cache folder the rasters that a launch shows first are kept.</summary>
    public const string StorePath = "rasters";

    /// <summary>Where in the cache folder the sounds that a launch synthesises are kept.</summary>
    public const string SoundsPath = "sounds";

    // Where a profile kept all of the above before the cache had a folder of its own.
    private const string ProfileCache = "Cache";

    // About a second: the board's first frames, and the large rasters made for exactly their scale half a second on.
    private const int FramesRecorded = 60;

    // What a first launch notes in its ledger, its splash, board and first fights: a profile without a ledger of the
    // last launch makes room for as many before its first frame, 16 kB, which the ledger would otherwise grow to in
    // the frames that first show each screen.
    internal const int FirstLaunchNeeds = 1024;

    // A picture takes milliseconds. Closing never waits longer than this for the one in hand: the worker is a
    // background thread, and another game in the same process may hold the parser or a page for a while.
    private static readonly TimeSpan StopPatience = TimeSpan.FromSeconds(2);

    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly SemaphoreSlim _wake = new(0);
    private readonly Lock _gate = new();
    private readonly FightArtForecast _forecast = new(content);
    private IReadOnlyList<RasterNeed> _lastLaunch = [];
    private IReadOnlyCollection<RasterNeed> _nextFight = [];
    private int[]? _foreseen;
    private readonly List<RasterNeed> _drawnSince = [];
    private int _drawnLearnt;
    private bool _hasLearntLastLaunch;
    private int _fightsPrepared;
    private Thread? _worker;
    private KeptArtAhead? _ahead;
    private bool _isDisposed;

    // The last launch's pictures that a launch began to make before the game was composed, for the game that starts
    // on the same content and cache folder to take over.
    private static KeptArtAhead? _begunAhead;

    /// <summary>Done once every picture of the last launch is made, or the game is closing.</summary>
    public Task Completion => _done.Task;

    /// <summary>How many rasters the last launch left to make.</summary>
    public int Planned => _lastLaunch.Count;

    /// <summary>How many of the fights foreseen have had their pictures made.</summary>
    public int FightsPrepared => Volatile.Read(ref _fightsPrepared);

    private bool HasCache => !string.IsNullOrEmpty(device.CacheDirectory);

    private string Ledger => Path.Combine(device.CacheDirectory, LedgerPath);

    private string Store => Path.Combine(device.CacheDirectory, StorePath);

    private string Sounds => Path.Combine(device.CacheDirectory, SoundsPath);

    /// <summary>
    /// Opens the stores of rasters and of sounds in a cache folder, as the game does when it starts; the launch opens
    /// them sooner, before the window's icon is drawn and the sounds are made. Without a folder nothing is kept.
    /// </summary>
    public static void OpenStore(ContentFolder content, string cacheDirectory)
    {
        if (string.IsNullOrEmpty(cacheDirectory))
            return;

        content.Store.Open(Path.Combine(cacheDirectory, StorePath));
        OpenSounds(content, cacheDirectory);
    }

    /// <summary>Opens the store of sounds in a cache folder. Without a folder nothing is kept.</summary>
    public static void OpenSounds(ContentFolder content, string cacheDirectory)
    {
        if (!string.IsNullOrEmpty(cacheDirectory))
            content.Sounds.Open(Path.Combine(cacheDirectory, SoundsPath));
    }

    /// <summary>
    /// Waits until the stores have written all that they were given to keep in a cache folder, and tells whether that
    /// came in time. A game that closes waits for them only a moment; whoever deletes the folder waits for them all.
    /// </summary>
    public static bool AwaitKept(ContentFolder content, string cacheDirectory, TimeSpan patience) =>
        content.Store.AwaitWrites(Path.Combine(cacheDirectory, StorePath), patience)
        && content.Sounds.AwaitKept(Path.Combine(cacheDirectory, SoundsPath), patience);

    /// <summary>
    /// Opens the stores as <see cref="OpenStore"/> does and begins making the last launch's pictures at once, on a
    /// thread of its own, while the window opens and the game is composed: the splash's first frame would otherwise
    /// wait for the worker that the game starts, picture by picture. The game that then starts on the same content and
    /// cache folder takes the work over.
    /// </summary>
    /// <returns>The work begun, or none without a cache folder.</returns>
    public static KeptArtAhead? BeginAhead(ContentFolder content, string cacheDirectory)
    {
        OpenStore(content, cacheDirectory);
        if (string.IsNullOrEmpty(cacheDirectory))
            return null;

        var ledger = Path.Combine(cacheDirectory, LedgerPath);
        var ahead = new KeptArtAhead(content, cacheDirectory, () => ReadLedger(ledger));
        Interlocked.Exchange(ref _begunAhead, ahead)?.Stop(StopPatience);
        ahead.Start();
        return ahead;
    }

    /// <summary>Stops the work begun ahead that no game took over, as a launch that ends before its game starts.</summary>
    public static void EndAhead() => Interlocked.Exchange(ref _begunAhead, null)?.Stop(StopPatience);

    public void Initialize()
    {
        OpenStore(content, device.CacheDirectory);
        loading.OnPipelineLoadComplete += StopRecording;
        _ahead = TakeAhead();
        _lastLaunch = _ahead?.Needs ?? (HasCache ? ReadLedger(Ledger) : []);
        content.Rasters.Reserve(_lastLaunch.Count > 0 ? _lastLaunch.Count : FirstLaunchNeeds);

        // Below the frame's own threads, so that a machine with few cores keeps its frame rate while it works.
        _worker = new Thread(Work) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Art preparation" };
        _worker.Start();
    }

    /// <summary>
    /// Makes, behind whatever shows now, the pictures of a fight between these fighters (ids, 0 for an empty cell).
    /// Only the latest line-up counts: one that comes before the last was begun replaces it.
    /// </summary>
    public void Foresee(IEnumerable<int> fighters)
    {
        lock (_gate)
        {
            if (_isDisposed)
                return;

            _foreseen = [.. fighters];
        }

        _wake.Release();
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;

        lock (_gate)
            _isDisposed = true;

        loading.OnPipelineLoadComplete -= StopRecording;
        _stop.Cancel();
        _ahead?.Stop(StopPatience);
        var stopped = _worker?.Join(StopPatience) ?? true;
        WriteLedger();
        if (HasCache)
        {
            content.Store.Close(Store, StopPatience);
            content.Sounds.Close(Sounds);
        }

        // A worker still inside a drawing checks the source once more when it comes out: it is left undisposed.
        if (stopped)
        {
            _stop.Dispose();
            _wake.Dispose();
        }
    }

    private void StopRecording(string pipeline)
    {
        loading.OnPipelineLoadComplete -= StopRecording;
        StopRecordingSoon().Forget();
    }

    private async Task StopRecordingSoon()
    {
        try
        {
            await Wait.Frames(FramesRecorded, _stop.Token);
        }
        finally
        {
            content.Store.StopRecording();
        }
    }

    private void Work()
    {
        try
        {
            if (_ahead?.Finish(_stop.Token) is { } error)
                _log.Write(new LogEntry(LogSeverity.Warning, $"The art of the last launch was not all prepared: {error}"));
            else if (_ahead is null)
                Prepare(_lastLaunch, "of the last launch");

            LearnLastLaunch();
            ClearProfileCache();
            _done.TrySetResult();
            while (!_stop.IsCancellationRequested)
            {
                _wake.Wait(_stop.Token);
                if (TakeForeseen() is { } fighters)
                    PrepareFight(fighters);
            }
        }
        catch (OperationCanceledException)
        {
            // The game is closing.
        }
        finally
        {
            _done.TrySetResult();
        }
    }

    // The forecast's needs are its own, and change as it foresees the next fight: only the worker foresees, and the
    // ledger, written as the game closes, reads them under the same lock.
    private void PrepareFight(int[] fighters)
    {
        try
        {
            lock (_gate)
            {
                if (_isDisposed)
                    return;

                _nextFight = _forecast.NeedsOf(fighters, DrawnSinceAsked());
            }
        }
        catch (Exception error)
        {
            _log.Write(new LogEntry(LogSeverity.Warning, $"The art of the next fight was not foreseen: {error}"));
            return;
        }

        Prepare(_nextFight, "of the next fight");
        Interlocked.Increment(ref _fightsPrepared);
    }

    // Behind the board, with the last launch's pictures: what the forecast learns of them, the art of their fighters
    // and room for as much as that launch drew, which the first fight foreseen copies.
    private void LearnLastLaunch()
    {
        try
        {
            lock (_gate)
            {
                _forecast.LearnLaunch(_lastLaunch);
                _hasLearntLastLaunch = true;
                _drawnSince.EnsureCapacity(_lastLaunch.Count);
            }
        }
        catch (Exception error)
        {
            _log.Write(new LogEntry(LogSeverity.Warning, $"The art of the last launch was not learnt: {error}"));
        }
    }

    // The last launch's once, and of this launch's only what it drew since the last fight was foreseen.
    private List<RasterNeed> DrawnSinceAsked()
    {
        _drawnSince.Clear();
        if (!_hasLearntLastLaunch)
        {
            _forecast.Learn(_lastLaunch);
            _hasLearntLastLaunch = true;
        }

        var start = _drawnLearnt;
        _drawnLearnt = content.Rasters.Count;
        content.Rasters.CopySince(start, _drawnSince);
        return _drawnSince;
    }

    private int[]? TakeForeseen()
    {
        lock (_gate)
        {
            var fighters = _foreseen;
            _foreseen = null;
            return fighters;
        }
    }

    private void Prepare(IReadOnlyCollection<RasterNeed> needs, string what)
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
            _log.Write(new LogEntry(LogSeverity.Warning, $"The art {what} was not all prepared: {error}"));
        }
    }

    // A profile from before the cache had a folder of its own holds megabytes of pictures that nothing reads now: they
    // go once the last launch's pictures are made, behind the board, so that the profile holds the player's data alone.
    private void ClearProfileCache()
    {
        var old = Path.Combine(device.DataDirectory, ProfileCache);
        try
        {
            if (!string.IsNullOrEmpty(device.DataDirectory) && Directory.Exists(old))
                Directory.Delete(old, recursive: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Write(new LogEntry(LogSeverity.Warning, $"The profile's old pictures were not all removed: {error.Message}"));
        }
    }

    // The work begun ahead for this content and cache folder, if any. Another's is left to the game it was begun for.
    private KeptArtAhead? TakeAhead()
    {
        var ahead = Volatile.Read(ref _begunAhead);
        return ahead is not null && ahead.IsFor(content, device.CacheDirectory)
            && Interlocked.CompareExchange(ref _begunAhead, null, ahead) == ahead
                ? ahead
                : null;
    }

    private static IReadOnlyList<RasterNeed> ReadLedger(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            return RasterLedger.Read(reader);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    // What this launch drew comes first, then what the fight to come will draw; what only the last one drew still
    // follows, so that a launch spent on the board does not leave the next one to meet the fight's art unprepared.
    // Written whole beside the old ledger and moved over it, so that a kill leaves one or the other.
    private void WriteLedger()
    {
        var drawn = content.Rasters.Needs;
        if (drawn.Count == 0 || !HasCache)
            return;

        var ledger = new RasterLedger();
        HashSet<RasterNeed> noted = [];
        lock (_gate)
        {
            foreach (var need in drawn.Concat(_nextFight).Concat(_lastLaunch))
            {
                if (noted.Add(need))
                    ledger.Note(need);
            }
        }

        var written = Ledger + ".new";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Ledger)!);
            using (var writer = new StreamWriter(written))
                ledger.Write(writer);
            File.Move(written, Ledger, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Write(new LogEntry(
                LogSeverity.Warning, $"The drawn art was not noted for the next launch: {error.Message}"));
            TryDelete(written);
        }
    }

    // A cache that refused the ledger keeps the last one, and nothing half-written beside it.
    private static void TryDelete(string written)
    {
        try
        {
            File.Delete(written);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The next close writes it over.
        }
    }
}
