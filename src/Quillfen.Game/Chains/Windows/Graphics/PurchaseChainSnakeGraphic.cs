using Quillfen.Engine.UI.Meshes;
using static Quillfen.Game.Chains.Windows.Graphics.ChainGraphicMath;

namespace Quillfen.Game.Chains.Windows.Graphics;

/// <summary>
/// The lines between consecutive visible lot cards, each with a chevron pointing along the chain. It looks at the
/// cards every frame and is built again when one has moved or faded, so that the lines stay joined while the cards
/// slide and cost nothing while they stand.
/// </summary>
internal sealed class PurchaseChainSnakeGraphic : MeshGraphic
{
    private static readonly Color LineColor = Hex(0x21749a);
    private static readonly Color ChevronColor = Hex(0xffd467);

    private readonly Vector3[] _corners = new Vector3[4];

    // Each shown card as the last build joined it, in order.
    private readonly List<(Rect Box, float Opacity)> _joined = [];
    private IReadOnlyList<RectNode?> _cells = [];
    private RectNode? _received;

    public PurchaseChainSnakeGraphic() => IsHitTarget = false;

    /// <summary>A card's opacity is that of the group on its node.</summary>
    public void Configure(IReadOnlyList<RectNode?> cells, RectNode? received)
    {
        IsHitTarget = false;
        (_cells, _received) = (cells, received);
        Invalidate();
    }

    protected override void OnLateUpdate()
    {
        if (!StillJoins())
            Invalidate();
    }

    protected override void Build(Mesh mesh)
    {
        _joined.Clear();
        if (_cells.Count == 0)
            return;

        (Rect Box, float Opacity)? previous = _received is { ActiveInHierarchy: true } received ? Join(received) : null;
        foreach (var cell in _cells)
        {
            if (cell is not { ActiveInHierarchy: true })
                continue;

            var card = Join(cell);
            if (previous is { } last)
                AddConnection(mesh, last.Box, card.Box, Math.Min(last.Opacity, card.Opacity));

            previous = card;
        }
    }

    private (Rect Box, float Opacity) Join(RectNode card)
    {
        var joined = (BoxOf(card), OpacityOf(card));
        _joined.Add(joined);
        return joined;
    }

    // Whether the shown cards stand where, and as clearly as, the last build joined them; asked at every frame, so it
    // walks the cards by index rather than through an enumerator.
    private bool StillJoins()
    {
        var index = 0;
        if (_received is { ActiveInHierarchy: true } received && !IsJoined(received, index++))
            return false;

        for (var cell = 0; cell < _cells.Count; cell++)
        {
            if (_cells[cell] is { ActiveInHierarchy: true } card && !IsJoined(card, index++))
                return false;
        }

        return index == _joined.Count;
    }

    private bool IsJoined(RectNode card, int index) =>
        index < _joined.Count && _joined[index] == (BoxOf(card), OpacityOf(card));

    private static float OpacityOf(RectNode card) => card.Find<ContentGroup>()?.Alpha ?? 1;

    private Rect BoxOf(RectNode card)
    {
        card.GetWorldCorners(_corners);
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var corner in _corners)
        {
            var local = Node.ToLocal(corner);
            (min, max) = (Vector2.Min(min, new(local.X, local.Y)), Vector2.Max(max, new(local.X, local.Y)));
        }

        return Rect.FromMinMax(min, max);
    }

    private static void AddConnection(Mesh mesh, Rect from, Rect to, float opacity)
    {
        var distance = Vector2.Distance(from.Center, to.Center);
        if (opacity <= 0 || distance < 0.001f)
            return;

        var direction = (to.Center - from.Center) / distance;
        var (fromExtent, toExtent) = (Extent(from, direction), Extent(to, direction));
        var gap = distance - fromExtent - toExtent;
        if (gap <= 0.5f)
            return;

        var start = from.Center + direction * (fromExtent - 2);
        var end = to.Center - direction * (toExtent - 2);
        AddStroke(mesh, start, end, 10, LineColor.WithAlpha(opacity));
        if (gap < 12)
            return;

        var middle = (start + end) / 2;
        var normal = new Vector2(-direction.Y, direction.X);
        var apex = middle - 2 * direction;
        AddStroke(mesh, middle + 2 * direction + 4 * normal, apex, 7f / 3, ChevronColor.WithAlpha(opacity));
        AddStroke(mesh, middle + 2 * direction - 4 * normal, apex, 7f / 3, ChevronColor.WithAlpha(opacity));
    }

    /// <summary>How far the half-box reaches along a direction from its centre.</summary>
    private static float Extent(Rect box, Vector2 direction)
    {
        var x = MathF.Abs(direction.X) < 0.00001f ? float.PositiveInfinity : box.Width / 2 / MathF.Abs(direction.X);
        var y = MathF.Abs(direction.Y) < 0.00001f ? float.PositiveInfinity : box.Height / 2 / MathF.Abs(direction.Y);
        return Math.Min(x, y);
    }

    private static void AddStroke(Mesh mesh, Vector2 from, Vector2 to, float width, Color color)
    {
        var normal = Vector2.Normalize(new Vector2(from.Y - to.Y, to.X - from.X)) * width / 2;
        mesh.AddQuad(
            new Vertex(from - normal, color),
            new Vertex(from + normal, color),
            new Vertex(to + normal, color),
            new Vertex(to - normal, color));
    }
}
