using Quillfen.Engine.Input;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.UI.Layout.Adaptive;

/// <summary>
/// Pins one group to an edge of the screen, scales a second to the height that is left, and fits the battle field
/// between them and the top HUD. It works only when the insets change or its view asks. Lengths are canvas units.
/// </summary>
internal sealed class ScreenLayoutController : Component
{
    private UIRoot? _uiRoot;
    private ScreenInsetsProvider? _insetsProvider;
    private WorldFrame? _world;
    private Vector2 _fixedBaseAnchoredPos;
    private Vector3 _adaptiveBaseScale = Vector3.One;
    private float _adaptiveBaseHeight;

    public RectNode? FixedGroup { get; init; }

    public InsetsSide FixedGroupSide { get; init; }

    /// <summary>The edge of the fixed group that the world must stay clear of.</summary>
    public FixedGroupMarkerEdge FixedGroupMarkerEdge { get; init; }

    public RectNode? AdaptiveGroup { get; init; }

    public float PaddingTop { get; init; }

    public float PaddingBottom { get; init; }

    public float MinUiScale { get; init; } = 0.85f;

    public float MaxUiScale { get; init; } = 1;

    /// <summary>More height to leave out of what is available, if positive.</summary>
    public float ManualReserveHeight { get; init; }

    public float MinWorldScale { get; init; } = 0.85f;

    public float MaxWorldScale { get; init; } = 1;

    /// <summary>If positive, the available height below which the world shrinks in proportion.</summary>
    public float WorldReferenceHeight { get; init; }

    /// <summary>Scales by how far the fixed group covers the stretch between the world's markers.</summary>
    public bool UseWorldMarkers { get; init; }

    public bool CenterWorldBetweenFixedGroupAndTopMarker { get; init; }

    private float ScaleFactor =>
        _uiRoot?.Canvas.ScaleFactor is { } factor && !Numbers.NearlyEqual(factor, 0) ? factor : 1;

    private float? FixedGroupEdge =>
        FixedGroupMarkerEdge == FixedGroupMarkerEdge.TopEdge
            ? FixedGroup?.ScreenBounds.Top
            : FixedGroup?.ScreenBounds.Bottom;

    /// <summary>Takes the groups as they stand now for their base state.</summary>
    public void Setup(UIRoot uiRoot, IFittedWorld? gameWorldRoot = null)
    {
        Teardown();
        _uiRoot = uiRoot;
        _insetsProvider = uiRoot.ScreenInsetsProvider;
        _insetsProvider.InsetsChanged += Rebuild;
        if (gameWorldRoot is not null)
            _world = new WorldFrame(gameWorldRoot, uiRoot.Camera);

        _fixedBaseAnchoredPos = FixedGroup?.AnchoredPosition ?? default;
        _adaptiveBaseScale = AdaptiveGroup?.LocalScale ?? Vector3.One;
        _adaptiveBaseHeight = AdaptiveGroup?.Height ?? 0;
    }

    public void Teardown()
    {
        _insetsProvider?.InsetsChanged -= Rebuild;
        _insetsProvider = null;
    }

    public void Rebuild()
    {
        var top = (_insetsProvider?.TopInset ?? 0) / ScaleFactor + PaddingTop;
        var bottom = (_insetsProvider?.BottomInset ?? 0) / ScaleFactor + PaddingBottom;
        FixedGroup?.AnchoredY = _fixedBaseAnchoredPos.Y + (FixedGroupSide == InsetsSide.Top ? -top : bottom);

        var fixedHeight = FixedGroup is null ? 0 : FixedGroup.Height * FixedGroup.LocalScale.Y;
        var available = Screen.Height / ScaleFactor - top - bottom - fixedHeight - Math.Max(0, ManualReserveHeight);
        var world = _world is { IsAlive: true } ? _world : null;
        world?.Restore();
        AdaptiveGroup?.LocalScale = _adaptiveBaseScale * AdaptiveScale(available, world);
        if (world is null)
            return;

        world.Scale(WorldScale(available, world) ?? 1);
        if (UseWorldMarkers && CenterWorldBetweenFixedGroupAndTopMarker && FixedGroupEdge is { } edge)
            world.CenterBetween(edge, _uiRoot!.WorldTopLimitMarker.ScreenBounds.Bottom);
    }

    protected override void OnDestroy() => Teardown();

    private float AdaptiveScale(float available, WorldFrame? world)
    {
        if (UseWorldMarkers && world is { HasMarkers: true })
        {
            var uncovered = FixedGroupEdge is { } edge ? world.ShareAbove(edge) : null;
            return Math.Clamp(uncovered ?? MaxUiScale, MinUiScale, MaxUiScale);
        }

        return _adaptiveBaseHeight > 0
            ? Math.Clamp(available / _adaptiveBaseHeight, MinUiScale, MaxUiScale)
            : MaxUiScale;
    }

    /// <summary>The factor on the world's base scale, or null when there is room for it as it is.</summary>
    private float? WorldScale(float available, WorldFrame world)
    {
        if (UseWorldMarkers)
        {
            return ClampWorldScale(FixedGroupEdge is { } edge
                ? world.ShareAbove(Math.Clamp(edge, 0, Screen.Height))
                : world.ShareFitting(available * ScaleFactor));
        }

        if (WorldReferenceHeight > 0)
            return available < WorldReferenceHeight ? ClampWorldScale(available / WorldReferenceHeight) : null;

        var minimumUiHeight = _adaptiveBaseHeight * MinUiScale;
        return minimumUiHeight > 0 && available < minimumUiHeight
            ? Numbers.LerpClamped(MinWorldScale, MaxWorldScale, available / minimumUiHeight)
            : null;
    }

    private float? ClampWorldScale(float? scale) =>
        scale is { } value ? Math.Clamp(value, MinWorldScale, MaxWorldScale) : null;
}

/// <summary>The edge of the screen that a group is pinned to.</summary>
internal enum InsetsSide
{
    Bottom,
    Top,
}

/// <summary>An edge of a pinned group.</summary>
internal enum FixedGroupMarkerEdge
{
    BottomEdge,
    TopEdge,
}
