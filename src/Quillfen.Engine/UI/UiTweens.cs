/*
 * Hands Tween.To a getter and a setter over one property of a rectangle or widget, so that each
 * step goes through that property and sets off what its setter does, such as clamping or
 * requesting a layout.
 */
using Quillfen.Engine.Tweening;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Engine.UI;

/// <summary>
/// Tweens of rectangles and widgets. Each has the node or component that it is called on as its target.
/// </summary>
public static class UiTweens
{
    extension(RectNode node)
    {
        public ValueTween<Vector2> TweenAnchoredPosition(Vector2 position, float duration) =>
            Tween.To(() => node.AnchoredPosition, value => node.AnchoredPosition = value, position, duration).For(node);

        // Writes back the current Y, so it can run beside TweenAnchoredY on the same node.
        public ValueTween<float> TweenAnchoredX(float x, float duration) =>
            Tween.To(() => node.AnchoredX, value => node.AnchoredX = value, x, duration).For(node);

        public ValueTween<float> TweenAnchoredY(float y, float duration) =>
            Tween.To(() => node.AnchoredY, value => node.AnchoredY = value, y, duration).For(node);

        // The end is a SizeDelta: with anchors spanning a parent 300 wide, an x of -20 ends at a
        // width of 280. A step that changes the rectangle also refreshes child rectangles.
        public ValueTween<Vector2> TweenSizeDelta(Vector2 size, float duration) =>
            Tween.To(() => node.SizeDelta, value => node.SizeDelta = value, size, duration).For(node);
    }

    public static ValueTween<float> TweenAlpha(this ContentGroup group, float alpha, float duration) =>
        Tween.To(() => group.Alpha, value => group.Alpha = value, alpha, duration).For(group);

    public static ValueTween<float> TweenAlpha(this Graphic graphic, float alpha, float duration) =>
        Tween.To(() => graphic.Alpha, value => graphic.Alpha = value, alpha, duration).For(graphic);

    /// <summary>
    /// Writes alpha too, so it competes with TweenAlpha on the same graphic.
    /// </summary>
    public static ValueTween<Color> TweenColor(this Graphic graphic, Color color, float duration) =>
        Tween.To(() => graphic.Color, value => graphic.Color = value, color, duration).For(graphic);

    /// <summary>
    /// FillAmount is held between 0 and 1, which cuts off an ease that overshoots, and Paint
    /// ignores it while Fill is None.
    /// </summary>
    public static ValueTween<float> TweenFill(this Image image, float amount, float duration) =>
        Tween.To(() => image.FillAmount, value => image.FillAmount = value, amount, duration).For(image);

    public static ValueTween<float> TweenValue(this Slider slider, float end, float duration) =>
        Tween.To(() => slider.Value, value => slider.Value = value, end, duration).For(slider);

    public static ValueTween<float> TweenVerticalPosition(this ScrollView view, float position, float duration) =>
        Tween.To(() => view.VerticalPosition, value => view.VerticalPosition = value, position, duration).For(view);
}
