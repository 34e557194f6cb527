/*
 * Lays the lots out along a scrolling map and moves it with two timed motions: an entry scroll
 * from the last lot to the current one, and a receipt played on a claimed lot while the map
 * travels to the current one. RefreshMap reacts to size and state changes; StepEntry and
 * StepReceipt advance the motions from Now and return at once when theirs is not running. Starting
 * a receipt clears the entry, and a resize cancels both, since their offsets belong to the old
 * size. Offsets are computed from _mapSize, so Relayout has to store the new size first.
 */
using Quillfen.Engine.UI.Meshes;
using Quillfen.Game.Chains.Windows.Map;
using Quillfen.Game.Chains.Windows.Themes;

namespace Quillfen.Game.Chains.Windows.Rewarded;

internal sealed partial class RewardedChainV63View
{
    /// <summary>
    /// Seconds into a receipt at which the next lot starts to arrive; 0.44 + 0.12 = 0.56, so the
    /// arrival ends together with a receipt that is not final.
    /// </summary>
    private const float ArrivalStart = 0.44f;
    private const float ArrivalSeconds = 0.12f;
    private const float ReceiptSeconds = 0.56f;
    private const float FinalReceiptSeconds = 0.84f;

    private float _entryStarted;
    private float _entryFrom;
    private float _entryTo;
    private float _entryTravelSeconds;

    /// <summary>Lays the map out for the viewport when its size changed, and keeps the current lot in view.</summary>
    public void RefreshMap(bool followCurrent)
    {
        // Nothing is laid out without a snapshot or a viewport of positive size; the ground
        // calculation divides by the width.
        if (_state?.Snapshot is not { } snapshot || Parts.Scroll?.Viewport is not { } viewport
            || viewport.Size.X <= 0 || viewport.Size.Y <= 0)
            return;

        var (width, height) = (viewport.Size.X, viewport.Size.Y);
        var isResized = Vector2.DistanceSquared(new Vector2(width, height), _mapSize) >= 1e-10f;
        // Read before Relayout, which cancels the receipt without refreshing the terminal screen;
        // RefreshTerminal is then called below if the final receipt was cut short.
        var wasFinal = IsFinalMotion;
        if (isResized)
            Relayout(width, height);

        var count = LotCount;
        Parts.Road?.ConfigureV63(count, snapshot.ClaimedCount, width, height);
        if (Parts.Ground is { Texture: { } texture } ground)
            ground.UvRect = GetGroundUvRect(texture, width, Parts.Content!.Size.Y);

        if (isResized && wasFinal)
            RefreshTerminal();

        // A running or waiting entry controls the scroll position, so following the current lot
        // must not overwrite it.
        if (!IsEntryMotion && !IsEntryPending && (isResized || followCurrent))
            ScrollTo(CurrentOffset());

        if (IsEntryPending)
            BeginEntryMotion();

        RefreshCompletionBounds();
    }

    /// <summary>The ground texture shown across the viewport, repeated down the map from its top.</summary>
    internal Rect GetGroundUvRect(Texture texture, float viewportWidth, float contentHeight)
    {
        var forest = _theme?.ThemeId == RewardedChainVisualThemeSD.ForestId;
        var scale = forest ? ForestGroundScale : 1;
        var band = forest ? ForestGroundSourceMaximum - ForestGroundSourceMinimum : 1;
        // Counts how many times the texture repeats down the map. With band and scale 1, a texture
        // twice as tall as wide and a viewport 1080 wide, one tile is 2160 high, so content 4320
        // high gives v = 2. The rect then starts at 1 - 2 = -1, which keeps its top edge at 1, the
        // top of the texture.
        var v = contentHeight / (band * scale * viewportWidth * texture.Size.Y / texture.Size.X);
        return new Rect((1 - (1 / scale)) * 0.5f, 1 - v, 1 / scale, v);
    }

    private void Relayout(float width, float height)
    {
        CancelMotion(updateTerminal: false);
        IsEntryMotion = false;
        _mapSize = new Vector2(width, height);
        var count = LotCount;
        Parts.Content!.Size = new Vector2(width, RewardedChainV63MapGeometry.GetContentHeight(count, width, height));
        var nodeHeight = RewardedChainV63MapGeometry.GetNodeHeight(width, height);
        // Cells are scaled from a width of 360, so a viewport 1080 wide gives 3.
        var scale = width / 360;
        for (var index = 0; index < count; index++)
        {
            var cell = Parts.Lots[index];
            cell.ConfigureV63Geometry(nodeHeight, index == count - 1);
            var rect = cell.Node as RectNode;
            rect?.AnchoredPosition = RewardedChainV63MapGeometry.GetNodeTopPosition(index, count, width, height);
            rect?.LocalScale = new Vector3(scale, scale, 1);
        }
    }

    private void BeginEntryMotion()
    {
        // Here the entry is dropped, not postponed: a missing state or snapshot, a finished or
        // expired chain, a pending item or an unmeasured map ends it.
        if (_state is not { IsComplete: false, IsExpired: false, Snapshot: { Pending: null } } || _mapSize == Vector2.Zero)
        {
            IsEntryPending = false;
            return;
        }

        _entryFrom = OffsetOf(LotCount - 1);
        _entryTo = CurrentOffset();
        _entryTravelSeconds = RewardedChainV63MapGeometry.GetEntryTravelSeconds(_entryFrom, _entryTo, OffsetOf(0));
        // Requiring a positive travel time also protects the division by it in StepEntry.
        var animates = _entryTravelSeconds > 0 && !_isReducedMotion;
        ScrollTo(animates ? _entryFrom : _entryTo);
        _entryStarted = Now;
        // If the presentation is not ready, the map waits at the last lot with the entry still
        // pending, and the next RefreshMap begins again with a fresh start time.
        if (!animates)
            ClearEntry();
        else if (IsPresentationReady)
            (IsEntryMotion, IsEntryPending) = (true, false);
    }

    private void StepEntry()
    {
        if (!IsEntryMotion)
            return;

        // Clamping keeps u at 0 during the hold. The curve below eases both ends: u = 0.25 gives
        // 0.0625 * 2.5 = 0.15625, so a scroll from 1000 to 200 stands at 875.
        var u = Math.Clamp((Now - _entryStarted - EntryHoldSeconds) / _entryTravelSeconds, 0, 1);
        SetOffset(_entryFrom + ((_entryTo - _entryFrom) * u * u * (3 - (2 * u))));
        if (u >= 1)
            CancelEntryMotion(snapToCurrent: true);
    }

    private void CancelEntryMotion(bool snapToCurrent)
    {
        // Taken before ClearEntry, so a call with no entry under way leaves the scroll position
        // alone.
        var wasSet = IsEntryMotion || IsEntryPending;
        ClearEntry();
        if (wasSet && snapToCurrent && _state?.Snapshot is not null && _mapSize != Vector2.Zero)
            ScrollTo(CurrentOffset());
    }

    private void StartReceipt(RewardedChainWindowState state, string shownTimer)
    {
        CancelMotion(updateTerminal: false);
        ClearEntry();
        _motionLot = state.GrantedFromIndex;
        _isFinalMotion = state.IsComplete;
        // Keeps the clock text already on screen for the final receipt, when RefreshTerminal shows
        // it in place of the running time.
        _heldTimer = shownTimer.Length > 0 ? shownTimer : FormatClock(state.RemainingTime);
        (_isMotion, _motionStarted) = (true, Now);
        // Starting from the present position avoids a jump if the map was scrolled or an entry was
        // interrupted.
        _motionFrom = Parts.Content?.AnchoredPosition.Y ?? 0;
        _motionTo = CurrentOffset();
        Parts.Scroll?.StopInertia();
        if (_motionLot >= 0 && _motionLot < LotCount)
            Parts.Lots[_motionLot].SampleV63Receipt(0, _isFinalMotion);

        _pendingRewardedId = null;
    }

    private void StepReceipt()
    {
        if (!_isMotion || _state is null)
            return;

        var t = Now - _motionStarted;
        if (_motionLot >= 0 && _motionLot < LotCount)
            Parts.Lots[_motionLot].SampleV63Receipt(t, _isFinalMotion);

        // The arrival runs from 0 to 1, for example (0.50 - 0.44) / 0.12 = 0.5; a final receipt
        // has no arrival.
        if (t >= ArrivalStart && !_isFinalMotion && _motionLot + 1 < LotCount)
            Parts.Lots[_motionLot + 1].SampleV63Arrival((t - ArrivalStart) / ArrivalSeconds);

        SetOffset(_motionFrom + ((_motionTo - _motionFrom) * RewardedChainV63MapGeometry.MotionScroll(t)));
        if (t >= (_isFinalMotion ? FinalReceiptSeconds : ReceiptSeconds))
            CancelMotion(updateTerminal: true);
    }

    private void CancelMotion(bool updateTerminal)
    {
        // With no receipt running _motionLot is -1 and the resets are skipped. The following lot
        // is reset too, because its arrival may have begun.
        if (_motionLot >= 0 && _motionLot < LotCount)
        {
            Parts.Lots[_motionLot].ResetV63Receipt();
            if (_motionLot + 1 < LotCount)
                Parts.Lots[_motionLot + 1].ResetV63Receipt();
        }

        (_isMotion, _isFinalMotion, _motionLot) = (false, false, -1);
        if (updateTerminal && _state is not null)
            RefreshTerminal();
    }

    /// <summary>
    /// With 8 lots all claimed, the count 8 is held to index 7, so the map rests at the last lot.
    /// </summary>
    private float CurrentOffset() =>
        OffsetOf(Math.Min(_state?.Snapshot?.ClaimedCount ?? 0, LotCount - 1));

    private float OffsetOf(int index) =>
        RewardedChainV63MapGeometry.GetScrollOffset(index, LotCount, _mapSize.X, _mapSize.Y);

    private void ScrollTo(float offset)
    {
        Parts.Scroll?.StopInertia();
        SetOffset(offset);
    }

    private void SetOffset(float offset)
    {
        if (Parts.Content is { } content)
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, offset);
    }
}
