/*
 * Draws a lot's island as layered ellipses whose colours depend on its state. Configure,
 * ConfigureV63 and ApplyTheme store the flags, theme and tint; Build picks one palette from them
 * and adds the layers back to front: glow, shadow, side, face, rim and inner shading. IslandPen
 * maps the fixed frame into the rectangle and supplies the rings of points that most layers are
 * joined from. ConfigureV63 switches the object to the newer look for good, as nothing clears that
 * flag.
 */
using Quillfen.Engine.UI.Meshes;
using Quillfen.Game.Chains.Windows.Themes;
using static Quillfen.Game.Chains.Windows.Graphics.ChainGraphicMath;

namespace Quillfen.Game.Chains.Windows.Map;

/// <summary>
/// The floating island under a lot: an oval face with a lit side below it, a rim and a shadow, drawn in a 216 × 164
/// frame. The current lot's island is warm, a claimed one on the newer map is golden and glows.
/// </summary>
internal sealed class RewardedChainIslandGraphic : MeshGraphic
{
    /// <summary>
    /// Must stay in step with the 7.5 degrees used for directions: 48 × 7.5 = 360 closes the ring.
    /// </summary>
    public const int EllipseSteps = 48;
    public const int FaceRings = 6;
    public const float ReferenceWidth = 216;
    public const float ReferenceHeight = 164;

    private static readonly Color ClassicReference = Rgb(150, 82, 173);
    private static readonly Vector2 FaceCentre = new(108, 113);
    private static readonly Vector2 FaceRadii = new(104, 27);

    private Color _themeTint = Color.White;
    private bool _isActive;
    private bool _isGrand;
    private bool _isV63;
    private bool _isPassed;
    private RewardedChainVisualThemeSnapshot? _theme;

    public RewardedChainIslandGraphic() => IsHitTarget = false;

    public Color ThemeTint => _themeTint;

    public void Configure(bool isActive, bool isGrand)
    {
        IsHitTarget = false;
        if (_isActive == isActive && _isGrand == isGrand)
            return;

        (_isActive, _isGrand) = (isActive, isGrand);
        Invalidate();
    }

    public void ConfigureV63(bool isActive, bool isGrand, bool isPassed)
    {
        IsHitTarget = false;
        // _isV63 is part of the test so that the first call goes through even when the other flags
        // are equal.
        if (_isV63 && _isActive == isActive && _isGrand == isGrand && _isPassed == isPassed)
            return;

        (_isV63, _isPassed, _themeTint) = (true, isPassed, Color.White);
        Configure(isActive, isGrand);
        // Configure returns early when only the passed flag or the look changed, so the rebuild is
        // asked for here too.
        Invalidate();
    }

    public void ApplyTheme(RewardedChainVisualThemeSnapshot? theme)
    {
        _theme = theme;
        // The newer look uses the theme only to pick the forest palette, so its tint stays white.
        _themeTint = !_isV63 && theme is not null ? RewardedChainThemeTarget.Tint(theme.Island, ClassicReference) : Color.White;
        Invalidate();
    }

    protected override void Build(Mesh mesh)
    {
        var rect = RectNode.Rect;
        if (rect.Width <= 0 || rect.Height <= 0)
            return;

        var pen = new IslandPen(mesh, rect, Color * _themeTint);
        var colors = Colors;
        if (_isV63 && _isPassed)
            AddGlow(pen, rect);

        pen.FilledEllipse(new(108, 153), new(98, 9), Rgb(22, 10, 41, 61 / 255f));
        AddSide(pen, colors);
        AddFace(pen, colors);
        pen.EllipseRing(FaceCentre, FaceRadii, 2.5f, colors.Rim);
        pen.EllipseRing(new(108, 112), new(96, 21), 1, Rgb(229, 178, 215, 112 / 255f));
        pen.FilledEllipse(new(108, 116), new(58, 7), Rgb(22, 10, 41, 0.4f));
    }

    private (Color SideLight, Color SideDark, Color FaceLight, Color FaceDark, Color Rim) Colors
    {
        get
        {
            // Passed wins over forest, active and grand, so a claimed island looks the same
            // whatever those say.
            if (_isV63 && _isPassed)
                return (Rgb(170, 129, 65), Rgb(110, 80, 46), Rgb(239, 211, 142), Rgb(175, 139, 67), Rgb(255, 230, 163));

            if (_isV63 && _theme is { IsForest: true })
                return ForestColors;

            // Grand comes before active for the lit side and the rim; the other three ignore it.
            // An active grand island thus has the active face with a grand side and rim.
            return (
                _isGrand ? Rgb(122, 55, 85) : _isActive ? Rgb(135, 64, 52) : Rgb(88, 37, 109),
                _isActive ? Rgb(69, 32, 58) : Rgb(38, 18, 52),
                _isActive ? Rgb(237, 154, 88) : Rgb(150, 82, 173),
                _isActive ? Rgb(167, 79, 57) : Rgb(76, 29, 100),
                _isGrand ? Rgb(255, 187, 97) : _isActive ? Rgb(255, 196, 105) : Rgb(197, 132, 200));
        }
    }

    /// <summary>
    /// Here active comes before grand, the reverse of the other palette. Values are matched by
    /// position: side light, side dark, face light, face dark, rim.
    /// </summary>
    private (Color, Color, Color, Color, Color) ForestColors => (
        _isActive ? Rgb(168, 138, 68) : _isGrand ? Rgb(165, 140, 78) : Rgb(157, 132, 80),
        _isActive ? Rgb(96, 80, 44) : Rgb(87, 77, 46),
        _isActive ? Rgb(226, 223, 145) : Rgb(191, 215, 120),
        _isActive ? Rgb(140, 170, 75) : Rgb(98, 131, 60),
        _isActive ? Rgb(255, 225, 154) : _isGrand ? Rgb(239, 206, 120) : Rgb(217, 228, 161));

    private static void AddGlow(IslandPen pen, Rect rect)
    {
        var previous = -1;
        for (var ring = 0; ring < 5; ring++)
        {
            // Dividing by the rectangle's size makes each ring one rectangle unit wider at any
            // scale: in a rectangle 432 wide, a ring adds 216 / 432 = 0.5 frame units.
            var radii = new Vector2(106 + ring * ReferenceWidth / rect.Width, 38 + ring * ReferenceHeight / rect.Height);
            // Falls through 1, 0.75, 0.5, 0.25 and 0 and is squared below, so the glow drops off
            // quickly and ends fully transparent.
            var fade = 1 - ring / 4f;
            var first = pen.Ellipse(new(108, 124), radii, Rgb(255, 209, 116, fade * fade * 136 / 255f));
            if (previous >= 0)
                pen.JoinRings(previous, first);

            previous = first;
        }
    }

    private static void AddSide(IslandPen pen, (Color SideLight, Color SideDark, Color, Color, Color) colors)
    {
        var first = pen.Mesh.VertexCount;
        // Angles 0 to 180 cover the lower half of the oval, since y points down. Using the face's
        // own 7.5 degree steps makes both share the same outline points, leaving no gap.
        for (var column = 0; column <= 24; column++)
        {
            var angle = column * 7.5f * MathF.PI / 180;
            var top = FaceCentre + FaceRadii * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            pen.Add(top, colors.SideLight);
            pen.Add(top + new Vector2(0, 21), colors.SideDark);
        }

        for (var column = 0; column < 24; column++)
        {
            var (a, b) = (first + 2 * column, first + 2 * column + 2);
            pen.Mesh.AddTriangle(a, b, b + 1);
            pen.Mesh.AddTriangle(a, b + 1, a + 1);
        }
    }

    private static void AddFace(IslandPen pen, (Color, Color, Color FaceLight, Color FaceDark, Color) colors)
    {
        Color Shade(Vector2 point)
        {
            // Scaled distance from a light spot up and left of the centre; 1 and beyond is fully
            // dark. The face centre gives (10.4 / 187.2, 16.2 / 48.6), a length of about 0.34.
            var d = (point - new Vector2(97.6f, 96.8f)) / new Vector2(187.2f, 48.6f);
            return Color.Lerp(colors.FaceLight, colors.FaceDark, Math.Min(d.Length(), 1));
        }

        var centre = pen.Add(FaceCentre, Shade(FaceCentre));
        var previous = -1;
        // Colours are set only at vertices, so several rings are needed for the shade to follow
        // its curve; ring 3 lies at half the radii, 52 × 13.5.
        for (var ring = 1; ring <= FaceRings; ring++)
        {
            var first = pen.Mesh.VertexCount;
            for (var i = 0; i < EllipseSteps; i++)
            {
                var point = FaceCentre + FaceRadii * ring / FaceRings * IslandPen.Direction(i);
                pen.Add(point, Shade(point));
            }

            if (previous < 0)
                pen.Fan(centre);
            else
                pen.JoinRings(previous, first);

            previous = first;
        }
    }

    /// <summary>Draws in the island's frame, y down, into the graphic's rectangle.</summary>
    private readonly struct IslandPen(Mesh mesh, Rect rect, Color tint)
    {
        public Mesh Mesh => mesh;

        public static Vector2 Direction(int step)
        {
            var angle = step * 7.5f * MathF.PI / 180;
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        /// <summary>
        /// Frame y grows down from the rectangle's top, while the rectangle's own y grows up, hence
        /// the subtraction.
        /// </summary>
        public int Add(Vector2 point, Color color) => mesh.AddVertex(
            new Vector2(rect.Left + point.X / ReferenceWidth * rect.Width, rect.Top - point.Y / ReferenceHeight * rect.Height),
            color * tint);

        /// <summary>Adds the 48 points of an ellipse and returns the first.</summary>
        public int Ellipse(Vector2 centre, Vector2 radii, Color color)
        {
            var first = mesh.VertexCount;
            for (var i = 0; i < EllipseSteps; i++)
                Add(centre + radii * Direction(i), color);

            return first;
        }

        public void FilledEllipse(Vector2 centre, Vector2 radii, Color color)
        {
            var middle = Add(centre, color);
            Ellipse(centre, radii, color);
            Fan(middle);
        }

        public void EllipseRing(Vector2 centre, Vector2 radii, float width, Color color)
        {
            // Half the width goes to each side: the 2.5 rim runs from radii 102.75 × 25.75 to
            // 105.25 × 28.25.
            var inner = Ellipse(centre, radii - new Vector2(width / 2), color);
            var outer = Ellipse(centre, radii + new Vector2(width / 2), color);
            JoinRings(inner, outer);
        }

        /// <summary>Triangles from a centre vertex to the ring of 48 that follows it.</summary>
        public void Fan(int centre)
        {
            for (var i = 0; i < EllipseSteps; i++)
                mesh.AddTriangle(centre, centre + 1 + i, centre + 1 + (i + 1) % EllipseSteps);
        }

        public void JoinRings(int previous, int current)
        {
            for (var i = 0; i < EllipseSteps; i++)
            {
                // Wraps the last point back to the first, since rings do not repeat their starting
                // point.
                var next = (i + 1) % EllipseSteps;
                mesh.AddTriangle(previous + i, previous + next, current + next);
                mesh.AddTriangle(previous + i, current + next, current + i);
            }
        }
    }
}
