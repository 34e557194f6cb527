namespace Quillfen.Game.UI.Windows;

/// <summary>A piece of the HUD, started by id or embedded in a window. It may slide into its place.</summary>
internal abstract class WidgetBase : UIBase
{
    private (Vector2 Resting, Vector2 Hidden)? _positions;

    public bool UseSlide { get; set; }

    /// <summary>The way that the widget moves when it shows.</summary>
    public WidgetSlideDirection SlideDirection { get; set; }

    public float SlideOffset { get; set; } = 200;

    public float SlideInTime { get; set; } = 0.25f;

    public float SlideOutTime { get; set; } = 0.25f;

    /// <summary>The rectangle that slides.</summary>
    public RectNode? SlideTarget { get; set; }

    /// <summary>A widget scales as a whole.</summary>
    public sealed override Node? ScaleTarget => Node;

    private protected sealed override bool AnnouncesDeactivation => false;

    // A kept widget comes back from where its last hide slid it; its place is measured again from where it rests.
    public override void Initialize()
    {
        base.Initialize();
        if (_positions is { } positions)
            SlideTarget?.AnchoredPosition = positions.Resting;

        _positions = null;
    }

    protected override void PrepareBeforeShow()
    {
        base.PrepareBeforeShow();
        CachePositionsAfterLayout();
        if (_positions is { } positions && !AnimateFromCurrentState)
            SlideTarget?.AnchoredPosition = positions.Hidden;
    }

    protected override void PrepareBeforeHide()
    {
        base.PrepareBeforeHide();
        CachePositionsAfterLayout();
    }

    private protected override ViewMotionPlan PlanOf(bool isShowing)
    {
        var plan = base.PlanOf(isShowing);
        if (!UseSlide || _positions is not { } positions || SlideTarget is not { } target)
            return plan;

        return isShowing
            ? plan with { SlideTarget = target, Slide = positions.Resting, SlideTime = SlideInTime }
            : plan with { SlideTarget = target, Slide = positions.Hidden, SlideTime = SlideOutTime };
    }

    private void CachePositionsAfterLayout()
    {
        if (!UseSlide || SlideTarget is null || _positions is not null)
            return;

        Canvas.LayoutAll();
        var lift = SlideDirection switch
        {
            WidgetSlideDirection.Down => SlideOffset,
            WidgetSlideDirection.Up => -SlideOffset,
            _ => 0,
        };
        _positions = (SlideTarget.AnchoredPosition, SlideTarget.AnchoredPosition + new Vector2(0, lift));
    }
}

/// <summary>The way that a widget moves when it shows.</summary>
internal enum WidgetSlideDirection
{
    None,
    Up,
    Down,
}
