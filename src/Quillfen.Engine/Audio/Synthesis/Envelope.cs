namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>A note's loudness over time. <paramref name="Sustain"/> is a level, the others are seconds.</summary>
internal sealed record Envelope(float Attack = 0.005f, float Decay = 0.3f, float Sustain = 0, float Release = 0.05f)
{
    /// <summary>Falls from 1 to a hundredth over <paramref name="seconds"/>, as a struck thing does.</summary>
    public static float Fade(float time, float? seconds) => seconds is { } span ? MathF.Exp(-4.6f * time / span) : 1;

    public float LevelAt(float time, float held)
    {
        var level = time < Attack ? time / Attack : float.Lerp(Sustain, 1, Fade(time - Attack, Decay));
        var remaining = Math.Clamp(1 - (time - held) / Release, 0, 1);
        return level * remaining * remaining;
    }
}
