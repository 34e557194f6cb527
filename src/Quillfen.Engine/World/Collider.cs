using Quillfen.Engine.Graphics;

namespace Quillfen.Engine.World;

/// <summary>
/// A box on a node that can be picked, pressed and overlapped while it is enabled. It pushes nothing.
/// </summary>
public sealed class Collider : Component
{
    private readonly List<Collider> _touching = [];

    /// <summary>The pointer went down on this box, and no widget was in the way.</summary>
    public event Action? PointerDown;

    public event Action<Collider>? OverlapEntered;

    /// <summary>The other collider moved away, or was disabled or destroyed.</summary>
    public event Action<Collider>? OverlapExited;

    /// <summary>The layer that picking knows this collider by.</summary>
    public string Layer { get; set; } = "Default";

    /// <summary>Width and height in the node's units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The centre in the node's units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The upright box around this one, in the world. Overlaps are judged by it.</summary>
    public Rect Bounds => Rect.FromCenter(Offset, Size).Transformed(Node.PlaneToWorld());

    internal bool WantsPresses => PointerDown is not null;

    internal bool WantsOverlaps => OverlapEntered is not null || OverlapExited is not null;

    public bool Contains(Vector2 worldPoint) =>
        Matrix3x2.Invert(Node.PlaneToWorld(), out var toLocal)
        && Rect.FromCenter(Offset, Size).Contains(Vector2.Transform(worldPoint, toLocal));

    internal void Press() => PointerDown.InvokeGuarded();

    internal void UpdateOverlaps(List<Collider> others)
    {
        for (var i = _touching.Count - 1; i >= 0 && IsRunning; i--)
        {
            if (_touching[i] is var other && Overlaps(other))
                continue;

            _touching.RemoveAt(i);
            OverlapExited.InvokeGuarded(other);
        }

        foreach (var other in others)
        {
            if (!Overlaps(other) || _touching.Contains(other))
                continue;

            _touching.Add(other);
            OverlapEntered.InvokeGuarded(other);
        }
    }

    protected override void OnEnable() => Picking.Current.Add(this);

    protected override void OnDisable()
    {
        Picking.Current.Remove(this);
        _touching.Clear();
    }

    private bool Overlaps(Collider other) =>
        other != this && IsRunning && other.IsRunning && Bounds.Overlaps(other.Bounds);
}
