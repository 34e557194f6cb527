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

    /// <summary>What finds the sound made from this recipe in a <see cref="SoundStore"/>.</summary>
    public byte[] Key { get; init; } = [];

    /// <summary>Seconds until the last note and its echoes have died away.</summary>
    public float RingingSeconds
    {
        get
        {
            var lastVoice = float.MinValue;
            foreach (var voice in Voices)
                lastVoice = Math.Max(lastVoice, voice.EndBeat * SecondsPerBeat + voice.Envelope.Release);

            return lastVoice + (Echo?.TailSeconds(SecondsPerBeat) ?? 0) + (Reverb?.Seconds ?? 0);
        }
    }

    public float Seconds => LoopBeats * SecondsPerBeat ?? RingingSeconds;

    private static (string Field, Func<SoundRecipe, bool> Holds, string Rule)[] Rules { get; } =
    [
        ("voices", recipe => recipe.Voices.Count > 0, "at least one voice is required."),
        ("tempo", recipe => recipe.Tempo > 0, "must be positive."),
        ("loopBeats", recipe => recipe.LoopBeats is null or >= 0.1f, "must be 0.1 or more."),
        ("peak", recipe => recipe.Peak is > 0 and <= 1, "must be above 0 and at most 1."),
        ("echo.beats", recipe => recipe.Echo is null or { Beats: > 0 }, "must be positive."),
        ("echo.feedback", recipe => recipe.Echo is null or { Feedback: > 0 and < 1 }, "must lie between 0 and 1."),
        ("reverb.seconds", recipe => recipe.Reverb is null or { Seconds: > 0 }, "must be positive."),
    ];

    public static SoundRecipe Load(ContentFolder content, string file)
    {
        SoundRecipe recipe;
        try
        {
            recipe = content.ReadPooled(
                file, static json => RecipeReader.Read(json) with { Key = SoundStore.KeyOf(json) });
        }
        catch (RecipeFault fault)
        {
            throw new ContentException(file, fault.Field, fault.Message, fault.InnerException, content.Name);
        }

        if (recipe.Broken() is var (field, rule))
            throw new ContentException(file, field, rule, folder: content.Name);

        return recipe;
    }

    // The first rule that the recipe breaks. The field is named only then: a sound that cannot be read faults where
    // it is played, and the game goes on without it until then.
    private (string Field, string Rule)? Broken()
    {
        foreach (var (field, holds, rule) in Rules)
        {
            if (!holds(this))
                return (field, rule);
        }

        for (var index = 0; index < Voices.Count; index++)
        {
            if (Voices[index].Broken() is var (field, rule))
                return ($"voices[{index}].{field}", rule);
        }

        return Math.Max(Seconds, RingingSeconds) <= LongestSeconds ? null : ("voices", "the sound is too long.");
    }
}
