using Quillfen.Engine.UI.Pointers;

namespace Quillfen.Engine.World;

/// <summary>
/// Knows an engine's enabled colliders: finds the one under a point, and reports presses and overlaps.
/// </summary>
public sealed class Picking
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _snapshot = [];

    public Picking()
    {
        GameEngine.Current.Loop.Add(FramePhase.FixedStep, UpdateOverlaps);
        PointerRouter.Current.PressMissedWidgets += Press;
    }

    internal static Picking Current => GameEngine.Current.Get<Picking>();

    /// <summary>The collider of a layer under a screen point. Of several, the one whose centre is nearest.</summary>
    public static Collider? At(Vector2 screenPoint, string layer, Camera? camera = null) =>
        Current.Nearest((camera ?? Camera.Main).ScreenToWorld(screenPoint).XY(), layer);

    internal void Add(Collider collider) => _colliders.Add(collider);

    internal void Remove(Collider collider) => _colliders.Remove(collider);

    /// <summary>Delivers a press that no widget took.</summary>
    internal void Press(Vector2 screenPoint) => Nearest(Camera.Main.ScreenToWorld(screenPoint).XY(), null)?.Press();

    // Without a layer, the candidates are the colliders that listen for presses.
    private Collider? Nearest(Vector2 point, string? layer)
    {
        Collider? nearest = null;
        var least = float.PositiveInfinity;
        foreach (var collider in _colliders)
        {
            var isCandidate = layer is null ? collider.WantsPresses : collider.Layer == layer;
            if (!isCandidate || !collider.Contains(point))
                continue;

            var distance = Vector2.DistanceSquared(point, collider.Bounds.Center);
            if (distance < least)
                (nearest, least) = (collider, distance);
        }

        return nearest;
    }

    private void UpdateOverlaps()
    {
        // Handlers may enable and disable colliders.
        _snapshot.Clear();
        _snapshot.AddRange(_colliders);
        foreach (var collider in _snapshot)
        {
            if (collider.WantsOverlaps)
                collider.UpdateOverlaps(_snapshot);
        }
    }
}
