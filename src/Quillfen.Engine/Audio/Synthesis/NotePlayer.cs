namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>Sounds single notes on a voice's instrument, in mono, one after another.</summary>
internal sealed class NotePlayer(VoiceRecipe voice)
{
    private readonly Partial[] _partials = [.. voice.Partials];
    private readonly Oscillator[] _oscillators = new Oscillator[voice.Partials.Count];
    private Oscillator _modulator;
    private Filter _lowPass;
    private Filter _highPass;
    private float _hertz;
    private float _held;

    /// <summary>The samples of a note held so long, its release included.</summary>
    public int FramesHeldFor(float heldSeconds) => Synthesiser.Frames(heldSeconds + voice.Envelope.Release);

    /// <summary>Writes every sample of a note, from silence, as if the instrument had never played.</summary>
    public void Play(float hertz, float heldSeconds, Span<float> samples)
    {
        Strike(hertz, heldSeconds);
        Continue(samples, 0);
    }

    /// <summary>Begins a note, from silence, whose samples <see cref="Continue"/> then writes in order.</summary>
    public void Strike(float hertz, float heldSeconds)
    {
        Strike(hertz);
        _held = heldSeconds;
    }

    /// <summary>Writes the note's next samples, the first of which is sample <paramref name="from"/> of the note.</summary>
    public void Continue(Span<float> samples, int from)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var time = (float)(from + i) / Synthesiser.SampleRate;
            samples[i] = Filtered(Tone(time), time) * voice.Envelope.LevelAt(time, _held);
        }
    }

    private void Strike(float hertz)
    {
        _hertz = hertz;
        _oscillators.AsSpan().Fill(new Oscillator(voice.Wave));
        _modulator = new Oscillator(Waveform.Sine);
        _lowPass = new Filter(voice.Resonance);
        _highPass = new Filter(voice.Resonance);
    }

    private float Tone(float time)
    {
        var step = _hertz * float.Exp2(Detune(time) / 12) / Synthesiser.SampleRate;
        var shift = voice.Modulation is var (ratio, depth, decay)
            ? _modulator.Next(step * ratio) * depth * Envelope.Fade(time, decay) / MathF.Tau
            : 0;

        var tone = 0f;
        for (var i = 0; i < _partials.Length; i++)
        {
            var level = _partials[i].Volume * Envelope.Fade(time, _partials[i].Decay);
            tone += _oscillators[i].Next(step * _partials[i].Ratio, shift) * level;
        }

        return tone;
    }

    private float Detune(float time) =>
        (voice.Bend?.Evaluate(time) ?? 0)
        + (voice.Vibrato is var (rate, semitones) ? semitones * MathF.Sin(time * rate * MathF.Tau) : 0);

    private float Filtered(float sample, float time)
    {
        if (voice.LowPass is { } ceiling)
            sample = _lowPass.Split(sample, ceiling.Evaluate(time)).Low;

        return voice.HighPass is { } floor ? _highPass.Split(sample, floor.Evaluate(time)).High : sample;
    }
}
