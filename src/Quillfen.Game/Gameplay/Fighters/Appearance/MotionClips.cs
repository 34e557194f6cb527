using Quillfen.Engine.Animation;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>The clips that loop: standing and travelling. A positive turn leans a creature forward.</summary>
internal static class MotionClips
{
    private const float Breath = 2.2f;
    private const float Stride = 0.52f;

    public static Clip Idle(Gait gait)
    {
        var clip = new Clip("Idle", Breath) { Loops = true }
            .Scale(Bones.Torso, Pulse(Breath, new Vector2(1.02f, 0.975f), new Vector2(0.985f, 1.035f)))
            .Scale(Bones.Aura, Pulse(Breath, new Vector2(0.97f), new Vector2(1.05f)))
            .Position(Bones.Charm, Pulse(Breath, new Vector2(0, 0.03f), new Vector2(0, -0.02f)))
            .Rotation(Bones.Head, Sway(Breath, 2.5f))
            .Rotation(Bones.Crown, Sway(Breath, 3))
            .Rotation(Bones.Tail, Sway(Breath, -7))
            .Rotation(Bones.FarArm, Pulse(Breath, 2f, -4f))
            .Rotation(Bones.NearArm, Pulse(Breath, -2f, 5f))
            .Rotation(Bones.FarWing, Pulse(Breath, 8f, -6f))
            .Rotation(Bones.NearWing, Pulse(Breath, -8f, 6f));

        return gait == Gait.Floating ? Hover(clip, height: 0.08f) : clip;
    }

    public static Clip Move(Gait gait)
    {
        var clip = new Clip("Move", Stride) { Loops = true }
            .Rotation(Bones.Tail, Sway(Stride, 12))
            .Rotation(Bones.Crown, Sway(Stride, -6))
            .Rotation(Bones.FarWing, Pulse(Stride, 22f, -14f))
            .Rotation(Bones.NearWing, Pulse(Stride, -22f, 14f));

        return gait switch
        {
            Gait.Upright or Gait.Heavy => Waddle(clip),
            Gait.FourLegged => Bound(clip),
            _ => Glide(clip),
        };
    }

    private static Clip Waddle(Clip clip) => clip
        .Position(Bones.Figure, Hops(height: 0.07f))
        .Rotation(Bones.Figure, Pulse(Stride, 9f, -1f))
        .Rotation(Bones.FarLeg, Pulse(Stride, -26f, 22f))
        .Rotation(Bones.NearLeg, Pulse(Stride, 26f, -22f))
        .Rotation(Bones.FarArm, Pulse(Stride, 10f, -12f))
        .Rotation(Bones.NearArm, Pulse(Stride, -12f, 14f))
        .Rotation(Bones.Head, Sway(Stride, -4))
        .Rotation(Bones.Wheel, Sway(Stride, 80));

    // Each leg layer of a beast holds a fore and a hind leg, so the pairs slide past each other instead of turning.
    private static Clip Bound(Clip clip) => clip
        .Position(Bones.Figure, Pulse(Stride, Vector2.Zero, new Vector2(0, 0.13f)))
        .Rotation(Bones.Figure, Sway(Stride, -7))
        .Scale(Bones.Figure, Pulse(Stride, new Vector2(1.04f, 0.94f), new Vector2(0.99f, 1.03f)))
        .Scale(Bones.Shadow, Pulse(Stride, 1f, 0.82f))
        .Position(Bones.FarLeg, Pulse(Stride, new Vector2(0.035f, 0), new Vector2(-0.035f, 0.02f)))
        .Position(Bones.NearLeg, Pulse(Stride, new Vector2(-0.04f, 0), new Vector2(0.035f, 0.02f)))
        .Rotation(Bones.Head, Sway(Stride, 6));

    private static Clip Glide(Clip clip) => Hover(clip, height: 0.12f)
        .Rotation(Bones.Figure, Pulse(Stride, 12f, 8f))
        .Rotation(Bones.NearArm, Pulse(Stride, 12f, 20f))
        .Rotation(Bones.Head, Pulse(Stride, -7f, -4f));

    private static Clip Hover(Clip clip, float height) => clip
        .Position(Bones.Figure, Pulse(clip.Duration, new Vector2(0, height / 3), new Vector2(0, height)))
        .Scale(Bones.Shadow, Pulse(clip.Duration, 1f, 0.85f));

    /// <summary>From one value to another and back.</summary>
    private static (float, T)[] Pulse<T>(float period, T from, T to) => [(0, from), (period / 2, to), (period, from)];

    /// <summary>To each side of rest, a quarter of a period behind a pulse, as things that trail the body do.</summary>
    private static (float, float)[] Sway(float period, float degrees) =>
        [(0, 0), (period * 0.25f, degrees), (period * 0.75f, -degrees), (period, 0)];

    /// <summary>A hop for each of the two steps of a stride.</summary>
    private static (float, Vector2)[] Hops(float height) =>
        [.. Enumerable.Range(0, 5).Select(quarter => (Stride * quarter / 4, new Vector2(0, quarter % 2 * height)))];
}
