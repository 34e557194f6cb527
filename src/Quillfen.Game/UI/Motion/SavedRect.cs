/*
 * A snapshot is filled from a rectangle by Of or SaveDataFromRectTransform, and later written to a
 * rectangle by Lerp, either blended with a second snapshot or, through PutDataToRectTransform,
 * alone. Saving again overwrites the earlier values.
 */
namespace Quillfen.Game.UI.Motion;

/// <summary>Everything that places a rectangle, kept to be put back or blended later.</summary>
internal sealed class SavedRect
{
    /// <summary>
    /// Until something is saved every value is zero, and putting those back would shrink the
    /// rectangle to nothing.
    /// </summary>
    private bool _isInitialized;

    public Vector3 AnchoredPosition { get; private set; }

    public Vector2 SizeDelta { get; private set; }

    public Vector2 AnchorMin { get; private set; }

    public Vector2 AnchorMax { get; private set; }

    public Vector2 Pivot { get; private set; }

    public Vector3 Rotation { get; private set; }

    public Vector3 Scale { get; private set; }

    public static SavedRect Of(RectNode rect)
    {
        var saved = new SavedRect();
        saved.SaveDataFromRectTransform(rect);
        return saved;
    }

    public void SaveDataFromRectTransform(RectNode? rect)
    {
        if (rect is null)
            return;

        _isInitialized = true;
        // The depth is kept only in the snapshot: Lerp takes X and Y back out of it.
        AnchoredPosition = rect.AnchoredPosition.WithZ();
        SizeDelta = rect.SizeDelta;
        AnchorMin = rect.AnchorMin;
        AnchorMax = rect.AnchorMax;
        Pivot = rect.Pivot;
        Rotation = rect.LocalAngles;
        Scale = rect.LocalScale;
    }

    public void PutDataToRectTransform(RectNode? rect)
    {
        // Blending the snapshot with itself at 0 gives its own values, so restoring and blending
        // share one list of writes.
        if (_isInitialized)
            rect?.Lerp(this, this, 0);
    }
}

/// <summary>Blends a rectangle between two saved layouts.</summary>
internal static class RectTransformExtensions
{
    public static void Lerp(this RectNode rect, SavedRect a, SavedRect b, float t)
    {
        t = Numbers.Clamp01(t);
        rect.Place(
            Vector2.Lerp(a.AnchorMin, b.AnchorMin, t),
            Vector2.Lerp(a.AnchorMax, b.AnchorMax, t),
            Vector2.Lerp(a.Pivot, b.Pivot, t),
            Vector3.Lerp(a.AnchoredPosition, b.AnchoredPosition, t).XY(),
            Vector2.Lerp(a.SizeDelta, b.SizeDelta, t));
        // Angles are blended as plain numbers, not the short way round: halfway from 350 to 10 is
        // 180.
        rect.LocalAngles = Vector3.Lerp(a.Rotation, b.Rotation, t);
        rect.LocalScale = Vector3.Lerp(a.Scale, b.Scale, t);
    }
}
