/*
 * Fills one rectangle with a grid of vertices whose colours make up one of four looks. The
 * Configure methods choose the look through SetLook, which asks for a rebuild, and SetWindowState
 * moves and recolours the glow of the window look. Build then either passes the whole job to
 * DrawWindowBackground or lays its own coarser grid, with LookColor working out each vertex from
 * its place in the rectangle.
 */
using Quillfen.Engine.UI.Meshes;
using static Quillfen.Game.Chains.Windows.Graphics.ChainGraphicMath;

namespace Quillfen.Game.Chains.Windows.Graphics;

/// <summary>
/// The purchase chain window's backdrop: a deep blue diagonal gradient with a glow, under the faint lattice that
/// <see cref="PurchaseChainLatticeGraphic"/> draws, or, in its other looks, the cyan glow behind the header and the
/// glow and shadow of the expiry panel.
/// </summary>
internal sealed partial class PurchaseChainHeaderGraphic : MeshGraphic
{
    public const int Columns = 32;
    public const int Rows = 16;
    public const float FadeStop = 0.72f;
    public const float PeakAlpha = 0.15f;

    private static readonly Color Cyan = Hex(0x50dafa);
    private static readonly Color Blue = Hex(0x1175cf);
    private static readonly Color Navy = Hex(0x0b2050);
    private static readonly Color CompleteGlow = Hex(0x195a95);
    private static readonly Color ExpiredGlow = Hex(0x1763a8);
    /// <summary>
    /// SetLook sets this, _isExpiryShadow and _isWindowBackground together, and its callers turn on
    /// one at a time. With all three false, as before any Configure call, Build draws the header's
    /// glow.
    /// </summary>
    private bool _isExpiryGlow;
    private bool _isExpiryShadow;
    private bool _isWindowBackground;
    private bool _isCompleteBackground;
    private bool _isExpiredBackground;

    public PurchaseChainHeaderGraphic() => IsHitTarget = false;

    public bool IsCompleteBackground => _isCompleteBackground;

    public bool IsExpiredBackground => _isExpiredBackground;

    public void ConfigureWindowBackground() => SetLook(background: true, glow: false, shadow: false);

    public void ConfigureExpiryGlow() => SetLook(background: false, glow: true, shadow: false);

    public void ConfigureExpiryShadow() => SetLook(background: false, glow: false, shadow: true);

    /// <summary>A complete chain never counts as expired.</summary>
    public void SetWindowState(bool isComplete, bool isExpired)
    {
        var expired = isExpired && !isComplete;
        // Compares the corrected pair, so going from complete to complete and expired is no change
        // and costs no rebuild.
        if ((_isCompleteBackground, _isExpiredBackground) == (isComplete, expired))
            return;

        (_isCompleteBackground, _isExpiredBackground) = (isComplete, expired);
        Invalidate();
    }

    protected override void Build(Mesh mesh)
    {
        var rect = RectNode.Rect;
        if (rect.Width <= 0 || rect.Height <= 0)
            return;

        if (_isWindowBackground)
        {
            DrawWindowBackground(mesh, rect);
            return;
        }

        var first = mesh.VertexCount;
        for (var row = 0; row <= Rows; row++)
        {
            for (var column = 0; column <= Columns; column++)
            {
                var point = new Vector2(rect.Left + rect.Width * column / Columns, rect.Top - rect.Height * row / Rows);
                mesh.AddVertex(point, LookColor(rect, point) * Color);
            }
        }

        for (var row = 0; row < Rows; row++)
            JoinStrips(mesh, first + row * (Columns + 1), first + (row + 1) * (Columns + 1), Columns + 1);
    }

    private void SetLook(bool background, bool glow, bool shadow)
    {
        IsHitTarget = false;
        (_isWindowBackground, _isExpiryGlow, _isExpiryShadow) = (background, glow, shadow);
        Invalidate();
    }

    private Color LookColor(Rect rect, Vector2 point)
    {
        var (width, height) = (rect.Width, rect.Height);
        var depth = rect.Top - point.Y;
        if (_isExpiryShadow)
        {
            // The box is inset by 28, so the shadow's outer end just meets the middle of each
            // side. Alpha is 64/255 from 28 inside the box's edge, 32/255 on the edge (x = 0.5)
            // and 0 from 28 outside it.
            var distance = RoundedBoxDistance(point - rect.Center, new(width / 2 - 28, height / 2 - 28), 24);
            var x = Clamp01((distance + 28) / 56);
            return Hex(0x041833, (1 - (3 * x * x - 2 * x * x * x)) * 64 / 255);
        }

        var u = (point.X - rect.Center.X) / (MathF.Sqrt(2) * width / 2);
        var v = _isExpiryGlow ? (depth - height / 2) / (MathF.Sqrt(2) * height / 2) : depth / (MathF.Sqrt(2) * height);
        // The middle of each side is 0.707 from the expiry glow's centre, past its 0.70, so that
        // glow is out before it meets an edge. The header's glow starts at the top centre and is
        // all but gone at the bottom centre, where 0.707 / 0.72 leaves about 2% of the peak.
        var (fade, peak) = _isExpiryGlow ? (0.70f, 53 / 255f) : (FadeStop, PeakAlpha);
        return Cyan.WithAlpha(peak * Clamp01(1 - MathF.Sqrt(u * u + v * v) / fade));
    }

    /// <summary>Signed distance to a rounded box about the origin: negative inside.</summary>
    private static float RoundedBoxDistance(Vector2 point, Vector2 half, float radius)
    {
        // With half sizes (100, 50) and radius 24, the point (110, 0) gives q = (34, -26) and a
        // distance of 34 - 24 = 10; the origin gives -26 - 24 = -50.
        var q = Vector2.Abs(point) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - radius;
    }
}
