namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>Repeats the sound every few beats, from alternate sides, each time fainter by the feedback.</summary>
internal sealed record Echo(float Beats, float Feedback = 0.3f)
{
    private const float Inaudible = 0.001f;

    public float TailSeconds(float secondsPerBeat) => Beats * secondsPerBeat * MathF.Log(Inaudible, Feedback);

    public void Apply(Span<Vector2> frames, float secondsPerBeat)
    {
        var delay = Synthesiser.Frames(Beats * secondsPerBeat);
        for (var i = delay; i < frames.Length; i++)
            frames[i] += Feedback * new Vector2(frames[i - delay].Y, frames[i - delay].X);
    }
}
