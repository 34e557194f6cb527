/*
 * Fits the lot card to its viewport and plays its two receipt animations. SetGeometry and
 * SetPosition establish the resting layout; the Animate methods then take the elapsed seconds and
 * set opacity, scale and offset from them, so a skipped frame does no harm. The incoming animation
 * shifts the card relative to its resting position and remembers that shift in _motionOffset,
 * which SetPosition and ResetMotion clear. Parts of the card that are not present are passed over.
 */
namespace Quillfen.Game.Chains.Windows.Purchase;

internal sealed partial class PurchaseChainLotCell
{
    private const float RewardRestY = 26;

    /// <summary>Sizes the card and everything on it for a viewport; a narrow one and a short card get smaller type.</summary>
    public void SetGeometry(Vector2 size, float viewportWidth)
    {
        var (narrow, compact) = (viewportWidth <= 380, size.Y <= 172);
        Rect.Size = size;
        Rect.LocalScale = new Vector3(PurchaseChainSnakeGeometry.CardScale, PurchaseChainSnakeGeometry.CardScale, 1);
        var count = _data?.Rewards.Count ?? 1;
        // A single reward gets a fixed height of 105. Several share the card's height less 66,
        // within 60 to 120: a 180-unit card leaves 114. The count comes from _data, so the
        // geometry must be set again when the rewards change.
        var area = new Vector2(size.X - 12, count == 1 ? 105 : Math.Clamp(size.Y - 66, 60, 120));
        if (Reward is not null)
        {
            Reward.Size = area;
            // A received lot has its rewards centred, which is also where AnimateReceived leaves
            // them.
            Reward.AnchoredY = _data is { IsReceived: true } ? 0 : RewardRestY;
        }

        for (var k = 0; k < Rewards.Length && k < count; k++)
            Rewards[k].SetGeometry(area, count, k, compact, narrow);

        if (Action?.Node is RectNode button)
            button.Size = new Vector2(Math.Min(size.X - 12, ControlMaxWidth), 44);

        // Type sizes come first, because PlaceLock measures the lock caption's preferred width.
        SizeCaptions(narrow);
        PlaceLock(size);
    }

    public void SetPosition(Vector2 position)
    {
        // The new position contains no animation shift. A remembered one would be subtracted
        // wrongly on the next frame or reset.
        _motionOffset = Vector2.Zero;
        Rect.AnchoredPosition = position;
    }

    public void AnimateIncomingReceipt(float elapsed)
    {
        PurchaseChainSnakeGeometry.IncomingReceipt(elapsed, out var opacity, out var scale, out var offsetY);
        var offset = new Vector2(0, offsetY);
        // Adds only the change since the last call. Going from a shift of 10 to one of 6 moves the
        // card by −4, so repeated calls do not pile up.
        Rect.AnchoredPosition += offset - _motionOffset;
        _motionOffset = offset;
        Rect.LocalScale = new Vector3(scale * PurchaseChainSnakeGeometry.CardScale, scale * PurchaseChainSnakeGeometry.CardScale, 1);
        Group?.Alpha = opacity;
    }

    public void AnimateReceived(float elapsed, bool isFinal)
    {
        // The final lot stays longer, fading from 0.63 s to 0.84 s. Others fade from 0.36 s, just
        // as the rewards finish sliding to the centre, until about 0.685 s.
        var fade = isFinal ? Clamp01((elapsed - 0.63f) / 0.21f) : Clamp01((elapsed - 0.36f) / 0.3248f);
        Group?.Alpha = 1 - fade;
        Strip?.Alpha = 1 - Clamp01(elapsed / 0.18f);
        if (Reward is not null)
        {
            Reward.AnchoredY = RewardRestY * (1 - Clamp01((elapsed - 0.04f) / 0.32f));
            // Half a sine wave: the scale peaks at 1.04 at 0.11 s and is back to 1 at 0.22 s.
            var pulse = 1 + 0.04f * MathF.Sin(MathF.PI * Clamp01(elapsed / 0.22f));
            Reward.LocalScale = new Vector3(pulse, pulse, 1);
        }

        var scale = PurchaseChainSnakeGeometry.CardScale * (1 - 0.015f * fade);
        Rect.LocalScale = new Vector3(scale, scale, 1);
    }

    public void ResetMotion()
    {
        // Takes back the animation's shift alone and so keeps a layout position set earlier. The
        // reward block's height is left to SetGeometry.
        Rect.AnchoredPosition -= _motionOffset;
        _motionOffset = Vector2.Zero;
        Rect.LocalScale = new Vector3(PurchaseChainSnakeGeometry.CardScale, PurchaseChainSnakeGeometry.CardScale, 1);
        Group?.Alpha = 1;
        Strip?.Alpha = _data is { IsReceived: true } ? 0 : 1;
        Reward?.LocalScale = Vector3.One;
    }

    private void SizeCaptions(bool narrow)
    {
        // The pending state takes precedence over the viewport's width and also lowers the
        // smallest permitted size from 11 to 9.
        var size = _isPending ? 12.1f : narrow ? 16.5f : 18.7f;
        foreach (var caption in (ReadOnlySpan<Label?>)[ActionText, ActionShadow])
        {
            if (caption is null)
                continue;

            (caption.FontSize, caption.MinFontSize, caption.AutoSize) = (size, _isPending ? 9 : 11, true);
        }

        if (LockedText is not null)
            (LockedText.FontSize, LockedText.MinFontSize, LockedText.AutoSize) = (narrow ? 18.75f : 21.25f, 10, true);
    }

    private void PlaceLock(Vector2 size)
    {
        if (LockedText is null || LockSymbol is null)
            return;

        var width = Math.Clamp(size.X - 12, 0, ControlMaxWidth);
        // The caption gets its preferred width or what the symbol and gap leave over, and the
        // inner Max keeps that remainder from going negative on a very narrow card.
        var caption = Math.Min(LockedText.PreferredWidth, Math.Max(0, width - LockSize - LockCaptionGap));
        LockSymbol.Size = new Vector2(LockSize, LockSize);
        // Half of caption and gap to the left is the symbol's centre when symbol, gap and caption
        // are centred as one group.
        LockSymbol.AnchoredX = -(caption + LockCaptionGap) / 2;
        LockedText.RectNode.Size = new Vector2(caption, 36);
        LockedText.RectNode.AnchoredX = 10.3f;
    }

    private static float Clamp01(float value) => Math.Clamp(value, 0, 1);
}
