namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>Sounds a single note on a voice's instrument, in mono.</summary>
internal sealed class NotePlayer(VoiceRecipe voice, float hertz)
{
    private readonly Partial[] _partials = [.. voice.Partials];
    private readonly Oscillator[] _oscillators = [.. voice.Partials.Select(_ => new Oscillator(voice.Wave))];
    private Oscillator _modulator = new(Waveform.Sine);
    private Filter _lowPass = new(voice.Resonance);
    private Filter _highPass = new(voice.Resonance);

    public float[] Play(float heldSeconds)
    {
        var samples = new float[Synthesiser.Frames(heldSeconds + voice.Envelope.Release)];
        for (var i = 0; i < samples.Length; i++)
        {
            var time = (float)i / Synthesiser.SampleRate;
            samples[i] = Filtered(Tone(time), time) * voice.Envelope.LevelAt(time, heldSeconds);
        }

        return samples;
    }

    private float Tone(float time)
    {
        var step = hertz * float.Exp2(Detune(time) / 12) / Synthesiser.SampleRate;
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
