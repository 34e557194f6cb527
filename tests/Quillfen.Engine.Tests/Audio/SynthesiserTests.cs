using System.Numerics;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Audio;
using Quillfen.Engine.Tests.Assets;

namespace Quillfen.Engine.Tests.Audio;

public sealed class SynthesiserTests : IDisposable
{
    private readonly ScratchContent _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(""" "notes": "A4" """, 440)]
    [InlineData(""" "notes": "C#5", "wave": "triangle" """, 554)]
    [InlineData(""" "notes": "Bb2", "wave": "square" """, 117)]
    [InlineData(""" "notes": "300", "wave": "saw", "bend": [[0, 12]] """, 600)]
    [InlineData(""" "notes": "100", "partials": [{ "ratio": 1 }, { "ratio": 80 }], "lowPass": [[0, 200]] """, 100)]
    [InlineData(""" "notes": "200:0.25 -:0.25", "repeat": 2, "envelope": { "release": 0.001 } """, 100)]
    public async Task A_second_of_sound_has_as_many_cycles_as_its_notes(string voice, int cycles)
    {
        var frames = await Load($$"""{ "voices": [{ {{voice}} }] }""").SynthesiseAsync();

        var rises = frames.Take(Mixer.SampleRate).Zip(frames.Skip(1)).Count(pair => pair is ({ X: <= 0 }, { X: > 0 }));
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

        var steps = frames.Zip([.. frames[1..], frames[0]], Vector2.Distance);
        Assert.Equal(0.5f, frames.Max(frame => Math.Abs(frame.X)), tolerance: 0.001f);
        Assert.InRange(steps.Max(), 0, 0.03f);
        Assert.Equal(loop != "", frames.Length == Mixer.SampleRate);
    }

    [Theory]
    [InlineData("""{ "voices": [] }""", "voices")]
    [InlineData("""{ "voices": [{ "notes": "C4 H4" }] }""", "voices[0].notes")]
    [InlineData("""{ "voices": [{ "notes": "C4" }, { "notes": "C4", "step": 0 }] }""", "voices[1].step")]
    [InlineData("""{ "voices": [{ "notes": "C4" }], "echo": { "beats": 1, "feedback": 1 } }""", "echo.feedback")]
    public void A_malformed_recipe_names_the_file_and_the_field(string recipe, string field)
    {
        var error = Assert.Throws<ContentException>(() => Load(recipe));

        Assert.Equal(("audio/sound.json", field), (error.File, error.Field));
    }

    private SoundClip Load(string recipe)
    {
        _content.Write("audio/sound.json", recipe);
        return SoundClip.Load(_content.Folder, "sound");
    }
}
