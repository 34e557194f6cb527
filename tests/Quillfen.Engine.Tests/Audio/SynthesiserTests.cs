/*
 * Tests the way from a recipe's text to its samples: the reader's defaults and errors, the score's
 * grammar, and the sound that `Synthesiser` and `NotePlayer` make of them. Sounds are judged by
 * what can be counted or measured, such as cycles, peaks and steps between frames, or by comparing
 * two ways of making the same one. Most recipes are parsed straight from text; those that need a
 * file, for its name or for a `SoundClip`, go through `Load` and the scratch folder.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Audio;
using Quillfen.Engine.Audio.Synthesis;
using Quillfen.Engine.Tests.Assets;

namespace Quillfen.Engine.Tests.Audio;

public sealed class SynthesiserTests : IDisposable
{
    private readonly ScratchContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Some counts need working out. A bend of 12 semitones is an octave, so 300 becomes 600. The
    /// low pass at 200 takes away the partial at 80 times 100 Hz and leaves 100. The repeated 200
    /// Hz note sounds for a quarter of a second twice, 50 cycles each time, 100 in all.
    /// </summary>
    [Theory]
    [InlineData(""" "notes": "A4" """, 440)]
    [InlineData(""" "notes": "C#5", "wave": "triangle" """, 554)]
    [InlineData(""" "notes": "Bb2", "wave": "square" """, 117)]
    [InlineData(""" "notes": "300", "wave": "saw", "bend": [[0, 12]] """, 600)]
    [InlineData(""" "notes": "100", "partials": [{ "ratio": 1 }, { "ratio": 80 }], "lowPass": [[0, 200]] """, 100)]
    [InlineData(""" "notes": "200:0.25 -:0.25", "repeat": 2, "envelope": { "release": 0.001 } """, 100)]
    public void A_second_of_sound_has_as_many_cycles_as_its_notes(string voice, int cycles)
    {
        var frames = Synthesiser.Render(RecipeReader.Read(Encoding.UTF8.GetBytes($$"""{ "voices": [{ {{voice}} }] }""")));

        // Each cycle rises through zero once, so pairs of neighbours that go from zero or below to
        // above it are counted, over the first second and on the X side only.
        var rises = frames.Take(Mixer.SampleRate).Zip(frames.Skip(1)).Count(pair => pair is ({ X: <= 0 }, { X: > 0 }));
        // The two cycles of slack take up pitches that are not whole numbers, such as C#5 at about
        // 554.4 Hz, and cycles cut off at the edges.
        Assert.InRange(rises, cycles - 2, cycles + 2);
    }

    [Theory]
    [InlineData(""), InlineData(""" "loopBeats": 2, """)]
    public async Task A_rich_sound_neither_clips_nor_clicks_where_it_ends_or_loops(string loop)
    {
        var frames = await Load($$"""
            { {{loop}} "tempo": 120, "peak": 0.5, "echo": { "beats": 0.3 }, "reverb": { "mix": 0.4, "seconds": 0.5 },
              "voices": [
                { "notes": "C3+E3+G3 F3+A3*0.5", "volume": 9, "pan": -0.5, "envelope": { "sustain": 1, "release": 0.4 },
                  "modulation": { "ratio": 1, "depth": 1, "decay": 0.4 }, "vibrato": { "rate": 5, "semitones": 0.2 } }
              ] }
            """).SynthesiseAsync();

        // Each frame is paired with the next and the last with the first, so the seam of a loop is
        // measured like any other step. For the plain sound this asks that it end about where it
        // began.
        var steps = frames.Zip([.. frames[1..], frames[0]], Vector2.Distance);
        // A chord at volume 9 would go far over the limit if the sound were not brought to its
        // `peak`.
        Assert.Equal(0.5f, frames.Max(frame => Math.Abs(frame.X)), tolerance: 0.001f);
        Assert.InRange(steps.Max(), 0, 0.03f);
        // Two beats at tempo 120 last one second, so the loop has exactly `SampleRate` frames,
        // while the plain sound also has its tail.
        Assert.Equal(loop != "", frames.Length == Mixer.SampleRate);
    }

    // Every part of an instrument that keeps state between samples, and a room that rings on.
    private const string Rich = """
        { "reverb": { "mix": 0.4, "seconds": 0.3 }, "voices": [
          { "notes": "C3+G3:2 A4*0.5 C3:2", "wave": "noise", "lowPass": [[0, 900], [0.5, 200]], "resonance": 0.6 },
          { "notes": "E4 B3:3", "wave": "saw", "highPass": [[0, 300]], "modulation": { "ratio": 3, "depth": 2 },
            "partials": [{ "ratio": 1 }, { "ratio": 2, "volume": 0.3, "decay": 0.2 }] }
        ] }
        """;

    // What one sound leaves in a kept workspace must not reach the next, whatever the first one was.
    [Fact]
    public void A_sound_made_in_a_used_workspace_has_the_samples_of_one_made_in_a_fresh_one()
    {
        var rich = RecipeReader.Read(Encoding.UTF8.GetBytes(Rich));
        // Unlike `Rich` in tempo, wave, filter and room, and with one voice against two, so the
        // used workspace fits the next sound in neither its contents nor its number of voices.
        var other = RecipeReader.Read("""
            { "tempo": 40, "reverb": { "mix": 0.9, "seconds": 2 },
              "voices": [{ "notes": "A2:4 C5", "wave": "square", "lowPass": [[0, 100]], "resonance": 1 }] }
            """u8);
        var fresh = Synthesiser.Render(rich, new SynthesisWorkspace());

        var used = new SynthesisWorkspace();
        // The samples are thrown away; only what they leave behind in `used` matters.
        Synthesiser.Render(other, used);

        Assert.True(Bits(fresh).SequenceEqual(Bits(Synthesiser.Render(rich, used))));
    }

    // The echo and the room ring on for longer than the loop lasts, so its start gets two rounds of what follows.
    [Fact]
    public void A_loop_is_the_whole_sound_with_what_rings_past_its_end_added_at_its_start()
    {
        const string Sound = """
            "tempo": 120, "echo": { "beats": 0.5, "feedback": 0.5 }, "reverb": { "mix": 0.5, "seconds": 0.8 },
            "voices": [{ "notes": "C4 E4+G4:0.5", "wave": "saw", "envelope": { "release": 0.3 } }]
            """;
        var whole = Synthesiser.Render(RecipeReader.Read(Encoding.UTF8.GetBytes($$"""{ {{Sound}} }""")));
        var loop = Synthesiser.Render(RecipeReader.Read(Encoding.UTF8.GetBytes($$"""{ "loopBeats": 1, {{Sound}} }""")));

        var wrapped = new Vector2[loop.Length];
        // Folds the whole sound onto one round. With a loop of L frames, frames 5, L + 5 and 2L +
        // 5 all add up at index 5.
        for (var i = 0; i < whole.Length; i++)
            wrapped[i % wrapped.Length] += whole[i];

        // The loudest samples of the two need not agree, so one factor for the whole sound brings
        // them to the same level before their shapes are compared.
        var scale = loop.Max(frame => Math.Abs(frame.X)) / wrapped.Max(frame => Math.Abs(frame.X));
        // Makes sure that the tail really passes over the loop's start more than once, without
        // which the test would show less than it says.
        Assert.True(whole.Length > 2 * loop.Length);
        // A small tolerance is needed because the two add their floats in a different order.
        Assert.All(loop.Zip(wrapped), pair => Assert.InRange(Vector2.Distance(pair.First, pair.Second * scale), 0, 1e-5f));
    }

    [Fact]
    public void A_note_played_after_another_has_the_samples_of_one_played_on_a_fresh_instrument()
    {
        // The voice of noise with a moving, resonant low pass: its noise and its filter must both
        // start over with each note.
        var voice = RecipeReader.Read(Encoding.UTF8.GetBytes(Rich)).Voices[0];
        var (played, fresh) = (new float[30_000], new float[30_000]);

        var instrument = new NotePlayer(voice);
        // The first note goes into an array of its own, so that it can reach `played` only through
        // what the instrument remembers.
        instrument.Play(130, 0.6f, new float[played.Length]);
        instrument.Play(440, 0.5f, played);
        new NotePlayer(voice).Play(440, 0.5f, fresh);

        Assert.True(Bits(fresh).SequenceEqual(Bits(played)));
    }

    /// <summary>
    /// Indices count from zero, and a missing field is named as if it were there, like
    /// `reverb.mix`. A bad point in a curve is reported as the whole curve, `voices[0].bend`.
    /// "Tempo" counts as a second "tempo", since case is ignored in field names. "sine, saw" is
    /// refused although .NET's own `Enum.Parse` accepts lists with commas.
    /// </summary>
    [Theory]
    [InlineData("""{ "voices": [] }""", "voices")]
    [InlineData("""{ "voices": [{ "notes": "C4 H4" }] }""", "voices[0].notes")]
    [InlineData("""{ "voices": [{ "notes": "C4" }, { "notes": "C4", "step": 0 }] }""", "voices[1].step")]
    [InlineData("""{ "voices": [{ "notes": "C4" }], "echo": { "beats": 1, "feedback": 1 } }""", "echo.feedback")]
    [InlineData("""{ "voices": [{ "notes": "C4", "wobble": 1 }] }""", "voices[0].wobble")]
    [InlineData("""{ "tempo": 60, "Tempo": 90, "voices": [{ "notes": "C4" }] }""", "tempo")]
    [InlineData("""{ "voices": [{ "notes": "C4", "wave": "sine, saw" }] }""", "voices[0].wave")]
    [InlineData("""{ "voices": [{ "notes": "C4", "repeat": 1.5 }] }""", "voices[0].repeat")]
    [InlineData("""{ "voices": [{ "notes": "C4", "partials": [{ "ratio": 1 }, { "volume": 1 }] }] }""",
        "voices[0].partials[1].ratio")]
    [InlineData("""{ "voices": [{ "notes": "C4", "envelope": null }] }""", "voices[0].envelope")]
    [InlineData("""{ "voices": [{ "notes": "C4", "bend": [[0, 1], [0]] }] }""", "voices[0].bend")]
    [InlineData("""{ "voices": [{ "step": 1 }] }""", "voices[0].notes")]
    [InlineData("""{ "voices": [{ "notes": "C4" }], "reverb": {} }""", "reverb.mix")]
    public void A_malformed_recipe_names_the_file_and_the_field(string recipe, string field)
    {
        // The error comes from loading the clip, before any sound is asked for.
        var error = Assert.Throws<ContentException>(() => Load(recipe));

        Assert.Equal(("audio/sound.json", field), (error.File, error.Field));
    }

    [Fact]
    public void A_field_that_a_recipe_leaves_out_keeps_its_default_and_one_it_gives_is_taken_as_given()
    {
        var recipe = RecipeReader.Read("""
            // A comment, as content may have.
            { "voices": [{ "notes": ["C4", "E4"], "step": 0.5, "WAVE": "noise", "envelope": { "attack": 0.01 },
              "partials": [{ "ratio": 2 }], "lowPass": null, "modulation": { "ratio": 1, "depth": 2 } }], "peak": 0.5 }
            """u8);

        var voice = Assert.Single(recipe.Voices);
        Assert.Equal((60f, 0.5f, null), (recipe.Tempo, recipe.Peak, recipe.LoopBeats));
        Assert.Equal((0.5f, 1, 1f, 1f, Waveform.Noise), (voice.Step, voice.Repeat, voice.Gate, voice.Volume, voice.Wave));
        // An envelope that gives only its attack keeps the defaults for the rest.
        Assert.Equal(new Envelope(Attack: 0.01f), voice.Envelope);
        // The partials given stand alone; they are not added to a default one.
        Assert.Equal([new Partial(Ratio: 2)], voice.Partials);
        // A `lowPass` given as null reads like the `bend` that is left out, whereas a null
        // `envelope` is an error in the test above.
        Assert.Equal((null, null, new Modulation(1, 2)), (voice.LowPass, voice.Bend, voice.Modulation));
        // A list of strings is read as one score, here of two notes.
        Assert.Equal(2, voice.Notes.Notes.Count);
    }

    // Lengths are in steps, and a chord's notes start together.
    [Theory]
    [InlineData("C4+E4:2 - 440*0.5", "0 2 262 1|0 2 330 1|3 1 440 0.5", 4)]
    [InlineData("A4 | -:0.5 | 220:2*0.25\n", "0 1 440 1|1.5 2 220 0.25", 3.5f)]
    [InlineData("300.5+Bb3:0.5 -", "0 0.5 300 1|0 0.5 233 1", 1.5f)]
    public void A_score_reads_its_chords_rests_lengths_and_loudness(string text, string notes, float length)
    {
        // In the first text the chord fills steps 0 to 2 and the rest step 2 to 3, so 440 starts
        // at 3 and the score ends at 4. A bar line takes no time, and a rest at the end still
        // counts, as in 0.5 + 1 = 1.5.
        var score = Score.Parse(text);

        // The invariant culture writes 0.5 with a point on every machine. `MathF.Round` takes
        // halves to the even number, so 300.5 is expected as 300.
        var read = score.Notes.Select(note => string.Create(
            CultureInfo.InvariantCulture, $"{note.Start} {note.Length} {MathF.Round(note.Hertz)} {note.Loudness}"));
        Assert.Equal((notes, length), (string.Join('|', read), score.Length));
    }

    // As the word's own grammar has it: no sign, exponent, empty part or dangling mark.
    [Theory]
    [InlineData("C4+"), InlineData("+C4"), InlineData("-+C4"), InlineData("C4:2:1"), InlineData("C4*1:2")]
    [InlineData("C4:"), InlineData("3."), InlineData("-1"), InlineData("1e3"), InlineData("Cx4"), InlineData("H4")]
    [InlineData("C#"), InlineData("C4\n\n"), InlineData(":2")]
    public void A_score_refuses_a_word_that_is_not_a_note_a_chord_or_a_rest(string word)
    {
        // The word stands between two good notes, so only it can be the cause of the error.
        var error = Assert.Throws<FormatException>(() => Score.Parse($"A4 {word} A4"));

        Assert.Contains("is not a note, a chord or a rest", error.Message);
    }

    /// <summary>
    /// Compares bytes and not numbers, since as floats 0 and -0 would pass for equal.
    /// </summary>
    private static ReadOnlySpan<byte> Bits<T>(T[] samples)
        where T : struct => MemoryMarshal.AsBytes(samples.AsSpan());

    private SoundClip Load(string recipe)
    {
        // The clip's name "sound" leads to this path, which is also the one that a
        // `ContentException` reports.
        _content.Write("audio/sound.json", recipe);
        return SoundClip.Load(_content.Folder, "sound");
    }
}
