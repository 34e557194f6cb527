namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>
/// Makes a loop's frames in order, round after round, from a <see cref="LoopScore"/>. Its echo and room carry the
/// sound from one call to the next, and start silent at each round, as the whole loop does.
/// </summary>
internal sealed class LoopCursor(LoopScore score)
{
    private readonly ReverbRoom _room = new();
    private readonly Vector2[] _echoes = new Vector2[score.Echo?.Delay ?? 0];
    private readonly float[] _samples = new float[ReverbRoom.BlockFrames];
    private readonly NotePlayer?[] _playing = new NotePlayer?[score.Notes.Length];
    private readonly int[] _instruments = new int[score.Voices.Count];
    private readonly Stack<NotePlayer>[] _idle = [.. score.Voices.Select((voice, index) => Kept(voice, score.Polyphony(index)))];

    /// <summary>The frame of the round that comes next.</summary>
    public int Position { get; private set; }

    /// <summary>The most notes of a voice that have sounded at once, so far: as many instruments were made for it.</summary>
    public int Instruments(int voice) => _instruments[voice];

    /// <summary>Writes the next frames, wrapping round at the loop's end.</summary>
    public void Read(Span<Vector2> output)
    {
        while (!output.IsEmpty)
        {
            var chunk = output[..Math.Min(output.Length, score.Length - Position)];
            var sounding = Math.Clamp(score.Ringing - Position, 0, chunk.Length);
            Ring(chunk[..sounding], Position);
            chunk[sounding..].Clear();
            AddTail(chunk);
            if (score.Scale is { } scale)
            {
                foreach (ref var frame in chunk)
                    frame *= scale;
            }

            Position = (Position + chunk.Length) % score.Length;
            output = output[chunk.Length..];
        }
    }

    /// <summary>Goes back to the loop's first frame, which then sounds as it does at the start of every round.</summary>
    public void Rewind() => Position = 0;

    /// <summary>
    /// Writes the sound, unwrapped and at its own level, of the frames that begin <paramref name="at"/> frames from the
    /// start, just after the frames before them.
    /// </summary>
    public void Ring(Span<Vector2> frames, int at)
    {
        for (var start = 0; start < frames.Length; start += ReverbRoom.BlockFrames)
            RingBlock(frames.Slice(start, Math.Min(ReverbRoom.BlockFrames, frames.Length - start)), at + start);
    }

    private void RingBlock(Span<Vector2> frames, int at)
    {
        if (at == 0)
            Restart();

        frames.Clear();
        var end = at + frames.Length;
        var notes = score.Notes;
        for (var n = 0; n < notes.Length; n++)
        {
            var (voice, hertz, held, start, length, sides) = notes[n];
            var from = Math.Max(start, at);
            var to = Math.Min(Math.Min(start + length, end), score.Ringing);
            if (from >= to)
                continue;

            var player = _playing[n] ??= Struck(voice, hertz, held);
            var samples = _samples.AsSpan(0, to - from);
            player.Continue(samples, from - start);
            for (var frame = from; frame < to; frame++)
                frames[frame - at] += sides * samples[frame - from];

            if (to == Math.Min(start + length, score.Ringing))
                Release(n, voice);
        }

        if (score.Echo is var (delay, feedback))
        {
            for (var i = 0; i < frames.Length; i++)
            {
                ref var echo = ref _echoes[(at + i) % delay];
                if (at + i >= delay)
                    frames[i] += feedback * new Vector2(echo.Y, echo.X);

                echo = frames[i];
            }
        }

        score.Reverb?.Ring(frames, at, _room);
    }

    // The instruments that the score's own making needed, made at once: a stream makes the loop's first round as it
    // plays, and would otherwise make one more now and then through the whole of it.
    private static Stack<NotePlayer> Kept(VoiceRecipe voice, int count)
    {
        var kept = new Stack<NotePlayer>(count);
        while (kept.Count < count)
            kept.Push(new NotePlayer(voice));

        return kept;
    }

    // An instrument is kept for each note that sounds at once, and struck afresh for the next.
    private NotePlayer Struck(int voice, float hertz, float held)
    {
        if (!_idle[voice].TryPop(out var player))
        {
            player = new NotePlayer(score.Voices[voice]);
            _instruments[voice]++;
        }

        player.Strike(hertz, held);
        return player;
    }

    private void Release(int note, int voice)
    {
        _idle[voice].Push(_playing[note]!);
        _playing[note] = null;
    }

    // What rings past the end is added where it falls again, round after round, in the order of the whole loop.
    private void AddTail(Span<Vector2> chunk)
    {
        var tail = score.Tail;
        for (var i = 0; i < chunk.Length && Position + i < tail.Length; i++)
        {
            for (var at = Position + i; at < tail.Length; at += score.Length)
                chunk[i] += tail[at];
        }
    }

    private void Restart()
    {
        _room.Clear();
        Array.Clear(_echoes);
        for (var note = 0; note < _playing.Length; note++)
        {
            if (_playing[note] is not null)
                Release(note, score.Notes[note].Voice);
        }
    }
}
