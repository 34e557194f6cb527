namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>The sound of a room that rings for some seconds, added at the level <paramref name="Mix"/>.</summary>
internal sealed record Reverb(float Mix, float Seconds = 1)
{
    private const float Brightness = 0.55f;

    // In samples, and all prime, so that the reflections never fall into step and ring at one pitch.
    private static readonly int[][] Reflections =
        [[1103, 1223, 1361, 1487, 1597, 1721], [1129, 1259, 1327, 1453, 1621, 1759]];

    private static readonly int[] Diffusions = [233, 347, 563];

    public void Apply(Span<Vector2> frames)
    {
        for (var side = 0; side < 2; side++)
        {
            var room = new float[frames.Length];
            foreach (var delay in Reflections[side])
                Reflect(frames, room, delay);

            foreach (var delay in Diffusions)
                Diffuse(room, delay);

            for (var i = 0; i < frames.Length; i++)
                frames[i][side] += room[i] * Mix / Reflections[side].Length;
        }
    }

    private void Reflect(ReadOnlySpan<Vector2> frames, float[] room, int delay)
    {
        var feedback = MathF.Pow(0.001f, delay / (Seconds * Synthesiser.SampleRate));
        var line = new float[delay];
        var dulled = 0f;
        for (var i = 0; i < frames.Length; i++)
        {
            ref var slot = ref line[i % delay];
            room[i] += slot;
            dulled = float.Lerp(dulled, slot, Brightness);
            slot = (frames[i].X + frames[i].Y) / 2 + dulled * feedback;
        }
    }

    private static void Diffuse(float[] room, int delay)
    {
        var line = new float[delay];
        for (var i = 0; i < room.Length; i++)
        {
            ref var slot = ref line[i % delay];
            var fed = room[i] + slot / 2;
            room[i] = slot - fed / 2;
            slot = fed;
        }
    }
}
