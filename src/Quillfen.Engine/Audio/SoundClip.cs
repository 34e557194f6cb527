using Quillfen.Engine.Assets;
using Quillfen.Engine.Audio.Synthesis;

namespace Quillfen.Engine.Audio;

/// <summary>
/// An immutable sound from a recipe in content/audio. Its length is known as soon as it loads; its samples are
/// synthesised, off the calling thread, when something first wants to hear them or the game makes them ahead, and kept
/// in 16 bits a side. A loop,
/// the music, is not kept whole: its notes are sounded once, and each player makes its frames as it plays, from a
/// stream made ready with the notes, or made ready again from the start once the player before let it go.
/// </summary>
public sealed class SoundClip
{
    private const string Folder = "audio";

    private readonly Lazy<Task<KeptFrame[]>> _kept;
    private readonly Lazy<Task<Vector2[]>>? _wholeLoop;
    private readonly Lazy<Task<LoopScore>>? _score;
    private readonly Lazy<Task>? _firstStream;
    private LoopStream? _ready;

    private readonly SoundStore _store;

    private SoundClip(string path, SoundRecipe recipe, SoundStore store)
    {
        Path = path;
        Duration = recipe.Seconds;
        FrameCount = Synthesiser.Frames(Duration);
        _store = store;
        _kept = new(() => Task.Run(() => Keep(recipe)));
        if (recipe.LoopBeats is null)
            return;

        _wholeLoop = new(() => Task.Run(() => Synthesiser.Render(recipe)));
        _score = new(() => Task.Run(() => BuildScore(recipe)));
        _firstStream = new(() => _score.Value.ContinueWith(
            static (score, clip) => ((SoundClip)clip!).MakeReady(score),
            this,
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion,
            TaskScheduler.Default));
    }

    public string Path { get; }

    /// <summary>The length in seconds.</summary>
    public float Duration { get; }

    internal int FrameCount { get; }

    /// <summary>Whether the clip is made as it plays rather than kept whole.</summary>
    internal bool IsStreamed => _score is not null;

    /// <summary>Loads "click" from the game's own content/audio/click.json.</summary>
    public static SoundClip Load(string path) => Load(ContentFolder.Shipped, path);

    public static SoundClip Load(ContentFolder content, string path) => content.Share(
        path,
        static (content, path) => new SoundClip(path, SoundRecipe.Load(content, $"{Folder}/{path}.json"), content.Sounds));

    /// <summary>
    /// Starts making every sound of a folder, off the calling thread, so that none is made as it is first heard. Of a
    /// loop only the notes are made: its first frames wait for <see cref="PrepareAsync"/>, which the game asks for
    /// once its launch is over, a while before the music starts, rather than beside the launch's own work.
    /// </summary>
    /// <returns>
    /// The sounds kept whole, once made; the loops go on making their notes meanwhile. A recipe that cannot be read is
    /// named in a warning, and left to fault where it is played.
    /// </returns>
    public static Task PrepareEveryAsync(ContentFolder content)
    {
        var whole = new List<SoundClip>();
        foreach (var file in content.List(Folder, "*.json"))
        {
            try
            {
                var clip = Load(content, System.IO.Path.GetFileNameWithoutExtension(file));
                if (clip.IsStreamed)
                    _ = clip._score!.Value;
                else
                    whole.Add(clip);
            }
            catch (ContentException fault)
            {
                Log.Warning($"[Audio] {fault.Message}");
            }
        }

        return Task.Run(() => MakeInTurn(whole));
    }

    /// <summary>
    /// The stereo frames as the mixer plays them, X left and Y right: a sound kept whole is read out of its kept
    /// frames into an array of the caller's own; a loop, which is never kept whole, is made whole once and shared, so
    /// must not be changed.
    /// </summary>
    public Task<Vector2[]> SynthesiseAsync() => _wholeLoop?.Value ?? _kept.Value.ContinueWith(
        static kept => Array.ConvertAll(kept.Result, frame => frame.Played),
        CancellationToken.None,
        TaskContinuationOptions.ExecuteSynchronously,
        TaskScheduler.Default);

    /// <summary>Makes, off the calling thread, whatever playing the clip needs: its frames, or a loop's notes and
    /// the first stream's frames.</summary>
    public Task PrepareAsync() => _firstStream?.Value ?? _kept.Value;

    /// <summary>Whether a loop's first stream has been asked for, by <see cref="PrepareAsync"/>.</summary>
    internal bool IsFirstStreamAsked => _firstStream?.IsValueCreated == true;

    /// <summary>The frames of a sound kept whole, made once and shared; a loop is streamed instead.</summary>
    internal Task<KeptFrame[]> KeptFramesAsync() => _kept.Value;

    /// <summary>
    /// The stream made ready for the first player, if it is made and no player has taken it; otherwise one that
    /// starts to be made now, elsewhere, and is heard once it is.
    /// </summary>
    internal LoopStream TakeStream() => Interlocked.Exchange(ref _ready, null) ?? new LoopStream(this, _score!.Value);

    /// <summary>Keeps a stream made again from the start as the one made ready, unless another already is.</summary>
    internal void Restore(LoopStream stream)
    {
        if (Interlocked.CompareExchange(ref _ready, stream, null) is not null)
            stream.Release();
    }

    public override string ToString() => Path;

    // One after another, so that one workspace serves them all and is all that the process keeps of their making. A
    // sound that cannot be made stays silent, as it would where it is played.
    private static void MakeInTurn(List<SoundClip> clips)
    {
        foreach (var clip in clips)
        {
            try
            {
                clip.PrepareAsync().Wait();
            }
            catch (AggregateException)
            {
            }
        }
    }

    // Made in the synthesis's own precision, and kept in half of it: in memory, and in the store for the next launch.
    private KeptFrame[] Keep(SoundRecipe recipe)
    {
        using (SoundCost.Count())
        {
            var frames = _store.TryRead<KeptFrame>(Path, recipe.Key)?.Frames
                ?? KeepFrames(KeptFrame.Of(Synthesiser.Render(recipe)), recipe);
            SoundCost.Keep((long)frames.Length * KeptFrame.Bytes);
            return frames;
        }
    }

    private KeptFrame[] KeepFrames(KeptFrame[] frames, SoundRecipe recipe)
    {
        _store.Keep(Path, recipe.Key, new KeptSound<KeptFrame>(frames, Scale: null, Counts: []));
        return frames;
    }

    private LoopScore BuildScore(SoundRecipe recipe)
    {
        using (SoundCost.Count())
        {
            var kept = _store.TryRead<Vector2>(Path, recipe.Key);
            var score = LoopScore.Build(recipe, kept);
            if (kept is null)
                _store.Keep(Path, recipe.Key, score.Measured);

            SoundCost.Keep(score.Tail.Length * 2L * sizeof(float));
            return score;
        }
    }

    private void MakeReady(Task<LoopScore> score)
    {
        using (SoundCost.Count())
        {
            var stream = new LoopStream(this, score);
            stream.Prime();
            _ready = stream;
        }
    }
}
