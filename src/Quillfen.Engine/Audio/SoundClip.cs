using Quillfen.Engine.Assets;
using Quillfen.Engine.Audio.Synthesis;

namespace Quillfen.Engine.Audio;

/// <summary>
/// An immutable sound from a recipe in content/audio. Its length is known as soon as it loads; its samples are
/// synthesised, off the calling thread, only when something wants to hear them. A loop, the music, is not kept
/// whole: its notes are sounded once, and each player makes its frames as it plays.
/// </summary>
public sealed class SoundClip
{
    private readonly Lazy<Task<Vector2[]>> _frames;
    private readonly Lazy<Task<LoopScore>>? _score;

    private SoundClip(string path, SoundRecipe recipe)
    {
        Path = path;
        Duration = recipe.Seconds;
        FrameCount = Synthesiser.Frames(Duration);
        _frames = new(() => Task.Run(() => Synthesiser.Render(recipe)));
        if (recipe.LoopBeats is not null)
            _score = new(() => Task.Run(() => LoopScore.Build(recipe)));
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
        path, static (content, path) => new SoundClip(path, SoundRecipe.Load(content, $"audio/{path}.json")));

    /// <summary>The stereo frames, X left and Y right. They are made once and shared, so must not be changed.</summary>
    public Task<Vector2[]> SynthesiseAsync() => _frames.Value;

    /// <summary>Makes, off the calling thread, whatever playing the clip needs: its frames, or a loop's notes.</summary>
    public Task PrepareAsync() => _score is null ? _frames.Value : _score.Value;

    internal LoopStream Stream(Action<Action>? schedule = null) => new(_score!.Value, schedule);

    public override string ToString() => Path;
}
