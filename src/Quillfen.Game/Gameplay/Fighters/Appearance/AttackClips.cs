/*
 * Builds the melee and ranged attack clips for a gait. Both start from Attack, which gives the
 * length, the blow's event and the movement of tail, crown and wings, then add tracks of their
 * own. Each track gets its keys from Beat, directly or through Turn, so one set of times governs
 * them all.
 */
using Quillfen.Engine.Animation;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>
/// The two attacks. Every fighter winds up, strikes and recovers on the same beat, so that no drawing has an edge in
/// battle, and the whole of it fits between two attacks at boosted speed.
/// </summary>
internal static class AttackClips
{
    /// <summary>
    /// Key times in seconds, which must keep rising from 0 to Duration because Beat lists its keys
    /// in this order.
    /// </summary>
    private const float WindUp = 0.15f;
    private const float Strike = 0.24f;
    private const float FollowThrough = 0.31f;
    private const float Duration = 0.5f;

    public static Clip Melee(Gait gait)
    {
        var isCharge = gait == Gait.FourLegged;
        // Negative x is forward, as creatures face left; the wind-up's 0.13 pulls back first.
        var lunge = new Vector2(isCharge ? -0.42f : -0.32f, 0.02f);
        return Attack("Melee")
            .Position(Bones.Figure, Beat(Vector2.Zero, new Vector2(0.13f, 0.04f), lunge))
            .Position(Bones.Shadow, Beat(Vector2.Zero, new Vector2(0.13f, 0), lunge with { Y = 0 }))
            .Scale(Bones.Figure, Beat(Vector2.One, new Vector2(0.92f, 1.07f), new Vector2(1.12f, 0.92f)))
            .Rotation(Bones.Figure, isCharge ? Turn(-14, 5) : Turn(-10, 12))
            .Rotation(Bones.Head, isCharge ? Turn(-12, 16) : Turn(-6, 6))
            .Position(Bones.FarArm, Beat(Vector2.Zero, new Vector2(0.05f, 0), new Vector2(-0.06f, 0)))
            .Rotation(Bones.FarArm, gait == Gait.Heavy ? Turn(20, -42) : Turn(-48, 34))
            .Rotation(Bones.NearArm, Turn(28, -24));
    }

    public static Clip Range(Gait gait)
    {
        // Only a four-legged creature's head swells; for other gaits the scale stays 1 throughout.
        var isSpit = gait == Gait.FourLegged;
        return Attack("Range")
            .Position(Bones.Figure, Beat(Vector2.Zero, new Vector2(0.06f, 0), new Vector2(-0.08f, 0.09f)))
            .Scale(Bones.Figure, Beat(Vector2.One, new Vector2(1.1f, 0.87f), new Vector2(0.94f, 1.09f)))
            .Scale(Bones.Aura, Beat(Vector2.One, new Vector2(0.85f), new Vector2(1.2f)))
            .Scale(Bones.Head, Beat(Vector2.One, new Vector2(isSpit ? 1.14f : 1), new Vector2(isSpit ? 0.96f : 1)))
            .Rotation(Bones.Torso, isSpit ? Turn(-4, 2) : Turn(-9, 7))
            .Rotation(Bones.Head, isSpit ? Turn(-18, 8) : Turn(-6, 4))
            .Rotation(Bones.FarArm, gait == Gait.Heavy ? Turn(8, -30) : Turn(-36, 14))
            .Rotation(Bones.NearArm, Turn(20, -14));
    }

    /// <summary>
    /// The event fires at Strike, the moment every track reaches its forward pose, so blow and
    /// picture agree.
    /// </summary>
    private static Clip Attack(string name) => new Clip(name, Duration)
        .Event(Strike, FighterClips.AttackEvent)
        .Rotation(Bones.Tail, Turn(-14, 12))
        .Rotation(Bones.Crown, Turn(8, -10))
        .Rotation(Bones.FarWing, Turn(-24, 30))
        .Rotation(Bones.NearWing, Turn(24, -26));

    private static (float, float)[] Turn(float back, float forward) => Beat(0, back, forward);

    /// <summary>
    /// Holds the forward pose from 0.24 to 0.31 and ends at rest, where it began. Turn(-10, 12)
    /// gives 0 at 0, -10 at 0.15, 12 at 0.24 and 0.31, and 0 at 0.5.
    /// </summary>
    private static (float, T)[] Beat<T>(T rest, T back, T forward) =>
        [(0, rest), (WindUp, back), (Strike, forward), (FollowThrough, forward), (Duration, rest)];
}
