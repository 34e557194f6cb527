using Quillfen.Engine.Animation;

namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>One instrument and the notes it plays. Curves run over the seconds since a note began.</summary>
internal sealed record VoiceRecipe
{
    public required Score Notes { get; init; }

    /// <summary>The beats that a note of length 1 lasts.</summary>
    public float Step { get; set; } = 1;

    /// <summary>The beat on which the voice comes in.</summary>
    public float Start { get; init; }

    public int Repeat { get; set; } = 1;

    /// <summary>The share of its length for which a note is held before its release.</summary>
    public float Gate { get; set; } = 1;

    public float Volume { get; set; } = 1;

    /// <summary>From -1, left, to 1, right.</summary>
    public float Pan { get; init; }

    public Waveform Wave { get; init; }

    /// <summary>The oscillators that sound together for each note.</summary>
    public IReadOnlyList<Partial> Partials { get; set; } = [new(Ratio: 1)];

    public Envelope Envelope { get; set; } = new();

    /// <summary>Semitones added to the note.</summary>
    public Curve? Bend { get; init; }

    public Vibrato? Vibrato { get; init; }

    public Modulation? Modulation { get; init; }

    /// <summary>The frequency above which sound is cut, in hertz.</summary>
    public Curve? LowPass { get; init; }

    /// <summary>The frequency below which sound is cut, in hertz.</summary>
    public Curve? HighPass { get; init; }

    /// <summary>From 0 to 1, how much the filters ring at their frequencies.</summary>
    public float Resonance { get; init; }

    public float EndBeat => Start + Notes.Length * Step * Repeat;

    private static (string Field, Func<VoiceRecipe, bool> Holds, string Rule)[] Rules { get; } =
    [
        ("step", voice => voice.Step > 0, "must be positive."),
        ("start", voice => voice.Start >= 0, "cannot be negative."),
        ("repeat", voice => voice.Repeat > 0, "must be positive."),
        ("gate", voice => voice.Gate is > 0 and <= 1, "must be above 0 and at most 1."),
        ("pan", voice => voice.Pan is >= -1 and <= 1, "must lie between -1 and 1."),
        ("resonance", voice => voice.Resonance is >= 0 and <= 1, "must lie between 0 and 1."),
        ("partials", voice => voice.ArePartialsSound(), "must be positive."),
        ("modulation.decay", voice => voice.Modulation?.Decay is null or > 0, "must be positive."),
        ("envelope", voice => voice.Envelope is { Attack: > 0, Decay: > 0, Release: > 0 }, "a time of 0 would click."),
    ];

    /// <summary>The first rule that the voice breaks, if it breaks one.</summary>
    public (string Field, string Rule)? Broken()
    {
        foreach (var (field, holds, rule) in Rules)
        {
            if (!holds(this))
                return (field, rule);
        }

        return null;
    }

    private bool ArePartialsSound()
    {
        for (var i = 0; i < Partials.Count; i++)
        {
            if (Partials[i] is not { Ratio: > 0, Decay: null or > 0 })
                return false;
        }

        return true;
    }
}

/// <summary>An oscillator at a multiple of the note's frequency, which may die away over its own seconds.</summary>
internal sealed record Partial(float Ratio, float Volume = 1, float? Decay = null);

/// <summary>A wobble of the pitch, <paramref name="Rate"/> times a second.</summary>
internal sealed record Vibrato(float Rate, float Semitones);

/// <summary>A sine at a multiple of the note's frequency that bends its phase: bells, keys and plucks.</summary>
internal sealed record Modulation(float Ratio, float Depth, float? Decay = null);
