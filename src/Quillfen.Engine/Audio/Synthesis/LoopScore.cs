namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>
/// What a loop needs in order to be made as it plays, a block at a time: where every note falls, what rings past the
/// loop's end, and the level that brings its loudest frame to the peak. No note's samples are kept: each is sounded as
/// it plays. Its frames are those that <see cref="Synthesiser.Render(SoundRecipe)"/> makes, bit for bit.
/// </summary>
internal sealed class LoopScore
{
    private LoopScore(SoundRecipe recipe, Struck[] notes)
    {
        Length = Synthesiser.Frames(recipe.Seconds);
        Ringing = Synthesiser.Frames(recipe.RingingSeconds);
        Notes = notes;
        Voices = recipe.Voices;
        Echo = recipe.Echo is { } echo ? (Synthesiser.Frames(echo.Beats * recipe.SecondsPerBeat), echo.Feedback) : null;
        Reverb = recipe.Reverb;
    }

    /// <summary>The frames of one round of the loop.</summary>
    public int Length { get; }

    /// <summary>The frames from the start until the last note has died away, which may be more or fewer.</summary>
    public int Ringing { get; }

    public IReadOnlyList<VoiceRecipe> Voices { get; }

    /// <summary>Every note as it is added, in the order in which a whole sound adds them.</summary>
    public Struck[] Notes { get; }

    public (int Delay, float Feedback)? Echo { get; }

    public Reverb? Reverb { get; }

    /// <summary>What rings on past the end, from frame <see cref="Length"/>; it sounds again from the start.</summary>
    public Vector2[] Tail { get; private set; } = [];

    /// <summary>The factor on every frame, or null for a silent loop.</summary>
    public float? Scale { get; private set; }

    private int[] Instruments { get; set; } = [];

    /// <summary>The most notes of a voice that sound at once as the loop is made; none until it has been.</summary>
    public int Polyphony(int voice) => voice < Instruments.Length ? Instruments[voice] : 0;

    /// <summary>What a store keeps of the loop's making: its tail, its scale and each voice's polyphony.</summary>
    public KeptSound<Vector2> Measured => new(Tail, Scale, Instruments);

    /// <param name="recipe">The loop's recipe.</param>
    /// <param name="measured">What a store kept of the same recipe's making, which is then not made again.</param>
    public static LoopScore Build(SoundRecipe recipe, KeptSound<Vector2>? measured = null)
    {
        var notes = new List<Struck>();
        for (var voice = 0; voice < recipe.Voices.Count; voice++)
            AddVoice(notes, recipe.Voices[voice], voice, recipe.SecondsPerBeat);

        var score = new LoopScore(recipe, [.. notes]);
        if (measured is { } kept && kept.Frames.Length == Math.Max(score.Ringing - score.Length, 0)
            && kept.Counts.Length == score.Voices.Count)
            (score.Tail, score.Scale, score.Instruments) = (kept.Frames, kept.Scale, kept.Counts);
        else
            score.Measure(recipe.Peak);

        return score;
    }

    // Makes the loop once, keeping only its tail and its start, to find the loudest frame once the tail is wrapped.
    private void Measure(float peak)
    {
        var cursor = new LoopCursor(this);
        var tail = new Vector2[Math.Max(Ringing - Length, 0)];
        var start = new Vector2[Math.Min(tail.Length, Length)];
        var block = new Vector2[ReverbRoom.BlockFrames];
        var loudest = 0f;
        for (var at = 0; at < Ringing; at += block.Length)
        {
            var frames = block.AsSpan(0, Math.Min(block.Length, Ringing - at));
            cursor.Ring(frames, at);
            for (var i = 0; i < frames.Length; i++)
            {
                var frame = at + i;
                if (frame < start.Length)
                    start[frame] = frames[i];
                else if (frame < Length)
                    loudest = Math.Max(loudest, Level(frames[i]));
                else
                    tail[frame - Length] = frames[i];
            }
        }

        for (var i = 0; i < tail.Length; i++)
            start[i % Length] += tail[i];

        foreach (var frame in start)
            loudest = Math.Max(loudest, Level(frame));

        Tail = tail;
        Scale = loudest == 0 ? null : peak / loudest;
        Instruments = [.. Enumerable.Range(0, Voices.Count).Select(cursor.Instruments)];
    }

    private static float Level(Vector2 frame) => Math.Max(Math.Abs(frame.X), Math.Abs(frame.Y));

    private static void AddVoice(List<Struck> notes, VoiceRecipe voice, int index, float secondsPerBeat)
    {
        var (right, left) = MathF.SinCos((voice.Pan + 1) * MathF.PI / 4);
        var sides = new Vector2(left, right) * voice.Volume;
        var player = new NotePlayer(voice);
        var score = voice.Notes.Notes;
        for (var first = 0; first < score.Count; first++)
        {
            if (Synthesiser.ComesBefore(score, first))
                continue;

            var held = score[first].Length * voice.Step * voice.Gate * secondsPerBeat;
            var length = player.FramesHeldFor(held);
            for (var i = first; i < score.Count; i++)
            {
                if (!Synthesiser.IsAlike(score[i], score[first]))
                    continue;

                for (var pass = 0; pass < voice.Repeat; pass++)
                {
                    var beat = voice.Start + (pass * voice.Notes.Length + score[i].Start) * voice.Step;
                    var start = Synthesiser.Frames(beat * secondsPerBeat);
                    notes.Add(new(index, score[first].Hertz, held, start, length, sides * score[i].Loudness));
                }
            }
        }
    }

    /// <summary>A note of a voice, held so long, that sounds from a frame for some frames, at a level on each side.</summary>
    public readonly record struct Struck(int Voice, float Hertz, float Held, int Start, int Length, Vector2 Sides);
}
