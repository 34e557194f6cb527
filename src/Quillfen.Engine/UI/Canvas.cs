using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Pointers;
using Quillfen.Engine.World;
using SkiaSharp;

namespace Quillfen.Engine.UI;

/// <summary>
/// Shows the widgets below it, in tree order, and lets the pointer reach them. The outermost canvas covers the screen,
/// and lies in the main camera's view so that positions in the interface and in the world can be mixed.
/// </summary>
public sealed class Canvas : UiComponent, IScreenLayer
{
    private CanvasPainter? _painter;

    public Vector2 ReferenceSize { get; init; } = new(1080, 1920);

    public CanvasScaling Scaling { get; init; }

    /// <summary>
    /// Higher orders are drawn later and hit first. Inside another canvas it needs <see cref="OverridesSorting"/>.
    /// </summary>
    public int SortingOrder { get; set; }

    /// <summary>Takes a nested canvas out of its parent's drawing order, and out of its clipping.</summary>
    public bool OverridesSorting { get; set; }

    public bool ReceivesInput { get; set; } = true;

    public Canvas Root => Node.Parent?.FindInParents<Canvas>()?.Root ?? this;

    /// <summary>Screen pixels to one canvas unit.</summary>
    public float ScaleFactor => Root.OwnScaleFactor;

    /// <summary>Whether this canvas is sorted against the others, rather than drawn as a part of its parent.</summary>
    internal bool IsLayer => OverridesSorting || Root == this;

    internal Matrix3x2 WorldToScreen
    {
        get
        {
            var root = Root;
            Matrix3x2.Invert(root.Node.PlaneToWorld(), out var worldToRoot);
            return worldToRoot
                * Matrix3x2.CreateTranslation(-root.RectNode.Rect.Min)
                * Matrix3x2.CreateScale(root.OwnScaleFactor);
        }
    }

    private float OwnScaleFactor => Scaling switch
    {
        CanvasScaling.Expand => Math.Min(Screen.Width / ReferenceSize.X, Screen.Height / ReferenceSize.Y),
        CanvasScaling.MatchWidth => Screen.Width / ReferenceSize.X,
        _ => 1,
    };

    /// <summary>Brings every canvas up to date at once, instead of at the end of the frame.</summary>
    public static void LayoutAll() => LayoutQueue.Current.Flush();

    void IScreenLayer.Draw(SKCanvas canvas)
    {
        if (IsLayer)
            (_painter ??= GameEngine.Current.Get<CanvasPainter>()).Paint(this, canvas);
    }

    internal void FitScreen()
    {
        if (Root != this)
            return;

        var middle = new Vector2(0.5f);
        RectNode.Place(middle, middle, middle, RectNode.AnchoredPosition, Screen.Size / OwnScaleFactor);

        var camera = Camera.Main;
        var scale = new Vector3(OwnScaleFactor / camera.PixelsPerUnit) / (Node.Parent?.WorldScale ?? Vector3.One);
        if (Node.LocalScale != scale)
            Node.LocalScale = scale;

        var centre = camera.Node.Position with { Z = 0 };
        if (Node.Position != centre)
            Node.Position = centre;
    }

    protected override void OnCreate() => FitScreen();

    protected override void OnEnable()
    {
        FitScreen();
        Screen.Changed += FitScreen;
        LayoutQueue.Current.Preparing += FitScreen;
        PointerRouter.Current.Canvases.Add(this);
        Renderer.Current.Add(this);
    }

    protected override void OnDisable()
    {
        Screen.Changed -= FitScreen;
        LayoutQueue.Current.Preparing -= FitScreen;
        PointerRouter.Current.Canvases.Remove(this);
        Renderer.Current.Remove(this);
    }
}

/// <summary>How a canvas turns its reference size into the size of the screen.</summary>
public enum CanvasScaling
{
    /// <summary>The reference size always fits, and the canvas grows on whichever axis has room to spare.</summary>
    Expand,

    /// <summary>The canvas is always as wide as its reference size.</summary>
    MatchWidth,

    /// <summary>One unit is one pixel.</summary>
    Pixels,
}
