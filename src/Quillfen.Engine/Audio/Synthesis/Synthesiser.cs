namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>Turns a recipe into stereo frames, with X the left sample and Y the right.</summary>
internal static class Synthesiser
{
    public const int SampleRate = 44_100;

    public static int Frames(float seconds) => Math.Max((int)Math.Round((double)seconds * SampleRate), 1);

    public static Vector2[] Render(SoundRecipe recipe)
    {
        var frames = new Vector2[Frames(recipe.RingingSeconds)];
        foreach (var voice in recipe.Voices)
            AddVoice(frames, voice, recipe.SecondsPerBeat);

        recipe.Echo?.Apply(frames, recipe.SecondsPerBeat);
        recipe.Reverb?.Apply(frames);
        if (recipe.LoopBeats is not null)
            frames = WrapAround(frames, Frames(recipe.Seconds));

        Normalise(frames, recipe.Peak);
        return frames;
    }

    private static void AddVoice(Vector2[] frames, VoiceRecipe voice, float secondsPerBeat)
    {
        var (right, left) = MathF.SinCos((voice.Pan + 1) * MathF.PI / 4);
        var sides = new Vector2(left, right) * voice.Volume;

        // Music plays the same few notes over and over, so each is sounded once and copied.
        foreach (var alike in voice.Notes.Notes.GroupBy(note => (note.Hertz, note.Length)))
        {
            var held = alike.Key.Length * voice.Step * voice.Gate * secondsPerBeat;
            var samples = new NotePlayer(voice, alike.Key.Hertz).Play(held);
            foreach (var note in alike)
            {
                for (var pass = 0; pass < voice.Repeat; pass++)
                {
                    var beat = voice.Start + (pass * voice.Notes.Length + note.Start) * voice.Step;
                    Add(frames, Frames(beat * secondsPerBeat), samples, sides * note.Loudness);
                }
            }
        }
    }

    private static void Add(Vector2[] frames, int start, float[] samples, Vector2 sides)
    {
        var count = Math.Min(samples.Length, frames.Length - start);
        for (var i = 0; i < count; i++)
            frames[start + i] += sides * samples[i];
    }

    private static Vector2[] WrapAround(Vector2[] frames, int length)
    {
        var loop = new Vector2[length];
        for (var i = 0; i < frames.Length; i++)
            loop[i % length] += frames[i];

        return loop;
    }

    private static void Normalise(Vector2[] frames, float peak)
    {
        var loudest = frames.Max(frame => Math.Max(Math.Abs(frame.X), Math.Abs(frame.Y)));
        if (loudest == 0)
            return;

        foreach (ref var frame in frames.AsSpan())
            frame *= peak / loudest;
    }
}
