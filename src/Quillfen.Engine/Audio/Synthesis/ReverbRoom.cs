namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>
/// The delay lines in which a <see cref="Reverb"/> rings, for a sound taken a block at a time. Every room has the same
/// lines, so they are made once and cleared for each sound.
/// </summary>
internal sealed class ReverbRoom
{
    public const int BlockFrames = 4096;

    private readonly float[] _wet = new float[BlockFrames];

    /// <summary>A line for each reflection of each side, as long as its delay.</summary>
    public float[][][] Reflections { get; } = [.. Reverb.Reflections.Select(Lines)];

    /// <summary>How much of its own line each reflection carries over, dulled.</summary>
    public float[][] Dulled { get; } = [.. Reverb.Reflections.Select(side => new float[side.Length])];

    /// <summary>A line for each diffusion of each side.</summary>
    public float[][][] Diffusions { get; } = [.. Reverb.Reflections.Select(_ => Lines(Reverb.Diffusions))];

    /// <summary>Silences the room, as for a new sound.</summary>
    public void Clear()
    {
        for (var side = 0; side < Reflections.Length; side++)
        {
            Array.Clear(Dulled[side]);
            foreach (var line in Reflections[side])
                Array.Clear(line);

            foreach (var line in Diffusions[side])
                Array.Clear(line);
        }
    }

    /// <summary>Where a side's sound for a block gathers, silent.</summary>
    public Span<float> Wet(int frames)
    {
        var wet = _wet.AsSpan(0, frames);
        wet.Clear();
        return wet;
    }

    private static float[][] Lines(int[] delays) => [.. delays.Select(delay => new float[delay])];
}
