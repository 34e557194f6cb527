namespace Quillfen.Engine.Audio.Synthesis;

internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}

/// <summary>Produces a waveform sample by sample. The same calls always give the same samples.</summary>
internal struct Oscillator(Waveform wave)
{
    private float _phase;
    private uint _noise = 0x9E3779B9;

    /// <param name="step">Cycles a sample.</param>
    /// <param name="phaseShift">Cycles by which this one sample is displaced.</param>
    public float Next(float step, float phaseShift = 0)
    {
        var phase = Wrap(_phase + phaseShift);
        _phase = Wrap(_phase + step);
        return wave switch
        {
            Waveform.Noise => NextNoise(),
            _ when step >= 0.5f => 0,
            Waveform.Sine => MathF.Sin(phase * MathF.Tau),
            Waveform.Triangle => 4 * Math.Abs(Wrap(phase + 0.75f) - 0.5f) - 1,
            Waveform.Square => Saw(Wrap(phase + 0.5f), step) - Saw(phase, step),
            _ => Saw(phase, step),
        };
    }

    // The jump is rounded off over a sample on either side; a sharp one would alias into a harsh buzz.
    private static float Saw(float phase, float step)
    {
        var afterJump = Math.Max(1 - phase / step, 0);
        var beforeJump = Math.Max(1 - (1 - phase) / step, 0);
        return 2 * phase - 1 + afterJump * afterJump - beforeJump * beforeJump;
    }

    private static float Wrap(float phase) => phase - MathF.Floor(phase);

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (int)_noise / (float)int.MaxValue;
    }
}
