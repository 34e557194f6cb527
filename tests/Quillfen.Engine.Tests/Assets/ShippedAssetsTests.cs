/*
 * Renders the art and sound that ship with the engine and checks what can be measured: ink,
 * loudness, quiet ends and a smooth loop. Paths yields bare names, which Sprite.Load and Render
 * accept. Assert.All tries each file and reports the failures together, so one broken asset does
 * not hide another.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Audio.Synthesis;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;

namespace Quillfen.Engine.Tests.Assets;

// Art and sound are made lazily, so a headless game would never notice a broken file.
public sealed class ShippedAssetsTests
{
    [Fact]
    public void Every_drawing_renders_to_something() => Assert.All(
        Paths("art", ".svg"),
        path => Assert.True(Sprite.Load(path).Rasters.Trimmed(0.25f).Source.Width > 1, "There is no ink."));

    /// <summary>
    /// The music is left out because it loops and need not fall silent; the tests below cover it.
    /// Except can match plain "music" because Paths strips folder and extension.
    /// </summary>
    [Fact]
    public void Every_effect_is_audible_and_begins_and_ends_in_silence() => Assert.All(
        Paths("audio", ".json").Except(["music"]),
        path =>
        {
            var frames = Render(path);
            Assert.InRange(frames.Max(Level), 0.1f, 0.7f);
            Assert.InRange(Level(frames[0]) + Level(frames[^1]), 0, 0.002f);
        });

    [Fact]
    public void The_music_is_a_long_loop_whose_seam_is_as_smooth_as_its_surroundings()
    {
        var frames = Render("music");
        // The last 500 frames give 499 steps between neighbours. The step from the last frame back
        // to the first may be no larger than the largest of these, or the seam would stand out.
        Vector2[] lastMoment = frames[^500..];

        Assert.True(frames.Length >= 30 * Synthesiser.SampleRate);
        Assert.InRange(Level(frames[0] - frames[^1]), 0, lastMoment.Zip(lastMoment[1..], (a, b) => Level(a - b)).Max());
    }

    [Fact]
    public void The_music_made_as_it_plays_is_its_whole_loop_across_the_seam_bit_for_bit()
    {
        var recipe = SoundRecipe.Load(ContentFolder.Shipped, "audio/music.json");
        var loop = Synthesiser.Render(recipe);
        var cursor = new LoopCursor(LoopScore.Build(recipe));
        // One second longer than the loop, so the cursor has to pass the seam and begin again. It
        // is filled in blocks of 1,024 frames, with a shorter last block if the length does not
        // divide evenly.
        var made = new Vector2[loop.Length + Synthesiser.SampleRate];
        for (var at = 0; at < made.Length; at += 1024)
            cursor.Read(made.AsSpan(at, Math.Min(1024, made.Length - at)));

        Assert.True(Bits(made.AsSpan(0, loop.Length)).SequenceEqual(Bits(loop)));
        Assert.True(Bits(made.AsSpan(loop.Length)).SequenceEqual(Bits(loop.AsSpan(0, Synthesiser.SampleRate))));
    }

    [Fact]
    public void A_colour_family_is_read_from_the_palette_and_a_missing_one_names_the_file()
    {
        Assert.Equal(Color.Parse("#FFBB22"), ShippedHues.Named("gold").Base);

        var missing = Assert.Throws<ContentException>(() => ShippedHues.Named("plaid"));
        Assert.Equal("content/art/palette.json, field 'plaid': no such colour family", missing.Message);
    }

    private static Vector2[] Render(string path) =>
        Synthesiser.Render(SoundRecipe.Load(ContentFolder.Shipped, $"audio/{path}.json"));

    /// <summary>
    /// The larger magnitude of the two components, so a peak in either one counts.
    /// </summary>
    private static float Level(Vector2 frame) => Math.Max(Math.Abs(frame.X), Math.Abs(frame.Y));

    /// <summary>
    /// For folder "art", "art/ab.svg" loses its first four characters and its last four, leaving
    /// "ab".
    /// </summary>
    private static IEnumerable<string> Paths(string folder, string extension) =>
        ContentFolder.Shipped.List(folder, $"*{extension}")
            .Select(file => file[(folder.Length + 1)..^extension.Length]);

    /// <summary>
    /// Comparing bytes is stricter than comparing floats, for which 0 and -0 are equal.
    /// </summary>
    private static ReadOnlySpan<byte> Bits(ReadOnlySpan<Vector2> frames) => MemoryMarshal.AsBytes(frames);
}
