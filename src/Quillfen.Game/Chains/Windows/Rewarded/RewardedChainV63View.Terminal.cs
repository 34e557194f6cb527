/*
 * Refreshes what surrounds the map: header, timer, footer, failure overlay and the completion or
 * expiry screen. RefreshTerminal reads the state, lays out the header, sets the timer and then
 * hands over to ShowFinish when the chain has ended or to ShowOverlay while the map is up. The
 * header's height bounds both the map viewport and the completion screen, so LayoutHeader also
 * runs RefreshCompletionBounds, which places the repeat panel, the back button and the backdrop.
 * Clock texts go through FormatClock, where a preview time takes the place of the state's clock.
 */
using System.Globalization;
using Quillfen.Game.Chains.Hud;
using Quillfen.Game.Chains.Windows.Content;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Themes;

namespace Quillfen.Game.Chains.Windows.Rewarded;

internal sealed partial class RewardedChainV63View
{
    /// <summary>
    /// Root heights up to and including this value get the lower repeat panel, 301.65 instead of
    /// 319.65.
    /// </summary>
    private const float ShortRootHeight = 1860;

    private string? _formattedDay;
    private string? _formattedHour;
    /// <summary>
    /// Key of the last formatted clock, kept with the day and hour labels so that a changed label
    /// also forces new text. The header and repeat timers share this single entry.
    /// </summary>
    private (int Range, long Shown) _formattedClock = (-1, -1);
    private string? _formatted;

    /// <summary>The header, the footer and, once the chain has ended, the completion or expiry screen.</summary>
    private void RefreshTerminal()
    {
        if (_state is not { } state)
            return;

        // Completion waits until the final receipt has played and no feedback is awaited, so the
        // map stays up until then; expiry does not wait.
        var complete = state.IsComplete && !IsFinalMotion && !_isAwaitingFeedback;
        var terminal = complete || state.IsExpired;
        LayoutHeader(complete);
        Parts.TimerSlot?.SetActive(!complete);
        // The order matters: a preview overrides everything, the held text covers the final
        // receipt, and only then does expiry replace the clock.
        Parts.Timer?.Text = _displayTimerPreview is not null ? FormatClock(state.RemainingTime)
            : IsFinalMotion ? _heldTimer
            : state.IsExpired ? RewardedChainText.Read("Expired", "Событие завершено")
            : FormatClock(state.RemainingTime);
        // Has to follow the text assignment, because the slot is sized from the text's preferred
        // width.
        RefreshHeaderTimer(state.IsExpired && _displayTimerPreview is null);
        Parts.Scroll?.Node.SetActive(!terminal);
        Parts.Footer?.SetActive(!terminal);
        Parts.Buy?.Node.SetActive(!IsFinalMotion);
        Parts.Status?.Node.SetActive(!IsFinalMotion);
        Parts.WindowLayout?.SetFooterStatus(!IsFinalMotion && !string.IsNullOrWhiteSpace(Parts.Status?.Text));
        Parts.Finish?.SetActive(terminal);
        if (terminal)
            ShowFinish(state, complete);
        else
            ShowOverlay(state);
    }

    private void ShowOverlay(RewardedChainWindowState state)
    {
        if (Parts.FailureOverlay is not { } overlay)
            return;

        // Processing takes precedence over an error, and an error is shown only when the snapshot
        // has nothing pending; otherwise the overlay is hidden.
        if (state.CanReturnToChain)
            overlay.ShowProcessing();
        else if (state.Snapshot?.Pending is null && state.ErrorKind != RewardedChainWindowErrorKind.None)
            overlay.Show(state.ErrorKind == RewardedChainWindowErrorKind.AdUnavailable, state.CanRetryError,
                state.LocalizedRemainderPrice);
        else
            overlay.Hide();
    }

    private void ShowFinish(RewardedChainWindowState state, bool complete)
    {
        // The overlay belongs to the map, so a failure or processing card still open must go
        // before the finish screen is filled.
        Parts.FailureOverlay?.Hide();
        if (Parts.FinishTitle is { } title)
        {
            title.RectNode.AnchoredPosition = new Vector2(title.RectNode.AnchoredPosition.X, complete ? 162 : 135);
            title.Text = complete
                ? RewardedChainText.Read("AllRewardsReceived", "Все награды получены")
                : RewardedChainText.Read("TimeExpired", "Время вышло");
            title.Color = FinishTitleColor;
            if (Parts.FinishTitleShadow is { } shadow)
            {
                shadow.Text = title.Text;
                shadow.RectNode.AnchoredPosition = title.RectNode.AnchoredPosition - new Vector2(0, 9);
                shadow.Node.SetActive(true);
            }
        }

        Parts.FinishSymbol?.Configure(complete ? RewardedChainSymbolGraphic.Symbol.Check : RewardedChainSymbolGraphic.Symbol.Clock);
        Parts.FinishBody?.Text = complete ? "" : RewardedChainText.Read(
            "ExpiredBody", "Событие завершено.\nПолученные награды остаются у тебя.");
        Parts.FinishBody?.Node.SetActive(!complete);
        Parts.FinishCounter?.Node.SetActive(complete);
        // Invariant formatting keeps the digits independent of the device culture; 8 claimed of 8
        // reads "8/8", and a missing snapshot counts as 0.
        Parts.FinishCounter?.Text = string.Create(CultureInfo.InvariantCulture,
            $"{state.Snapshot?.ClaimedCount ?? 0}/{state.Definition.Lots.Count}");
        Parts.RepeatPanel?.SetActive(complete && state.IsRepeatScheduled);
        Parts.RepeatCaption?.Text = RewardedChainText.Read("NewChainIn", "Новая цепочка через");
        Parts.RepeatTimer?.Text = FormatClock(state.RepeatRemainingTime);
        Parts.Back?.Node.SetActive(complete);
        Parts.BackLabel?.Text = RewardedChainText.Read("Back", "Назад");
    }

    /// <summary>The header's height and its pieces, which step down with a tall notch and grow on wide screens.</summary>
    private void LayoutHeader(bool complete)
    {
        if (Parts.Header is not { } header || Parts.WindowLayout is not { } layout)
            return;

        var pad = layout.HeaderPaddingExtra;
        var a = header.Size.X > 1140 ? 28f : 27f;
        var b = 0.97f * a;
        // Sizes are worked out in thirds of a UI unit. With a = 27, b is 26.19, so without padding
        // the height is (26.19 + 33 + 40) * 3 = 297.57, or 177.57 once complete, when the timer
        // slot's 120 drops out.
        var height = pad + ((b + 33 + (complete ? 0 : 40)) * 3);
        header.AnchoredPosition = new Vector2(header.AnchoredPosition.X, -layout.TopInsetUiUnits);
        header.Size = new Vector2(header.Size.X, height);
        if (Parts.HeaderTitle is { } title)
        {
            title.Style = title.Style with { FontSize = 3 * a };
            // The extra padding is subtracted from each piece's Y, so title, close button and
            // timer move down together as the header grows.
            title.RectNode.AnchoredPosition = new Vector2(0, (((-0.5f * b) - 17) * 3) - pad);
            if (Parts.HeaderTitleShadow is { } shadow)
            {
                (shadow.Text, shadow.Style) = (title.Text, shadow.Style with { FontSize = 3 * a });
                shadow.RectNode.AnchoredPosition = title.RectNode.AnchoredPosition - new Vector2(0, 6);
            }
        }

        if (Parts.CloseRim?.Node.Parent is RectNode close)
            close.AnchoredPosition = new Vector2(-87, -90 - pad);

        Parts.TimerSlot?.AnchoredPosition = new Vector2(0, ((-43 - b) * 3) - pad);
        // The map viewport starts where the header ends; without this it would keep its old top
        // when the header's height changes.
        if (Parts.Scroll?.Node is RectNode viewport)
            viewport.OffsetMax = new Vector2(viewport.OffsetMax.X, -(layout.TopInsetUiUnits + height));

        RefreshCompletionBounds();
    }

    private void RefreshHeaderTimer(bool isExpired)
    {
        if (Parts.Timer is not { } timer || Parts.TimerSlot is not { } slot)
            return;

        var size = isExpired ? 42 : 60;
        timer.Style = timer.Style with { FontSize = size };
        var forest = _theme?.ThemeId == RewardedChainVisualThemeSD.ForestId;
        var color = isExpired
            ? forest ? Color.FromRgb(0xbdcba7) : Color.FromRgb(0xcda8cf)
            : forest ? Color.FromRgb(0xffe1a1) : Color.FromRgb(0xffd3a0);
        timer.Color = color;
        Parts.HeaderClock?.Color = color;
        // Measured after the font size is set, since the size changes the width.
        var preferred = timer.PreferredWidth;
        var headerWidth = Parts.Header?.Size.X ?? 1080;
        // The 183 leaves room beside the text for the clock symbol and margins, and the slot stays
        // 72 narrower than the header. A text 200 wide in a 1080 header gives 383; very long text
        // stops at 1008. The lower bound of 1 keeps the size positive on a tiny header.
        var d = Math.Min(Math.Max(headerWidth - 72, 1), preferred + 183);
        slot.Size = new Vector2(d, 120);
        Parts.TimerInset?.RectNode.Size = new Vector2(Math.Max(d - 6, 1), 114);
        if (Parts.TimerFace?.RectNode is { } face)
        {
            face.Size = new Vector2(Math.Max(d - 6, 1), 111);
            face.AnchoredPosition = new Vector2(0, -1.5f);
        }

        Parts.HeaderClock?.RectNode.AnchoredPosition = new Vector2((-0.5f * d) + 79.5f, 0);
        timer.RectNode.Size = new Vector2(Math.Max(d - 183, 1), 96);
        timer.RectNode.AnchoredPosition = new Vector2(43.5f, 0);
    }

    /// <summary>The completion screen between the header and the home bar, its panels no wider than 660.</summary>
    private void RefreshCompletionBounds()
    {
        if (Parts.Finish is not { } finish || Parts.Footer is null || Parts.WindowLayout is not { } layout)
            return;

        // Uses the header's current height, so it must run again after each header layout.
        var headerHeight = Parts.Header?.Size.Y ?? 0;
        finish.OffsetMin = new Vector2(finish.OffsetMin.X, layout.BottomInsetUiUnits);
        finish.OffsetMax = new Vector2(finish.OffsetMax.X, -(layout.TopInsetUiUnits + headerHeight));
        // Before the first layout the width may still be zero, and the panels are then left as
        // they are.
        if (finish.Size.X > 0)
            PlaceRepeatAndBack(finish);

        RefreshCompletionBackdrop();
    }

    private void PlaceRepeatAndBack(RectNode finish)
    {
        var width = Math.Min(finish.Size.X, 660);
        var rootHeight = (Parts.Header?.Parent as RectNode)?.Size.Y ?? 1920;
        var panel = rootHeight <= ShortRootHeight ? 301.65f : 319.65f;
        if (Parts.RepeatPanel is { } repeat)
        {
            repeat.Size = new Vector2(width, panel);
            Parts.RepeatPlate?.RectNode.Size = new Vector2(Parts.RepeatPlate.RectNode.Size.X, panel - 6);
            Parts.RepeatInset?.RectNode.AnchoredPosition = new Vector2(0, (0.5f * panel) - 4.5f);
        }

        if (Parts.Back?.Node is not RectNode back)
            return;

        back.Size = new Vector2(width, 162);
        var third = rootHeight / 3;
        // A root of 1920 gives a third of 640 and a gap of 60; the limits 620 and 740 correspond
        // to roots of 1860 and 2220.
        var gap = third <= 620 ? 54 : third <= 740 ? 60 : 72;
        var repeatY = Parts.RepeatPanel?.AnchoredPosition.Y ?? 0;
        // Steps down from the repeat panel's Y by half its height, the gap and 81, half of the
        // button's own 162. For a root of 1920 that is 159.825 + 60 + 81 = 300.825.
        back.AnchoredPosition = new Vector2(0, repeatY - (panel / 2) - gap - 81);
    }

    private void RefreshCompletionBackdrop()
    {
        if (Parts.CompletionBackdrop is not { } backdrop || Parts.Finish is not { } finish)
            return;

        // Prefers the view's own ground texture and falls back to the one the map displays.
        var texture = _groundTexture ?? Parts.Ground?.Texture;
        backdrop.Texture = texture;
        var inset = Parts.WindowLayout?.BottomInsetUiUnits ?? 0;
        // The negative offset is the counterpart of the bottom inset that RefreshCompletionBounds
        // gives Finish.
        foreach (var rect in (RectNode?[])[backdrop.RectNode, Parts.CompletionDim?.RectNode])
            rect?.OffsetMin = new Vector2(rect.OffsetMin.X, -inset);

        // The size checks prevent a division by zero in GetGroundUvRect.
        if (texture is { Size: { X: > 0, Y: > 0 } } && finish.Size.X > 0)
            backdrop.UvRect = GetGroundUvRect(texture, finish.Size.X, finish.Size.Y);
    }

    private string FormatClock(string? nativeClock)
    {
        var day = RewardedChainText.Read("HudDayShort", "д");
        var hour = RewardedChainText.Read("HudHourShort", "ч");
        if (_displayTimerPreview is not { } preview)
            return FormatNative(nativeClock ?? "", day, hour);

        // Rounding up keeps a started second on display: 59.2 seconds counts as 60, and zero
        // appears only when nothing is left.
        var seconds = (long)Math.Ceiling(preview.TotalSeconds);
        return ChainHudCountdownFormatter.FormatSeconds(true, seconds, day, hour);
    }

    /// <summary>The last clock's text is kept while it would read the same: the header shows the same hours for a long while.</summary>
    private string FormatNative(string nativeClock, string day, string hour)
    {
        // Text that cannot be read as a clock is shown unchanged, and the kept entry is not
        // touched.
        if (!ChainHudCountdownFormatter.TryReadNativeClock(nativeClock, out var seconds))
            return nativeClock;

        // Compares the units on display, not the raw seconds, so a tick that changes nothing
        // visible reuses the existing string.
        var shown = ChainHudCountdownFormatter.ShownUnits(seconds);
        if (shown == _formattedClock && day == _formattedDay && hour == _formattedHour && _formatted is { } text)
            return text;

        (_formattedClock, _formattedDay, _formattedHour) = (shown, day, hour);
        return _formatted = ChainHudCountdownFormatter.FormatSeconds(true, seconds, day, hour);
    }
}
