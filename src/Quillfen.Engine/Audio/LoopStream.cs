using Quillfen.Engine.Audio.Synthesis;

namespace Quillfen.Engine.Audio;

/// <summary>
/// A loop made as it plays: the music's own thread makes it a block at a time into a kept ring of frames, ahead of the
/// mixer, which drains the ring without waiting. If the thread falls behind, the loop is silent until it catches up,
/// and then goes on from the frame where it stopped; nothing is skipped. A stream that no voice plays any more goes
/// back to its clip made again from the start, so that the loop played again starts at once and costs its caller
/// nothing.
/// </summary>
internal sealed class LoopStream
{
    public const int BlockFrames = 2048;

    /// <summary>About 370 ms made ahead.</summary>
    public const int RingFrames = 8 * BlockFrames;

    // Two floats a frame.
    private const long RingBytes = RingFrames * 2L * sizeof(float);

    private readonly SoundClip _clip;
    private readonly Task<LoopScore> _score;
    private readonly StreamFeeder _feeder = StreamFeeder.Shared;
    private readonly Action _fill;
    private Vector2[] _ring = [];
    private LoopCursor? _cursor;
    private long _made;
    private long _taken;
    private int _isFilling;
    private int _isRewinding;

    public LoopStream(SoundClip clip, Task<LoopScore> score)
    {
        _clip = clip;
        _score = score;
        _fill = Fill;
    }

    /// <summary>Runs the filling elsewhere; null for the music's own thread.</summary>
    public Action<Action>? Schedule { get; set; }

    /// <summary>How many frames are made and not yet taken.</summary>
    public long Ahead => Volatile.Read(ref _made) - Volatile.Read(ref _taken);

    /// <summary>The frames made and not yet taken, at most up to the end of the ring, from the next one due.</summary>
    public ReadOnlySpan<Vector2> Ready(int most)
    {
        var ready = (int)Math.Min(Ahead, most);
        var at = (int)(_taken % RingFrames);
        return ready <= 0 ? [] : _ring.AsSpan(at, Math.Min(ready, RingFrames - at));
    }

    /// <summary>Lets the ring take new frames where these were, and asks for them to be made.</summary>
    public void Take(int frames)
    {
        Volatile.Write(ref _taken, _taken + frames);
        Request();
    }

    /// <summary>Makes the ring full on the calling thread, once the score is ready; until then, asks for it.</summary>
    public void Prime()
    {
        if (_score.IsCompletedSuccessfully && Interlocked.Exchange(ref _isFilling, 1) == 0)
            Fill();
        else
            Request();
    }

    /// <summary>Asks for the free blocks of the ring to be made, unless they are being made already.</summary>
    public void Request()
    {
        if (!IsDue() || Interlocked.Exchange(ref _isFilling, 1) != 0)
            return;

        if (Schedule is { } schedule)
            schedule(_fill);
        else
            _feeder.Ask(this);
    }

    /// <summary>
    /// Gives the stream back to its clip once no voice plays it: it is made again from the loop's first frame, away
    /// from the caller, and is then the clip's stream made ready.
    /// </summary>
    public void Return()
    {
        Volatile.Write(ref _isRewinding, 1);
        Request();
    }

    /// <summary>Lets go of the ring's count among the samples kept, once the stream is no longer kept.</summary>
    public void Release() => SoundCost.Keep(_ring.Length == 0 ? 0 : -RingBytes);

    /// <summary>Runs the filling that the stream asked the feeder for.</summary>
    public void Feed()
    {
        using (SoundCost.Count())
            Fill();
    }

    private bool HasRoom() => Ahead <= RingFrames - BlockFrames;

    private bool IsDue() => HasRoom() || Volatile.Read(ref _isRewinding) != 0;

    // Only one filling runs at a time: the one that set the flag.
    private void Fill()
    {
        if (!_score.IsCompleted)
        {
            _score.ContinueWith(static (_, stream) => ((LoopStream)stream!).Feed(), this, TaskScheduler.Default);
            return;
        }

        if (!_score.IsCompletedSuccessfully)
            return;

        if (_cursor is null)
        {
            _ring = new Vector2[RingFrames];
            _cursor = new LoopCursor(_score.Result);
            SoundCost.Keep(RingBytes);
        }

        do
        {
            var isRewound = Interlocked.Exchange(ref _isRewinding, 0) != 0;
            if (isRewound)
                Rewind(_cursor);

            while (HasRoom())
            {
                _cursor.Read(_ring.AsSpan((int)(_made % RingFrames), BlockFrames));
                Volatile.Write(ref _made, _made + BlockFrames);
            }

            if (isRewound)
                _clip.Restore(this);

            Volatile.Write(ref _isFilling, 0);
        }
        while (IsDue() && Interlocked.Exchange(ref _isFilling, 1) == 0);
    }

    // No voice holds the stream while it is rewound, so nothing reads the ring meanwhile.
    private void Rewind(LoopCursor cursor)
    {
        cursor.Rewind();
        Volatile.Write(ref _taken, 0);
        Volatile.Write(ref _made, 0);
    }
}
