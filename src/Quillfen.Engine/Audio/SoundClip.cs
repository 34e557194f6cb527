using Quillfen.Engine.Assets;
using Quillfen.Engine.Audio.Synthesis;

namespace Quillfen.Engine.Audio;

/// <summary>
/// An immutable sound from a recipe in content/audio. Its length is known as soon as it loads; its samples are
/// synthesised, off the calling thread, only when something wants to hear them.
/// </summary>
public sealed class SoundClip
{
    private readonly Lazy<Task<Vector2[]>> _frames;

    private SoundClip(string path, SoundRecipe recipe)
    {
        Path = path;
        Duration = recipe.Seconds;
        FrameCount = Synthesiser.Frames(Duration);
        _frames = new(() => Task.Run(() => Synthesiser.Render(recipe)));
    }

    public string Path { get; }

    /// <summary>The length in seconds.</summary>
    public float Duration { get; }

    internal int FrameCount { get; }

    /// <summary>Loads "click" from the game's own content/audio/click.json.</summary>
    public static SoundClip Load(string path) => Load(ContentFolder.Shipped, path);

    public static SoundClip Load(ContentFolder content, string path) => content.Share(
        path, static (content, path) => new SoundClip(path, SoundRecipe.Load(content, $"audio/{path}.json")));

    /// <summary>The stereo frames, X left and Y right. They are made once and shared, so must not be changed.</summary>
    public Task<Vector2[]> SynthesiseAsync() => _frames.Value;

    public override string ToString() => Path;
}
