/*
 * Builds the older window's whole tree and collects the components that change later in one
 * RewardedChainV33Parts. Build creates the parts and the layout first, because Map, Footer and
 * Header write into them while they make their nodes. The window receives the parts, the layout
 * and the close button; the layout also receives the viewport and the footer's nodes. Panels made
 * by Themed start in the default palette and carry a target that ties them to a role.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Game.Chains.Windows.Content;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Map;
using Quillfen.Game.Chains.Windows.Themes;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;
using static Quillfen.Game.Chains.Windows.Themes.RewardedChainThemeTarget;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>
/// The older face of the rewarded chain window: a header with the title, the close button and the countdown, the
/// progress bar with its five markers and the totals still to claim, the map of twenty islands, and a footer that
/// sells the rest. Its panels are drawn in the default palette and take the look's colours by role.
/// </summary>
internal static class RewardedChainV33WindowTemplate
{
    /// <summary>
    /// The rows inside are placed by their own offsets from the top: title 36 to 136, timer 150 to
    /// 258, progress 300 to 396 and totals 438 to 522. A change to one row or to this height has to
    /// keep the others clear of it.
    /// </summary>
    private const float HeaderHeight = 560;
    private const float FooterHeight = 330;
    /// <summary>
    /// Sets both the bar's size and the places of its markers, so they stay in step.
    /// </summary>
    private const float BarWidth = 640;

    /// <summary>
    /// One instance serves every build and is only read here.
    /// </summary>
    private static readonly RewardedChainVisualThemeSD Palette = new();

    public static RewardedChainWindow Build() => Kit.Window<RewardedChainWindow>(window =>
    {
        // The two reward sprites are kept in the parts because a cell takes them as arguments of
        // Bind and does not load them.
        var parts = new RewardedChainV33Parts { Soft = Sprite.Load("icons/coins"), Hard = Sprite.Load("icons/rubies") };
        // The backdrop is the palette's progress colour taken 30 percent of the way to black; it
        // is a plain image without a theme target.
        var root = Kit.Layer().Named("RewardedChain").With(new Image { Color = Color.Lerp(Palette.Progress, Color.Black, 0.3f) });
        var layout = root.Add(new RewardedChainWindowLayout());
        (window.V33, window.Layout, layout.Panel) = (parts, layout, root);
        // The footer and the header are added after the map because both overlap its edges.
        root.With(Map(parts, layout), Footer(parts, layout), Header(window, parts));
        return root;
    });

    private static RectNode Map(RewardedChainV33Parts parts, RewardedChainWindowLayout layout)
    {
        // The insets are smaller than the bars: 560 - 12 = 548 above and 330 - 24 = 306 below, so
        // the map runs 12 units under the header and 24 under the footer and no gap shows between
        // them.
        var map = RewardedChainMapTemplate.Build(
            HeaderHeight - 12, FooterHeight - 24, RewardedChainV33LotCellTemplate.Build, parts.Lots);
        (parts.Scroll, parts.Content, parts.Ground, parts.Road, layout.Viewport) =
            (map.Scroll, map.Content, map.Ground, map.Road, map.Viewport);
        return map.Viewport;
    }

    private static RectNode Header(RewardedChainWindow window, RewardedChainV33Parts parts)
    {
        var header = new RectNode("Header").Across(Alignment.Top, HeaderHeight).Pivoted(Alignment.Top);
        var title = Text("Title", 84, Palette.TextBody, out var titleLabel).Sized(700, 100).At(Alignment.Top, 0, -36);
        titleLabel.Text = RewardedChainText.Title;
        parts.Title = titleLabel;
        // A longer title shrinks down to 48 before it outgrows its box of 700 by 100.
        AutoSize(titleLabel, 48, 84);
        // The background goes in first, and its radius is 0 because it spans the full width of the
        // window.
        header.With(
            Themed(Role.Header, Color.Lerp(Palette.Header, Color.White, 0.12f), Palette.Header, 0).Stretched(),
            title,
            Close(window),
            TimerSlot(parts),
            ProgressRow(parts),
            Totals(parts));
        return header;
    }

    private static RectNode Close(RewardedChainWindow window)
    {
        var button = new Button();
        // The clear image leaves the drawing to the themed panel and the icon, while the button
        // and the escape handling sit on the same node.
        var close = new RectNode("Close").Sized(120, 120).At(Alignment.TopRight, -36, -30)
            .With(new Image { Color = Color.Clear }, button, new EscapeButton());
        close.With(
            Themed(Role.Marker, Palette.Marker, Color.Lerp(Palette.Marker, Color.Black, 0.3f), 36).Stretched(),
            Kit.Icon(Icons.Close, 60).At(Alignment.Center, 0, 3));
        window.Close = button;
        return close;
    }

    private static RectNode TimerSlot(RewardedChainV33Parts parts)
    {
        var slot = new RectNode("TimerSlot").Sized(480, 108).At(Alignment.Top, 0, -150);
        var clock = new RectNode("Clock").Sized(66, 66).At(Alignment.Left, 36, 0)
            .With(new RewardedChainSymbolGraphic(), out var symbol);
        symbol.Configure(RewardedChainSymbolGraphic.Symbol.Clock);
        // The radius of 54 is half the slot's height, which rounds its ends fully. The clock
        // covers 36 to 102 from the left, so the text starts at 108, 6 units past it.
        slot.With(
            Themed(Role.Progress, Palette.Progress, Palette.Progress, 54).Stretched(),
            clock,
            Text("Timer", 60, Palette.Timer, out var timer).Stretched(new Insets(108, 6, 36, 6)));
        parts.Timer = timer;
        return slot;
    }

    /// <summary>The counter, then the bar with a marker at each of its steps, set where that step falls on it.</summary>
    private static RectNode ProgressRow(RewardedChainV33Parts parts)
    {
        var row = new RectNode("ProgressRow").Sized(960, 96).At(Alignment.Top, 0, -300);
        var counter = Text("Counter", 54, Palette.TextBody, out var counterLabel).Sized(200, 80).At(Alignment.Left, 0, 0);
        var bar = new RectNode("Bar").Sized(BarWidth, 36).At(Alignment.Right, -60, 0);
        // The fill is drawn from left to right, so progress is shown by how much of the image is
        // filled and not by resizing the node. The inset of 4 leaves a border of the bar visible
        // around it.
        var fill = new RectNode("Fill").Stretched(new Insets(4, 4, 4, 4))
            .With(new Image { Color = Palette.RoadPassedCenter, Fill = ImageFill.LeftToRight }, out var fillImage);
        bar.With(Themed(Role.Progress, Palette.Progress, Palette.Progress, 18).Stretched(), fill);
        // Both arrays have exactly MarkerCount entries, all filled by the loop, as IsComplete
        // demands.
        var (dots, checks) = (new RewardedChainPanelGraphic?[RewardedChainV33Parts.MarkerCount],
            new RewardedChainSymbolGraphic?[RewardedChainV33Parts.MarkerCount]);
        for (var index = 0; index < dots.Length; index++)
        {
            // Turns a step into an offset from the bar's centre, with 20 steps to the full width:
            // step 5 gives 640 * 5 / 20 - 320 = -160, and step 20 gives 320, the right end.
            // MarkerSteps must have an entry for each marker, or the lookup throws.
            var x = (BarWidth * RewardedChainWindow.MarkerSteps[index] / 20f) - (BarWidth / 2);
            var marker = new RectNode($"Marker{index + 1}").Sized(60, 60).At(Alignment.Center, x, 0)
                .With(new RewardedChainPanelGraphic(), out var dot);
            marker.With(new RectNode("Symbol").Sized(36, 36).At(Alignment.Center)
                .With(new RewardedChainSymbolGraphic(), out var check));
            bar.With(marker);
            (dots[index], checks[index]) = (dot, check);
        }

        row.With(counter, bar);
        (parts.Counter, parts.Progress, parts.MarkerDots, parts.MarkerChecks) = (counterLabel, fillImage, dots, checks);
        return row;
    }

    private static RectNode Totals(RewardedChainV33Parts parts)
    {
        var row = new RectNode("Totals").Sized(960, 84).At(Alignment.Top, 0, -438);
        // Each total is 420 wide and 36 in from its side of the 960 row, which leaves 48 units
        // between them.
        row.With(
            Themed(Role.Card, Palette.Card, Palette.Card, 42).Stretched(),
            Total("Soft", "icons/coins", Alignment.Left, out var soft),
            Total("Hard", "icons/rubies", Alignment.Right, out var hard));
        (parts.RemainingSoft, parts.RemainingHard) = (soft, hard);
        return row;
    }

    private static RectNode Total(string name, string icon, Alignment side, out Label amount)
    {
        // The offset changes sign with the side, so that 36 points inwards on both.
        var total = new RectNode(name).Sized(420, 84).At(side, side == Alignment.Left ? 36 : -36, 0);
        total.With(
            new RectNode("Icon").Sized(60, 60).At(Alignment.Left, 24, 0)
                .With(new Image(Sprite.Load(icon)) { KeepsAspect = true }),
            Text("Amount", 48, Palette.TextBody, out amount).Stretched(new Insets(96, 6, 12, 6)));
        // Aligned left, the amount begins 12 units after the icon however many digits it has.
        amount.Alignment = Alignment.Left;
        return total;
    }

    private static RectNode Footer(RewardedChainV33Parts parts, RewardedChainWindowLayout layout)
    {
        var footer = new RectNode("Footer").Across(Alignment.Bottom, FooterHeight).Pivoted(Alignment.Bottom);
        // The button is built by the shared map template; only the width of its price is chosen
        // here.
        var buy = RewardedChainMapTemplate.BuyButton(out var buyNodes, priceWidth: 600);
        var (button, group, caption, price) = buyNodes;
        // The boxes keep their size, so long captions and prices shrink instead, to 20 and 24 at
        // the least.
        AutoSize(caption, 20, 42);
        AutoSize(price, 24, 87);
        var status = Text("Status", 34, Palette.MutedText, out var statusLabel).Sized(960, 48).At(Alignment.Bottom, 0, 26);
        // The old price is centred on the buy button's height: 108 + 30 and 48 + 90 both give 138.
        var oldPrice = Text("RetailComparison", 42, Palette.MutedText, out var oldPriceLabel).Sized(150, 60)
            .At(Alignment.TopLeft, 15, -108);
        AutoSize(oldPriceLabel, 24, 42);
        footer.With(Themed(Role.Footer, Palette.Footer, Palette.Footer, 0).Stretched(), buy, oldPrice, status);
        (parts.Buy, parts.BuyGroup, parts.Price, parts.Caption, parts.Status) = (button, group, price, caption, statusLabel);
        // The parts keep the components whose content changes, while the layout gets the nodes it
        // has to arrange.
        parts.OldPrice = oldPriceLabel;
        (layout.Footer, layout.FooterContent, layout.FooterStatus) = (footer, buy, status);
        return footer;
    }

    /// <summary>A panel in the default palette that the look recolours for its role.</summary>
    private static RectNode Themed(Role role, Color top, Color bottom, float radius)
    {
        // The role also names the node, so panels of the same role share a name and cannot be told
        // apart by it.
        var node = new RectNode(role.ToString()).With(new RewardedChainPanelGraphic(), out var panel);
        panel.Configure(top, bottom, radius);
        // The target is given the very panel configured above, so a look can recolour it without
        // searching the tree.
        node.Add(new RewardedChainThemeTarget()).Configure(role, panel);
        return node;
    }

    /// <summary>
    /// With automatic sizing on, the font size acts as the upper limit; the rest of the label's
    /// style is carried over unchanged.
    /// </summary>
    private static void AutoSize(Label label, float minimum, float maximum) =>
        label.Style = label.Style with { AutoSize = true, MinFontSize = minimum, FontSize = maximum };

    private static RectNode Text(string name, float size, Color color, out Label label) =>
        RewardedChainWindowTemplate.Text(name, size, color, out label);
}
