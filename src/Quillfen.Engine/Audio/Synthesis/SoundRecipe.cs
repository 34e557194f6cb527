using Quillfen.Engine.Assets;

namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>A file in content/audio: the voices that together make one sound or one piece of music.</summary>
internal sealed record SoundRecipe
{
    private const float LongestSeconds = 300;

    public required IReadOnlyList<VoiceRecipe> Voices { get; init; }

    /// <summary>Beats a minute. At the default a beat is a second, which suits effects.</summary>
    public float Tempo { get; set; } = 60;

    /// <summary>Makes a seamless loop of this many beats: what rings on past the end sounds at the start.</summary>
    public float? LoopBeats { get; init; }

    /// <summary>The level, up to 1, that the loudest sample is brought to. A recipe therefore cannot clip.</summary>
    public float Peak { get; set; } = 0.8f;

    public Echo? Echo { get; init; }

    public Reverb? Reverb { get; init; }

    public float SecondsPerBeat => 60 / Tempo;

    /// <summary>Seconds until the last note and its echoes have died away.</summary>
    public float RingingSeconds =>
        Voices.Max(voice => voice.EndBeat * SecondsPerBeat + voice.Envelope.Release)
        + (Echo?.TailSeconds(SecondsPerBeat) ?? 0)
        + (Reverb?.Seconds ?? 0);

    public float Seconds => LoopBeats * SecondsPerBeat ?? RingingSeconds;

    public static SoundRecipe Load(ContentFolder content, string file)
    {
        var recipe = content.LoadJson<SoundRecipe>(file);
        foreach (var (field, holds, rule) in recipe.Rules())
        {
            if (!holds)
                throw new ContentException(file, field, rule);
        }

        return recipe;
    }

    private IEnumerable<(string Field, bool Holds, string Rule)> Rules()
    {
        yield return ("voices", Voices.Count > 0, "at least one voice is required.");
        yield return ("tempo", Tempo > 0, "must be positive.");
        yield return ("loopBeats", LoopBeats is null or >= 0.1f, "must be 0.1 or more.");
        yield return ("peak", Peak is > 0 and <= 1, "must be above 0 and at most 1.");
        yield return ("echo.beats", Echo is null or { Beats: > 0 }, "must be positive.");
        yield return ("echo.feedback", Echo is null or { Feedback: > 0 and < 1 }, "must lie between 0 and 1.");
        yield return ("reverb.seconds", Reverb is null or { Seconds: > 0 }, "must be positive.");
        foreach (var (index, voice) in Voices.Index())
        {
            foreach (var (field, holds, rule) in voice.Rules())
                yield return ($"voices[{index}].{field}", holds, rule);
        }

        yield return ("voices", Math.Max(Seconds, RingingSeconds) <= LongestSeconds, "the sound is too long.");
    }
}
