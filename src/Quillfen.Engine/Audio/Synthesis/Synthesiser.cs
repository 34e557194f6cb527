namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>Turns a recipe into stereo frames, with X the left sample and Y the right.</summary>
internal static class Synthesiser
{
    public const int SampleRate = 44_100;

    public static int Frames(float seconds) => Math.Max((int)Math.Round((double)seconds * SampleRate), 1);

    /// <summary>The frames are the caller's; nothing else that the synthesis needed outlives it.</summary>
    public static Vector2[] Render(SoundRecipe recipe)
    {
        var workspace = SynthesisWorkspace.Take();
        try
        {
            return Render(recipe, workspace);
        }
        finally
        {
            workspace.Return();
        }
    }

    /// <summary>Makes the sound in a workspace that no other synthesis uses meanwhile.</summary>
    public static Vector2[] Render(SoundRecipe recipe, SynthesisWorkspace workspace)
    {
        var ringing = Frames(recipe.RingingSeconds);
        var frames = new Vector2[recipe.LoopBeats is null ? ringing : Frames(recipe.Seconds)];

        // A loop rings on past its end, and what it rings is added at its start once it is all made: until then it
        // is kept apart, rather than the whole sound being made at its full length and copied into the loop.
        var sound = ringing <= frames.Length
            ? new Timeline(frames.AsSpan(0, ringing), [])
            : new Timeline(frames, new Vector2[ringing - frames.Length]);
        foreach (var voice in recipe.Voices)
            AddVoice(sound, voice, recipe.SecondsPerBeat, workspace);

        recipe.Echo?.Apply(sound, recipe.SecondsPerBeat);
        recipe.Reverb?.Apply(sound, workspace.Room);
        WrapAround(frames, sound.Tail);
        Normalise(frames, recipe.Peak);
        return frames;
    }

    private static void AddVoice(Timeline sound, VoiceRecipe voice, float secondsPerBeat, SynthesisWorkspace workspace)
    {
        var (right, left) = MathF.SinCos((voice.Pan + 1) * MathF.PI / 4);
        var sides = new Vector2(left, right) * voice.Volume;
        var player = new NotePlayer(voice);

        // Music plays the same few notes over and over, so each is sounded once, where it first comes, and copied
        // to wherever it comes again.
        var notes = voice.Notes.Notes;
        var room = workspace.Note(player.FramesHeldFor(HeldSeconds(voice, Longest(notes), secondsPerBeat)));
        for (var first = 0; first < notes.Count; first++)
        {
            if (ComesBefore(notes, first))
                continue;

            var held = HeldSeconds(voice, notes[first].Length, secondsPerBeat);
            var samples = room[..player.FramesHeldFor(held)];
            player.Play(notes[first].Hertz, held, samples);
            for (var i = first; i < notes.Count; i++)
            {
                if (!IsAlike(notes[i], notes[first]))
                    continue;

                for (var pass = 0; pass < voice.Repeat; pass++)
                {
                    var beat = voice.Start + (pass * voice.Notes.Length + notes[i].Start) * voice.Step;
                    Add(sound, Frames(beat * secondsPerBeat), samples, sides * notes[i].Loudness);
                }
            }
        }
    }

    private static float HeldSeconds(VoiceRecipe voice, float length, float secondsPerBeat) =>
        length * voice.Step * voice.Gate * secondsPerBeat;

    private static float Longest(IReadOnlyList<Note> notes)
    {
        var longest = 0f;
        for (var i = 0; i < notes.Count; i++)
            longest = Math.Max(longest, notes[i].Length);

        return longest;
    }

    /// <summary>Whether a note alike is sounded earlier in the score.</summary>
    public static bool ComesBefore(IReadOnlyList<Note> notes, int index)
    {
        for (var i = 0; i < index; i++)
        {
            if (IsAlike(notes[i], notes[index]))
                return true;
        }

        return false;
    }

    public static bool IsAlike(Note note, Note other) =>
        (note.Hertz, note.Length).Equals((other.Hertz, other.Length));

    private static void Add(Timeline sound, int start, ReadOnlySpan<float> samples, Vector2 sides)
    {
        var count = Math.Min(samples.Length, sound.Length - start);
        for (var i = 0; i < count; i++)
            sound[start + i] += sides * samples[i];
    }

    // The tail begins where the loop does again.
    private static void WrapAround(Vector2[] loop, ReadOnlySpan<Vector2> tail)
    {
        for (var i = 0; i < tail.Length; i++)
            loop[i % loop.Length] += tail[i];
    }

    private static void Normalise(Vector2[] frames, float peak)
    {
        var loudest = 0f;
        foreach (var frame in frames)
        {
            if (Math.Max(Math.Abs(frame.X), Math.Abs(frame.Y)) is var level && level > loudest)
                loudest = level;
        }

        if (loudest == 0)
            return;

        foreach (ref var frame in frames.AsSpan())
            frame *= peak / loudest;
    }
}
