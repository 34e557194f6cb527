/*
 * Splits successive samples into low and high parts, carrying state in the struct, so a copy runs
 * on separately.
 */
namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>A two-pole state-variable filter, which stays stable while its frequency is swept.</summary>
internal struct Filter(float resonance)
{
    private readonly float _damping = float.Lerp(MathF.Sqrt(2), 0.1f, resonance);
    private float _band;
    private float _low;

    public (float Low, float High) Split(float sample, float hertz)
    {
        // Tangent runs to infinity at half the sample rate; 0.49 holds gain near 32.
        var gain = MathF.Tan(MathF.PI * Math.Clamp(hertz / Synthesiser.SampleRate, 0.0002f, 0.49f));
        var high = (sample - (_damping + gain) * _band - _low) / (1 + gain * (gain + _damping));
        var band = gain * high + _band;
        var low = gain * band + _low;
        // Each state advances by twice the step its output took.
        _band = band + gain * high;
        _low = low + gain * band;
        return (low, high);
    }
}
