/*
 * Draws the window's older face: header, progress markers, remaining totals and the map of
 * islands. The window's Render calls RenderV33 for content that is not V63; it fills the texts,
 * binds the lots and ends in ApplyMap, which geometry changes also call. ApplyMap places the
 * islands again when the viewport differs from _mapSize and scrolls when the claimed count differs
 * from _shownCursor; Show resets both, so each opening is laid out afresh. ApplyTextTheme and
 * ApplyGround run from the window's ApplyTheme and do nothing without this face's parts.
 */
using System.Globalization;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Game.Chains.Content;
using Quillfen.Game.Chains.Windows.Content;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Map;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.UI.Localization;

namespace Quillfen.Game.Chains.Windows.Rewarded;

internal sealed partial class RewardedChainWindow
{
    /// <summary>The lot numbers at which the older face's progress bar carries a marker.</summary>
    public static readonly IReadOnlyList<int> MarkerSteps = [5, 9, 13, 17, 20];

    private static readonly Color UrgentTimer = Color.FromBytes(255, 106, 104);
    private static readonly Color PlainTimer = Color.FromBytes(255, 211, 160);
    private static readonly Color ReachedMarker = Color.FromBytes(121, 80, 138);
    /// <summary>
    /// For the first marker not yet reached; the ones after it take LaterMarker.
    /// </summary>
    private static readonly Color NextMarker = Color.FromBytes(237, 148, 69);
    private static readonly Color LaterMarker = Color.FromBytes(69, 36, 81);
    /// <summary>
    /// Groups the digits of the totals in the Russian manner, whatever the system's culture.
    /// </summary>
    private static readonly CultureInfo GroupedDigits = CultureInfo.GetCultureInfo("ru-RU");

    /// <summary>
    /// Claimed count at the last draw. No count equals -1, so the first draw after Show scrolls to
    /// the current lot.
    /// </summary>
    private int _shownCursor = -1;
    /// <summary>
    /// Viewport size the islands were last placed for; zero forces a new placement.
    /// </summary>
    private Vector2 _mapSize;
    private Sprite? _groundSprite;

    public RewardedChainV33Parts? V33 { get; set; }

    /// <summary>
    /// The newer face wins when present, so shared code such as Show and TearDown need not ask
    /// which face is built.
    /// </summary>
    private IReadOnlyList<RewardedChainLotCell>? Lots => V63?.Parts.Lots ?? V33?.Lots;

    private RewardedChainRoadGraphic? Road => V63?.Parts.Road ?? V33?.Road;

    private Button? Buy => V63?.Parts.Buy ?? V33?.Buy;

    /// <summary>The older face: the clock, counter, markers and totals in the header, then the map of islands.</summary>
    private void RenderV33(RewardedChainWindowState state, RewardedChainV33Parts parts)
    {
        var theme = _presenter!.Theme;
        parts.Timer?.Text = state.RemainingTime;
        // Urgency outranks the look's timer colour; the plain colour serves only when there is no
        // theme.
        parts.Timer?.Color = state.IsUrgent ? UrgentTimer : theme?.Timer ?? PlainTimer;
        var claimed = state.Snapshot?.ClaimedCount ?? 0;
        parts.Counter?.Text = claimed.ToString(CultureInfo.InvariantCulture) + " / 20";
        // The divisor matches CellCount, which Show demands of the lot list: 13 claimed fills 0.65
        // of the bar.
        parts.Progress?.FillAmount = claimed / 20f;
        RenderMarkers(parts, claimed);
        parts.Status?.Text = state.Status;
        parts.Buy?.Interactable = state.CanBuyRemaining;
        parts.BuyGroup?.Alpha = state.CanBuyRemaining ? 1 : 0.65f;
        parts.Price?.Text = RemainderPriceText(state);
        parts.OldPrice?.Text = "<s>" + Amounts.Price(state.OldPrice, RewardedChainV33Content.Currency) + "</s>";
        parts.Caption?.Text = RewardedChainText.Read("ClaimAllRewards", "Забрать все награды");
        parts.RemainingSoft?.Text = RemainingTotal(state, "soft");
        parts.RemainingHard?.Text = RemainingTotal(state, "hard");
        for (var index = 0; index < parts.Lots.Count; index++)
            parts.Lots[index].Bind(index, state, parts.Soft, parts.Hard, _primary ??= HandlePrimary);

        // Scrolls only when the claimed count has changed, so a refresh that merely moves the
        // clock leaves the player's scroll position alone. The count is stored afterwards, or the
        // comparison would never differ.
        ApplyMap(claimed != _shownCursor);
        _shownCursor = claimed;
    }

    private static void RenderMarkers(RewardedChainV33Parts parts, int claimed)
    {
        // With 10 claimed, steps 5 and 9 are reached, 13 is next, and 17 and 20 are later.
        var isNextFound = false;
        for (var index = 0; index < MarkerSteps.Count && index < parts.MarkerDots.Length; index++)
        {
            var isReached = claimed >= MarkerSteps[index];
            var color = isReached ? ReachedMarker : isNextFound ? LaterMarker : NextMarker;
            // Set after the colour is chosen; set before it, the first unreached marker would be
            // coloured as a later one.
            isNextFound |= !isReached;
            // A radius of half the width rounds the dot fully.
            if (parts.MarkerDots[index] is { } dot)
                dot.Configure(color, color, dot.RectNode.Size.X / 2);
            parts.MarkerChecks.ElementAtOrDefault(index)?.Configure(
                isReached ? RewardedChainSymbolGraphic.Symbol.Check : RewardedChainSymbolGraphic.Symbol.Chest);
        }
    }

    private static string RemainingTotal(RewardedChainWindowState state, string key)
    {
        long total = 0;
        foreach (var reward in state.Snapshot?.RemainingRewards ?? [])
        {
            // Only rewards of the asked key are summed, and no snapshot gives "0". A sum beyond
            // long throws instead of wrapping to a wrong total.
            if (reward.Key == key)
                total = checked(total + reward.Amount);
        }

        return total.ToString("N0", GroupedDigits);
    }

    private static string RemainderPriceText(RewardedChainWindowState state) =>
        string.IsNullOrWhiteSpace(state.LocalizedRemainderPrice)
            ? Amounts.Price(state.RemainderPrice, RewardedChainV33Content.Currency)
            : state.LocalizedRemainderPrice;

    /// <summary>
    /// Places the islands for the viewport when its size changed, repeats the ground down the map, draws the road,
    /// and brings the current lot into view when asked or after a resize.
    /// </summary>
    private void ApplyMap(bool scrollToCurrent)
    {
        if (V33 is not { Scroll: { } scroll, Content: { } content } parts || _presenter?.State is not { } state)
            return;

        var viewport = scroll.Viewport.Size;
        // A viewport without size would bring a division by zero below. _mapSize stays untouched,
        // so the islands are placed by a later call.
        if (viewport.X <= 0 || viewport.Y <= 0)
            return;

        var (width, height, count) = (viewport.X, viewport.Y, parts.Lots.Count);
        // The distance is squared, so sizes less than 0.00001 apart count as equal and rounding
        // noise does not move the islands.
        var isResized = Vector2.DistanceSquared(viewport, _mapSize) >= 1e-10f;
        if (isResized)
            PlaceLots(parts, content, width, height);

        if (parts.Ground is { Texture: { } texture } ground && texture.Size.X > 0 && texture.Size.Y > 0)
        {
            // Content height measured in texture heights once the texture is fitted to the width.
            // At width 1000 a 500 by 1000 texture stands 2000 high, so content of 5000 gives 2.5,
            // and the rectangle runs from -1.5 to 1.
            var coverage = content.Size.Y / (width * texture.Size.Y / texture.Size.X);
            ground.UvRect = new Rect(0, 1 - coverage, 1, coverage);
        }

        var claimed = state.Snapshot?.ClaimedCount ?? 0;
        parts.Road?.Configure(count, claimed, width, height);
        if (!isResized && !scrollToCurrent)
            return;

        // Leftover inertia would carry the map away from the offset set below.
        scroll.StopInertia();
        // With all 20 claimed there is no next lot, so the index is held at 19, the last one.
        var offset = RewardedChainMapGeometry.GetScrollOffset(Math.Min(claimed, count - 1), count, width, height);
        content.AnchoredPosition = new Vector2(0, offset);
    }

    private void PlaceLots(RewardedChainV33Parts parts, RectNode content, float width, float height)
    {
        var count = parts.Lots.Count;
        content.Size = new Vector2(width, RewardedChainMapGeometry.GetContentHeight(count, width, height));
        // Cells keep their own size and are scaled instead: a viewport half the reference width
        // draws them at 0.5.
        var scale = width / RewardedChainMapGeometry.ReferenceWidth;
        for (var index = 0; index < count; index++)
        {
            if (parts.Lots[index].Node is not RectNode cell)
                continue;

            cell.AnchoredPosition = RewardedChainMapGeometry.GetNodeTopPosition(index, count, width, height);
            cell.LocalScale = new Vector3(scale, scale, 1);
        }

        // Recorded once the islands are placed, so the next call with this size skips the
        // placement.
        _mapSize = new Vector2(width, height);
    }

    /// <summary>
    /// The older face's texts take the look's body colour, but the timer, the price and the counter, and the labels
    /// of buttons, which keep the ink of their face.
    /// </summary>
    private void ApplyTextTheme(RewardedChainVisualThemeSnapshot theme)
    {
        if (V33 is not { } parts)
            return;

        foreach (var label in Node.FindAllInChildren<Label>(includeInactive: true))
        {
            // Name and parent are tested as well as the parts, because the search also returns
            // labels that have no field there.
            if (label == parts.Timer || label == parts.Counter || label.Node.Name == "Price"
                || label.Node.FindInParents<Button>() is not null)
                continue;

            label.Color = label == parts.Status || label.Node.Name == "RetailComparison" ? theme.MutedText : theme.TextBody;
        }
    }

    private void ApplyGround(RewardedChainVisualThemeSnapshot theme)
    {
        if (V33?.Ground is not { } ground || theme.GroundTexture is not { } sprite || ReferenceEquals(sprite, _groundSprite))
            return;

        _groundSprite = sprite;
        ground.Texture = new Texture(sprite);
        // Makes the next ApplyMap treat the viewport as resized, so it places the islands and
        // scrolls to the current lot even if the claimed count is unchanged.
        _mapSize = Vector2.Zero;
    }
}
