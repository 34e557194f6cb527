namespace Quillfen.Engine.Audio;

/// <summary>
/// A stereo frame of a sound kept whole, each side in 16 bits as sounds are stored and played everywhere: half of
/// what its synthesis works in. A sound is made to peak at full scale or below, so each side fits as it is, to a step
/// of 1/32,767, some 90 dB below the loudest sample, which no ear hears beside it.
/// </summary>
internal readonly struct KeptFrame
{
    /// <summary>The bytes that one frame takes.</summary>
    public const int Bytes = 2 * sizeof(short);

    private const float FullScale = short.MaxValue;

    private readonly short _left;
    private readonly short _right;

    private KeptFrame(short left, short right) => (_left, _right) = (left, right);

    /// <summary>The frame of a synthesis, X left and Y right, held to full scale.</summary>
    public static KeptFrame Of(Vector2 frame) => new(Side(frame.X), Side(frame.Y));

    /// <summary>The frames of a synthesis, side by side.</summary>
    public static KeptFrame[] Of(ReadOnlySpan<Vector2> frames)
    {
        var kept = new KeptFrame[frames.Length];
        for (var i = 0; i < frames.Length; i++)
            kept[i] = Of(frames[i]);

        return kept;
    }

    /// <summary>The frame as the mixer adds it up, X left and Y right.</summary>
    public Vector2 Played => new Vector2(_left, _right) / FullScale;

    private static short Side(float sample) => (short)MathF.Round(Math.Clamp(sample, -1, 1) * FullScale);
}
