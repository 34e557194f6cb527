/*
 * Runs one layout pass over the window's panels, which share an index across the parallel lists,
 * with the offer at 0. ApplyLayout raises every viewport above the bottom inset, lays out the
 * canvas, then sizes and scales each card from the result. It finally records the screen values
 * that RefreshIfNeeded compares. RectState holds the geometry captured at Bind, before the first
 * pass, and puts it back on Unbind.
 */
using Quillfen.Engine.Input;

namespace Quillfen.Game.Offers.Welcome.Screens;

internal sealed partial class WelcomeOfferWindowLayout
{
    private void ApplyLayout()
    {
        // InsetsChanged also calls this method, so an event raised by the refresh below returns
        // here instead of nesting a second pass.
        if (_canvas is not { } canvas || _isApplying)
            return;

        _isApplying = true;
        try
        {
            _insets?.Refresh(forceEvent: false);
            // Turns the inset into canvas units: 120 at a scale factor of 2 gives 60. A negative
            // inset counts as zero.
            var inset = Math.Max(0, ReadBottomInset()) / Math.Max(0.0001f, canvas.ScaleFactor);
            RaiseViewports(canvas, inset);
            Canvas.LayoutAll();
            for (var index = 0; index < _cards.Count; index++)
                FitCard(index);

            RememberScreen(canvas);
        }
        finally
        {
            _isApplying = false;
        }
    }

    private void RaiseViewports(Canvas canvas, float inset)
    {
        for (var index = 0; index < _viewports.Count; index++)
        {
            _safeAreas[index].Rebuild(canvas);
            // Starts from the captured minimum, so repeated passes don't add the inset up.
            _viewports[index].OffsetMin = _viewportMinimums[index] + new Vector2(0, inset);
        }
    }

    private void FitCard(int index)
    {
        var (viewport, card, scaler) = (_viewports[index], _cards[index], _scalers[index]);
        // Drops the growth of the last pass, or the offer card could never get shorter again.
        card.SizeDelta = _minimumCardSizes[index];
        var height = Math.Max(0, viewport.Height - 2 * HorizontalPadding);
        var width = card.Width > 0 ? Math.Clamp(Math.Max(0, viewport.Width - 2 * HorizontalPadding) / card.Width, 0, 1) : 0;
        // Divides by the width scale because the card is shrunk afterwards: 1568 of room at 0.8
        // needs a height of 1960.
        if (index == 0 && width > 0)
            card.Height = Math.Max(card.Height, height / width);

        scaler.PopupRoot = card;
        scaler.CanvasRoot = viewport;
        scaler.Rebuild(0);
        var fit = card.Height > 0 ? height / card.Height : 0;
        var scale = Math.Clamp(Math.Min(card.LocalScale.Y, Math.Min(width, fit)), 0, 1);
        card.LocalScale = new Vector3(scale, scale, 1);
        if (index == 0)
            FitOfferHero(card);

        _lastViewportSizes[index] = viewport.Size;
    }

    /// <summary>Centres the pack between the countdown's bottom and the rewards' top, and shrinks it to fit there.</summary>
    private void FitOfferHero(RectNode card)
    {
        var (hero, timer, rewards) = (OfferHero!, OfferTimer!, OfferRewards!);
        var timerBottom = timer.AnchoredY + timer.Rect.Min.Y;
        // Subtracting the card's height turns a bottom-based position into a top-based one,
        // comparable with timerBottom. With -268 and -880, the centre is -574 and a 720 hero
        // scales to 564 / 720, about 0.78.
        var rewardsTop = rewards.AnchoredY + rewards.Height + rewards.Rect.Min.Y - card.Height;
        hero.AnchoredY = (timerBottom + rewardsTop) / 2;
        var scale = hero.Height > 0 ? Math.Clamp((timerBottom - rewardsTop - 2 * HeroPadding) / hero.Height, 0, 1) : 0;
        hero.LocalScale = new Vector3(scale, scale, 1);
    }

    private void RememberScreen(Canvas canvas)
    {
        (_lastWidth, _lastHeight, _lastSafeArea) = (Screen.Width, Screen.Height, Screen.SafeArea);
        (_lastScale, _lastBottomInset) = (canvas.ScaleFactor, ReadBottomInset());
    }

    /// <summary>Where a rectangle was designed to be, to put it back when the window lets go of it.</summary>
    private readonly record struct RectState(
        RectNode? Rect, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, Vector3 Scale)
    {
        public static RectState Of(RectNode rect) =>
            new(rect, rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta, rect.LocalScale);

        public void Restore()
        {
            // A default state has no node, and a captured node may have been destroyed since.
            if (Rect is not { } rect || !rect.IsAlive())
                return;

            (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (AnchorMin, AnchorMax, Pivot);
            (rect.SizeDelta, rect.AnchoredPosition, rect.LocalScale) = (Size, Position, Scale);
        }
    }
}
