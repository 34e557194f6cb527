/*
 * Checks that made sounds are kept on disk between launches, and that a kept file is used only
 * when it fits its recipe. A launch is played by a new `ContentFolder` over the same two folders,
 * so that only the cache folder carries a sound from one to the next. The last test goes to
 * `SoundStore` directly, with what was measured while building a loop's score.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Audio;
using Quillfen.Engine.Audio.Synthesis;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.Audio;

public sealed class SoundStoreTests : IDisposable
{
    private const string Chime = """{ "voices": [{ "notes": "A4 E5:0.5", "wave": "triangle" }] }""";

    private const string Theme = """
        { "loopBeats": 1, "tempo": 120, "echo": { "beats": 0.5, "feedback": 0.5 },
          "voices": [{ "notes": "C4 E4+G4:0.5", "wave": "saw", "envelope": { "release": 0.3 } }] }
        """;

    /// <summary>
    /// Recipes and kept sounds lie in separate folders, so whatever is found in the cache was put
    /// there by the store. xUnit makes a new instance for each case, which therefore starts with an
    /// empty cache.
    /// </summary>
    private readonly TemporaryFolder _files = new();
    private readonly TemporaryFolder _cache = new();

    public void Dispose()
    {
        _files.Dispose();
        _cache.Dispose();
    }

    // Each launch opens the content afresh, and with it its sounds.
    private ContentFolder Launch()
    {
        var content = new ContentFolder(_files.Path);
        content.Sounds.Open(_cache.Path);
        return content;
    }

    /// <summary>
    /// Looked up afresh at each use, and fails unless the cache holds exactly one file.
    /// </summary>
    private string KeptFile => Assert.Single(Directory.GetFiles(_cache.Path));

    [Fact]
    public async Task The_next_launch_reads_a_sound_that_the_last_one_made_instead_of_making_it()
    {
        _files.Write("audio/chime.json", Chime);
        var made = await SoundClip.Load(Launch(), "chime").SynthesiseAsync();
        var again = await SoundClip.Load(Launch(), "chime").SynthesiseAsync();

        // A frame changed in the file, each side in 16 bits, shows that the third launch took the frames from there.
        var bytes = File.ReadAllBytes(KeptFile);
        var changed = KeptFrame.Of(new Vector2(0.5f, -0.5f));
        // The frames end the file, so its last `KeptFrame.Bytes` bytes are the sound's last frame.
        MemoryMarshal.Write(bytes.AsSpan(bytes.Length - KeptFrame.Bytes), changed);
        File.WriteAllBytes(KeptFile, bytes);
        var read = await SoundClip.Load(Launch(), "chime").SynthesiseAsync();

        // The launch that makes a sound gives the same frames as the one that reads it, so
        // rounding to 16 bits already shows in `made`.
        Assert.True(Bits(again).SequenceEqual(Bits(made)));
        Assert.Equal(changed.Played, read[^1]);
        Assert.True(Bits(read.AsSpan(0, read.Length - 1)).SequenceEqual(Bits(made.AsSpan(0, made.Length - 1))));
    }

    // The games of a process share the content: a sound made once a game has closed its folder goes into no folder
    // at all, rather than into one that may be on its way out with its profile.
    [Fact]
    public async Task A_sound_made_after_its_folder_was_closed_is_not_kept_there()
    {
        _files.Write("audio/chime.json", Chime);
        var content = Launch();
        content.Sounds.Close(_cache.Path);

        await SoundClip.Load(content, "chime").SynthesiseAsync();

        Assert.Empty(Directory.GetFileSystemEntries(_cache.Path));
    }

    [Theory]
    [InlineData("changed recipe"), InlineData("short file"), InlineData("foreign file")]
    public async Task A_sound_kept_from_another_recipe_or_in_a_damaged_file_is_made_again(string fault)
    {
        _files.Write("audio/chime.json", Chime);
        // Fills the cache first, so that each fault has a kept sound to spoil or to outdate.
        _ = await SoundClip.Load(Launch(), "chime").SynthesiseAsync();
        // The new recipe is as long as the old one, in its text and in its notes' steps, so no
        // length gives the change away.
        var changed = Chime.Replace("A4", "B4", StringComparison.Ordinal);
        switch (fault)
        {
            case "changed recipe":
                _files.Write("audio/chime.json", changed);
                break;
            case "short file":
                // A frame is two sides of 16 bits, 4 bytes, so a cut of 3 bytes ends the file
                // inside its last frame.
                File.WriteAllBytes(KeptFile, File.ReadAllBytes(KeptFile)[..^3]);
                break;
            default:
                File.WriteAllText(KeptFile, "not a sound");
                break;
        }

        var recipe = fault == "changed recipe" ? changed : Chime;
        var read = await SoundClip.Load(Launch(), "chime").SynthesiseAsync();

        // `Render` gives frames in full precision; they go through `KeptFrame` here because
        // `SynthesiseAsync` gives them as they are kept.
        var played = Array.ConvertAll(KeptFrame.Of(Synthesiser.Render(Read(recipe))), frame => frame.Played);
        Assert.True(Bits(read).SequenceEqual(Bits(played)));
    }

    [Fact]
    public void A_loop_built_from_what_was_kept_of_its_making_plays_the_same_frames()
    {
        var recipe = Read(Theme);
        var store = new SoundStore();
        store.Open(_cache.Path);
        store.Keep("theme", recipe.Key, LoopScore.Build(recipe).Measured);

        var kept = store.TryRead<Vector2>("theme", recipe.Key);
        var built = LoopScore.Build(recipe, kept);

        // The comparison below speaks for the kept data only if the store gave some back.
        Assert.NotNull(kept);
        Assert.True(Bits(Rounds(built)).SequenceEqual(Bits(Rounds(LoopScore.Build(recipe)))));
    }

    private static SoundRecipe Read(string text)
    {
        var json = Encoding.UTF8.GetBytes(text);
        // The key is worked out from the recipe's bytes and set here by hand; `Keep` and `TryRead`
        // must be given the same one.
        return RecipeReader.Read(json) with { Key = SoundStore.KeyOf(json) };
    }

    // Two and a half rounds, so that the tail rings over the loop's start.
    private static Vector2[] Rounds(LoopScore score)
    {
        var frames = new Vector2[score.Length * 5 / 2];
        new LoopCursor(score).Read(frames);
        return frames;
    }

    private static ReadOnlySpan<byte> Bits(ReadOnlySpan<Vector2> frames) => MemoryMarshal.AsBytes(frames);
}
