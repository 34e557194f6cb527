/*
 * Keeps the look of a button face and rebuilds its mesh when that look changes. Configure sets a
 * lot face, and the other Configure methods go through SwitchLook to one of three special faces;
 * these flags then choose colours, radius and bands. OnUpdate asks for a rebuild while the shine
 * moves. Build works out the outline, the shine's place and the feather, then adds the layers,
 * which take their colours from FaceColor and BoundaryColor.
 */
using Quillfen.Engine.UI.Meshes;
using static Quillfen.Game.Chains.Windows.Graphics.ChainGraphicMath;

namespace Quillfen.Game.Chains.Windows.Graphics;

/// <summary>
/// The rounded face of a lot button: a glossy vertical gradient, a shine that sweeps across once every eight seconds
/// while the lot can be taken, a highlight along the top and an edge that fades over one pixel.
/// </summary>
internal sealed partial class PurchaseChainButtonFaceGraphic : MeshGraphic
{
    private const int Columns = 20;
    private const float ShineCycle = 8;

    /// <summary>
    /// Rows as fractions of the height, in ascending order. They include 0.43 and 0.44, where
    /// Gradient has its sharp step, so that the step falls between two rows and is not smeared over
    /// a taller one.
    /// </summary>
    private static readonly float[] Stops =
    [
        0, 0.05f, 0.10f, 0.15f, 0.20f, 0.25f, 0.30f, 0.35f, 0.40f, 0.43f, 0.44f, 0.50f, 0.55f, 0.60f, 0.65f, 0.70f,
        0.75f, 0.80f, 0.85f, 0.90f, 0.95f, 1.00f,
    ];

    /// <summary>
    /// Each set holds the top and bottom of the upper part, then the top and bottom of the lower
    /// part.
    /// </summary>
    private static readonly Color[] PaidColors = [Hex(0xffe884), Hex(0xffd357), Hex(0xffbc25), Hex(0xffca39)];
    private static readonly Color[] FreeColors = [Hex(0xb6fb73), Hex(0x9bf445), Hex(0x7ce123), Hex(0x8ff232)];
    private static readonly Color[] ReturnColors = [Hex(0x85dcff), Hex(0x4ca9ec), Hex(0x237dcc), Hex(0x3997df)];
    private static readonly Color[] ExpiryColors = [Hex(0xd9ffa9), Hex(0xbbed80), Hex(0x94d657), Hex(0xaceb71)];
    private static readonly Color PendingTop = Hex(0x385b7d);
    private static readonly Color PendingBottom = Hex(0x203e62);
    private static readonly Color PaidShine = Hex(0xfff7bd);
    private static readonly Color FreeHighlight = Hex(0xc4ff82);
    private static readonly Color RewardedLip = Hex(0x367d27);
    private static readonly Color ExpiryHighlight = Hex(0xedffd6);

    private bool _isReturnButton;
    private bool _isRewardedAd;
    private bool _isExpiryReturn;
    private bool _isPressed;
    private bool _isPaid;
    private bool _isPending;
    private bool _canShine;
    /// <summary>
    /// NaN until the first shine is seen, which forces that first rebuild.
    /// </summary>
    private float _previousShine = float.NaN;

    public PurchaseChainButtonFaceGraphic() => IsHitTarget = false;

    public bool CanShine => _canShine;

    private bool IsLotFace => !_isReturnButton && !_isRewardedAd && !_isExpiryReturn;

    /// <summary>A free lot, an ad or an expiry return: the faces that carry the light band along their top.</summary>
    private bool HasHighlight => !_isReturnButton && !_isPaid && !_isPending;

    public void Configure(bool isPaid, bool isPending, bool canAct)
    {
        IsHitTarget = false;
        // A special face fails IsLotFace, so coming back from one rebuilds even when the lot's own
        // flags are the same.
        if (IsLotFace && _isPaid == isPaid && _isPending == isPending && canAct == _canShine)
            return;

        (_isReturnButton, _isRewardedAd, _isExpiryReturn) = (false, false, false);
        (_isPaid, _isPending, _canShine) = (isPaid, isPending, canAct && !isPending);
        Invalidate();
    }

    public void ConfigureReturn() => SwitchLook(isReturn: true, isRewardedAd: false, isExpiryReturn: false);

    public void ConfigureRewardedAd() => SwitchLook(isReturn: false, isRewardedAd: true, isExpiryReturn: false);

    public void ConfigureExpiryReturn() => SwitchLook(isReturn: false, isRewardedAd: false, isExpiryReturn: true);

    public void SetPressed(bool isPressed)
    {
        if (_isPressed == isPressed)
            return;

        _isPressed = isPressed;
        Invalidate();
    }

    /// <summary>Where the shine band is, across the face: parked off it for most of each cycle.</summary>
    internal static float Shine(double unscaledSeconds)
    {
        // The remainder is taken in double before the cast, so a long running time does not make
        // the motion coarse.
        var phase = (float)(unscaledSeconds % ShineCycle / ShineCycle);
        if (phase < 0.65f)
            return -0.9f;

        // The sweep starts 5.2 seconds into the cycle, lasts 1.44 seconds and eases in and out
        // from -0.9 to 2.2; halfway, k = 0.5 gives 0.65. Both ends lie far enough out that the
        // band does not touch the face.
        var k = Clamp01((phase - 0.65f) / 0.18f);
        return (3 * k * k - 2 * k * k * k) * 3.1f - 0.9f;
    }

    protected override void OnUpdate()
    {
        if (!_canShine)
            return;

        var shine = Shine(Time.UnscaledElapsed);
        // While the band is parked its place does not change, so no mesh is rebuilt.
        if (!float.IsNaN(_previousShine) && Approximately(shine, _previousShine))
            return;

        _previousShine = shine;
        Invalidate();
    }

    protected override void Build(Mesh mesh)
    {
        var rect = RectNode.Rect;
        if (rect.Width <= 0 || rect.Height <= 0)
            return;

        var face = new Face(rect, Radius(rect), Shine(Time.UnscaledElapsed));
        // Half a pixel on each side of the outline gives a one-pixel fade; the radius limits it on
        // very small faces.
        var feather = Math.Min(PixelSize / 2, face.Radius / 2);
        AddFace(mesh, face, feather);
        if (_isRewardedAd)
            AddRewardedInset(mesh, face, feather);

        if (HasHighlight)
            AddFreeHighlight(mesh, face, feather);

        // Comes last because its colours repeat the lip and highlight that the layers before it
        // have laid.
        AddAntialiasedContour(mesh, face, feather);
    }

    private void SwitchLook(bool isReturn, bool isRewardedAd, bool isExpiryReturn)
    {
        // The lot flags are cleared, which also stops the shine; the pressed state is kept.
        IsHitTarget = false;
        (_isReturnButton, _isRewardedAd, _isExpiryReturn) = (isReturn, isRewardedAd, isExpiryReturn);
        (_isPaid, _isPending, _canShine) = (false, false, false);
        Invalidate();
    }

    /// <summary>
    /// Half the shorter side is the limit, so a face 10 high gets radius 5 and its corners do not
    /// overlap.
    /// </summary>
    private float Radius(Rect rect) =>
        Math.Min(_isRewardedAd ? 6 : _isReturnButton ? 9 : 8, Math.Min(rect.Width, rect.Height) / 2);

    private Color Gradient(float t)
    {
        if (_isPending && IsLotFace)
            return Blend(PendingTop, PendingBottom, t);

        var set = _isExpiryReturn ? ExpiryColors : _isReturnButton ? ReturnColors : _isPaid ? PaidColors : FreeColors;
        // The gradient falls slowly to 0.43, steps to the third colour within 0.01, then runs to
        // the fourth: t = 0.72 is halfway between the last two.
        if (t <= 0.43f)
            return Blend(set[0], set[1], t / 0.43f);

        return t < 0.44f ? Blend(set[1], set[2], (t - 0.43f) / 0.01f) : Blend(set[2], set[3], (t - 0.44f) / 0.56f);
    }

    private Color FaceColor(float x, float depth, float shine)
    {
        var color = Gradient(depth);
        if (!_canShine)
            return color;

        // The depth term slants the band. Its strength peaks at 0.5 on the centre line and reaches
        // zero 0.2 of the width away, so 0.1 away it is 0.25.
        var band = Clamp01(1 - MathF.Abs(0.14f * depth + x - shine) / 0.2f) * 0.5f;
        return Color.Lerp(color, _isPaid ? PaidShine : FreeHighlight, band);
    }

    /// <summary>The colour of the outline at a point: the face's, with the ad's lip and the highlight on top.</summary>
    private Color BoundaryColor(Face face, Vector2 point)
    {
        var depth = face.Rect.Top - point.Y;
        var x = (point.X - face.Rect.Left) / face.Rect.Width;
        var color = FaceColor(Clamp01(x), Clamp01(depth / face.Rect.Height), face.Shine);
        // Must match the bands of the mesh. The highlight is tested second and wins where both
        // apply: on a pressed ad it takes the first unit and the lip the second.
        if (_isRewardedAd && (_isPressed ? depth <= 2 : face.Rect.Height - depth <= 2))
            color = RewardedLip;

        if (HasHighlight && depth <= HighlightHeight)
            color = _isExpiryReturn ? ExpiryHighlight : FreeHighlight;

        return color * Color;
    }

    /// <summary>
    /// A pressed ad has its lip at the top, so the highlight shrinks to leave part of the lip
    /// visible.
    /// </summary>
    private float HighlightHeight => _isRewardedAd && _isPressed ? 1 : 2;
}
