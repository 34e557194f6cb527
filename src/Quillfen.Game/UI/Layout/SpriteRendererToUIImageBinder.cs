/*
 * Projects a world sprite's bounds through a camera into canvas coordinates and gives the result
 * to a rectangle as its size and position. Initialize stores the sprite, camera and target as one
 * link and applies it at once; enabling the component applies it again, as does each late update
 * if asked. Without a usable link, applying leaves the target as it is.
 */
using Quillfen.Engine.World;

namespace Quillfen.Game.UI.Layout;

/// <summary>
/// Lays an image of the interface exactly over a sprite of the world, as a blurred copy of the scenery.
/// </summary>
internal sealed class SpriteRendererToUIImageBinder : Component
{
    private const float SmallestHeight = 0.0001f;

    private Link? _link;
    private bool _updateContinuously;

    public bool CopySize { get; init; } = true;

    public bool CopyPosition { get; init; } = true;

    public bool PreserveImageAspect { get; init; }

    public Vector2 SizeOffset { get; init; }

    public Vector2 PositionOffset { get; init; }

    public Vector2 CalculatedSize { get; private set; }

    public Vector2 CalculatedPosition { get; private set; }

    /// <summary>
    /// Checked before each use, because the sprite or the camera can be destroyed while the link
    /// still holds it.
    /// </summary>
    public bool IsInitialized => _link is { Source.IsDestroyed: false, Camera.IsDestroyed: false };

    public void Initialize(
        SpriteView? sourceSpriteRenderer,
        Camera? worldCamera,
        Canvas targetCanvas,
        RectNode targetRectTransform,
        Image targetImage,
        bool updateContinuously = false)
    {
        // A missing sprite or camera also drops an earlier link, so the old source is no longer
        // followed.
        _link = sourceSpriteRenderer is null || worldCamera is null
            ? null
            : new Link(sourceSpriteRenderer, worldCamera, targetCanvas.RectNode, targetRectTransform, targetImage);
        _updateContinuously = updateContinuously;
        Apply();
    }

    public void Clear()
    {
        _link = null;
        CalculatedSize = CalculatedPosition = Vector2.Zero;
    }

    public void ApplyOnlySize()
    {
        if (!IsInitialized || _link is not { } link
            || !link.TryToCanvas(link.Source.Bounds.Min, out var min)
            || !link.TryToCanvas(link.Source.Bounds.Max, out var max))
            return;

        // Corners 100 by 40 apart with an offset of (10, -60) give 110 by 0, as a negative size is
        // raised to zero. This is the size before any fitting to the image's aspect.
        CalculatedSize = Vector2.Max(Vector2.Zero, Vector2.Abs(max - min) + SizeOffset);
        link.Target.Size = PreserveImageAspect ? FitAspect(CalculatedSize, link.Image) : CalculatedSize;
    }

    public void ApplyOnlyPosition()
    {
        if (IsInitialized && _link is { } link && link.TryToCanvas(link.Source.Bounds.Center, out var center))
            link.Target.AnchoredPosition = CalculatedPosition = center + PositionOffset;
    }

    protected override void OnEnable() => Apply();

    protected override void OnLateUpdate()
    {
        if (_updateContinuously)
            Apply();
    }

    private static Vector2 FitAspect(Vector2 size, Image image)
    {
        // A height near zero would make the divisions below meaningless, so the size is kept as it
        // is.
        if (image.Sprite is not { Size.Y: > SmallestHeight } sprite || size.Y <= SmallestHeight)
            return size;

        var aspect = sprite.Size.X / sprite.Size.Y;
        // Shrinks the side that is too long: for an aspect of 1.5, 200 by 100 becomes 150 by 100,
        // and 150 by 200 becomes 150 by 100.
        return size.X / size.Y > aspect ? size with { X = aspect * size.Y } : size with { Y = size.X / aspect };
    }

    private void Apply()
    {
        if (CopySize)
            ApplyOnlySize();
        if (CopyPosition)
            ApplyOnlyPosition();
    }

    private sealed record Link(SpriteView Source, Camera Camera, RectNode Canvas, RectNode Target, Image Image)
    {
        public bool TryToCanvas(Vector2 world, out Vector2 local) =>
            Canvas.TryScreenToLocal(Camera.WorldToScreen(world.WithZ()), out local);
    }
}
