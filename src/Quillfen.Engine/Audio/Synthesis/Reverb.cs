namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>The sound of a room that rings for some seconds, added at the level <paramref name="Mix"/>.</summary>
internal sealed record Reverb(float Mix, float Seconds = 1)
{
    private const float Brightness = 0.55f;

    /// <summary>In samples, and all prime, so that the reflections never fall into step and ring at one pitch.</summary>
    public static int[][] Reflections { get; } =
        [[1103, 1223, 1361, 1487, 1597, 1721], [1129, 1259, 1327, 1453, 1621, 1759]];

    public static int[] Diffusions { get; } = [233, 347, 563];

    /// <param name="room">Its lines, which this clears first.</param>
    public void Apply(Timeline sound, ReverbRoom room)
    {
        room.Clear();
        Ring(sound.Head, 0, room);
        Ring(sound.Tail, sound.Head.Length, room);
    }

    /// <summary>Rings frames that begin <paramref name="offset"/> frames into the sound, after those before them.</summary>
    // A block at a time, each side after the other. The lines carry the room from block to block, so every sample
    // meets the same sums, in the same order, as if each side were taken over the whole sound in turn.
    public void Ring(Span<Vector2> frames, int offset, ReverbRoom room)
    {
        for (var start = 0; start < frames.Length; start += ReverbRoom.BlockFrames)
        {
            var block = frames.Slice(start, Math.Min(ReverbRoom.BlockFrames, frames.Length - start));
            for (var side = 0; side < 2; side++)
            {
                var wet = room.Wet(block.Length);
                for (var i = 0; i < Reflections[side].Length; i++)
                    Reflect(block, wet, offset + start, room.Reflections[side][i], ref room.Dulled[side][i]);

                foreach (var line in room.Diffusions[side])
                    Diffuse(wet, offset + start, line);

                for (var i = 0; i < block.Length; i++)
                    block[i][side] += wet[i] * Mix / Reflections[side].Length;
            }
        }
    }

    private void Reflect(ReadOnlySpan<Vector2> block, Span<float> wet, int start, float[] line, ref float dulled)
    {
        var delay = line.Length;
        var feedback = MathF.Pow(0.001f, delay / (Seconds * Synthesiser.SampleRate));
        for (var i = 0; i < block.Length; i++)
        {
            ref var slot = ref line[(start + i) % delay];
            wet[i] += slot;
            dulled = float.Lerp(dulled, slot, Brightness);
            slot = (block[i].X + block[i].Y) / 2 + dulled * feedback;
        }
    }

    private static void Diffuse(Span<float> wet, int start, float[] line)
    {
        var delay = line.Length;
        for (var i = 0; i < wet.Length; i++)
        {
            ref var slot = ref line[(start + i) % delay];
            var fed = wet[i] + slot / 2;
            wet[i] = slot - fed / 2;
            slot = fed;
        }
    }
}
