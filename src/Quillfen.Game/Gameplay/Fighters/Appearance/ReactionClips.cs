/*
 * Builds the blink, flinch and death clips once, as static properties, so whatever plays them
 * shares the same instances. Each clip is a chain of keyed tracks addressed to bones by name, and
 * Flinch also passes through Reddened for its tint. Death and ShutEyes take their length from the
 * same constant, so the eyes stay shut for as long as the fall lasts.
 */
using Quillfen.Engine.Animation;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>What happens to a fighter, whatever its gait: it blinks, is hit and falls.</summary>
internal static class ReactionClips
{
    /// <summary>
    /// Top of the throw: the figure is at its highest, 0.3, and the aura has shrunk to nothing.
    /// These four times must stay ascending, since Death lists its keys in this order.
    /// </summary>
    private const float Thrown = 0.2f;
    private const float Landed = 0.42f;
    /// <summary>
    /// The shadow holds 1.1 from landing until here, then shrinks to zero along with the figure.
    /// </summary>
    private const float Vanishing = 0.62f;
    private const float Gone = 0.8f;

    /// <summary>Played on <see cref="Bones.Face"/>.</summary>
    public static Clip Blink { get; } = new Clip("Blink", 4.3f) { Loops = true }
        .Active(Bones.Eyes, (0, true), (4.15f, false))
        .Active(Bones.Lids, (0, false), (4.15f, true));

    /// <inheritdoc cref="Blink"/>
    public static Clip ShutEyes { get; } = new Clip("ShutEyes", Gone)
        .Active(Bones.Eyes, (0, false))
        .Active(Bones.Lids, (0, true));

    /// <summary>Played on <see cref="Bones.Recoil"/>.</summary>
    public static Clip Flinch { get; } = Reddened(new Clip("Flinch", 0.24f)
        .Position("", (0, Vector2.Zero), (0.05f, new Vector2(0.09f, 0)), (0.24f, Vector2.Zero))
        .Rotation("", (0, 0), (0.05f, -7), (0.24f, 0))
        .Scale("", (0, Vector2.One), (0.05f, new Vector2(0.92f, 1.05f)), (0.24f, Vector2.One)));

    /// <summary>Thrown back, it lands in a heap with its eyes shut, and shrinks away.</summary>
    public static Clip Death { get; } = new Clip("Death", Gone)
        .Position(Bones.Figure, (0, Vector2.Zero), (Thrown, new Vector2(0.1f, 0.3f)), (Landed, new Vector2(0.12f, 0)))
        .Rotation(Bones.Figure, (0, 0), (Thrown, -28), (Landed, -8))
        .Scale(
            Bones.Figure,
            (0, Vector2.One),
            (Thrown, new Vector2(0.92f, 1.1f)),
            (Landed, new Vector2(1.18f, 0.62f)),
            (Vanishing, new Vector2(1.08f, 0.74f)),
            (Gone, Vector2.Zero))
        .Scale(Bones.Aura, (0, 1), (Thrown, 0))
        .Scale(Bones.Shadow, (0, 1), (Thrown, 0.75f), (Landed, 1.1f), (Vanishing, 1.1f), (Gone, 0))
        .Rotation(Bones.Head, (0, 0), (Thrown, -14), (Landed, 16))
        .Rotation(Bones.FarArm, (0, 0), (Thrown, -45), (Landed, 30))
        .Rotation(Bones.NearArm, (0, 0), (Thrown, 45), (Landed, 10))
        .Rotation(Bones.FarWing, (0, 0), (Thrown, -20), (Landed, 45))
        .Rotation(Bones.NearWing, (0, 0), (Thrown, 20), (Landed, -45))
        .Event(0, FighterClips.FallEvent)
        .Event(Vanishing, FighterClips.VanishEvent)
        .Event(Gone, FighterClips.DieEvent);

    /// <summary>
    /// Adds the tint to the clip it is given and returns that same clip, so the call can wrap an
    /// initializer.
    /// </summary>
    private static Clip Reddened(Clip clip)
    {
        var hurt = new Color(1, 0.62f, 0.6f);
        // For Flinch's 0.24 the full tint holds until 0.08, past the recoil's peak at 0.05, then
        // fades to white, which ends the reddening.
        foreach (var layer in Bones.Layers)
            clip.Tint(layer, (0, hurt), (clip.Duration / 3, hurt), (clip.Duration, Color.White));

        return clip;
    }
}
