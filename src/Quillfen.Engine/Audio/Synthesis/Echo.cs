namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>Repeats the sound every few beats, from alternate sides, each time fainter by the feedback.</summary>
internal sealed record Echo(float Beats, float Feedback = 0.3f)
{
    private const float Inaudible = 0.001f;

    public float TailSeconds(float secondsPerBeat) => Beats * secondsPerBeat * MathF.Log(Inaudible, Feedback);

    public void Apply(Timeline sound, float secondsPerBeat)
    {
        var delay = Synthesiser.Frames(Beats * secondsPerBeat);
        for (var i = delay; i < sound.Length; i++)
            sound[i] += Feedback * new Vector2(sound[i - delay].Y, sound[i - delay].X);
    }
}
