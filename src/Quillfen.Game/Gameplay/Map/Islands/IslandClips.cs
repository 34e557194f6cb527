/*
 * Builds the animator graphs that IslandTemplate attaches to an island's surf, points and chest.
 * The surf just loops, while Point and RoadChest drive their graphs by firing triggers by name, so
 * the names used here must match what they send. Clip paths are the names of child nodes built by
 * the template.
 */
using Quillfen.Engine.Animation;

namespace Quillfen.Game.Gameplay.Map.Islands;

/// <summary>How the surf, the points and the chest of an island move.</summary>
internal static class IslandClips
{
    public static AnimatorGraph Surf { get; } = new(new Clip("Lap", 3.6f) { Loops = true }
        .Scale("", (0, 1f), (1.8f, 1.025f), (3.6f, 1f))
        .Alpha("", (0, 1), (1.8f, 0.7f), (3.6f, 1)));

    public static AnimatorGraph Point { get; } = BuildPoint();

    public static AnimatorGraph Chest { get; } = BuildChest();

    private static AnimatorGraph BuildPoint()
    {
        var closed = Showing("Closed", new Clip(nameof(PointState.ClosedIdle), 1));
        var opened = Showing("Opened", new Clip(nameof(PointState.OpenedIdle), 1));
        var current = Showing("Current", new Clip(nameof(PointState.CurrentIdle), 1.2f) { Loops = true })
            .Position("Pin", (0, Vector2.Zero), (0.6f, new Vector2(0, 20)), (1.2f, Vector2.Zero))
            .Scale("Halo", (0, 0.9f), (0.6f, 1.15f), (1.2f, 0.9f));
        var completing = Popping("Opened", nameof(PointState.Completed));
        var opening = Popping("Current", nameof(PointState.OpenWithIdle));

        // A point starts closed. Each pop hands over to its matching idle: Completed to
        // OpenedIdle, OpenWithIdle to CurrentIdle.
        var graph = new AnimatorGraph(closed).Then(completing, opened).Then(opening, current);
        // Point.SetAnimation fires the state's own name, so each PointState needs a clip so named.
        foreach (var clip in (Clip[])[closed, opened, current, completing, opening])
            graph.OnTrigger(clip.Name, clip);

        return graph;
    }

    private static Clip Popping(string look, string name) =>
        Showing(look, new Clip(name, 0.5f)).Scale(look, (0, 0.2f), (0.3f, 1.25f), (0.5f, 1f));

    /// <summary>
    /// Sets all three looks in each clip, so that one alone stays visible whichever clip ran
    /// before.
    /// </summary>
    private static Clip Showing(string look, Clip clip) => clip
        .Active("Closed", (0, look == "Closed"))
        .Active("Opened", (0, look == "Opened"))
        .Active("Current", (0, look == "Current"));

    private static AnimatorGraph BuildChest()
    {
        // 1.5 - 0.15 = 1.35 s, so the chest bursts open just before the coins fly. It must stay
        // above 1.15, the last fixed key of the shaking, to keep the key times rising.
        const float burst = RoadChest.SecondsToFirstLoot - 0.15f;
        var shut = new Clip("Shut", 3) { Loops = true }
            .Rotation("Box", (0, 0), (2.3f, 0), (2.45f, 4), (2.65f, -4), (2.85f, 2), (3, 0));
        var opening = new Clip("Opening", burst + 0.6f)
            .Rotation("Box", (0, 0), (0.4f, 0), (0.55f, 7), (0.7f, -8), (0.85f, 9), (1, -10), (1.15f, 6), (burst, 0))
            .Scale("Box", (0, 1f), (burst - 0.2f, 1.25f), (burst, 1.1f), (burst + 0.15f, 1.5f), (burst + 0.6f, 1.3f))
            .Active("Shut", (0, true), (burst, false))
            .Active("Full", (0, false), (burst, true))
            .Active("Light", (0, false), (burst, true))
            .Scale("Light", (0, 0.1f), (burst, 0.1f), (burst + 0.4f, 1f));
        var emptied = new Clip("Emptied", 1).Active("Shut", (0, false)).Active("Empty", (0, true));

        return new AnimatorGraph(shut)
            .OnTrigger(RoadChest.OpenTriggerName, opening)
            .OnTrigger(RoadChest.AnimationTriggerName, emptied);
    }
}
