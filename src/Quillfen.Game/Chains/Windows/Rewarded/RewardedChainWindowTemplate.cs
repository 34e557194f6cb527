/*
 * Builds the rewarded chain window's node tree in code and hands the created nodes to the
 * components that drive it. Build creates the view first, because the section builders store their
 * graphics, labels and buttons in that view's Parts while they assemble their nodes. Nodes whose
 * place depends on the window's size also go to the layout, the failure dialog's own nodes go to
 * its overlay component, and the close button goes to the window. Labels made by Text start
 * without text, and only the title is given one here. The finish screen and the failure overlay
 * are built with the rest but start inactive.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Text;
using Quillfen.Engine.UI.Meshes;
using Quillfen.Game.Chains.Windows.Content;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.Chains.Windows.Map;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Rewarded;

/// <summary>
/// The rewarded chain's map window: the map of twenty lots on its ground, a header with the title, the close button
/// and the countdown, a footer that sells the rest, the completion and expiry screen, and the failure overlay.
/// </summary>
internal static class RewardedChainWindowTemplate
{
    /// <summary>
    /// Used three times: as the header's own height, as the top measure given to the map, and as
    /// the top inset of the finish screen. Changing it moves all three together, but the title,
    /// close button and timer keep their fixed offsets and must still fit.
    /// </summary>
    private const float HeaderHeight = 318;
    /// <summary>
    /// The map is given 24 less than this, 330 - 24 = 306, while the footer keeps the full 330.
    /// </summary>
    private const float FooterHeight = 330;

    private static readonly Color Ink = Color.FromRgb(0x75420c);
    private static readonly Color Cream = Color.FromRgb(0xfff8d8);

    public static RewardedChainWindow Build() => Kit.Window<RewardedChainWindow>(window =>
    {
        var view = new RewardedChainV63View();
        // This must be the view's own object, not a fresh one: the builders below write into it,
        // and that is how the view gets hold of its nodes.
        var parts = view.Parts;
        (parts.Soft, parts.Hard) = (Sprite.Load("icons/coins"), Sprite.Load("icons/rubies"));
        var root = Kit.Layer().Named("RewardedChain").With(view).With(new Image { Color = Color.FromRgb(0x17301f) });
        // Created before the sections, because Map stores its viewport in the layout and Footer
        // stores the footer, the buy button and the status line there.
        var layout = root.Add(new RewardedChainWindowLayout());
        (window.V63, window.Layout, parts.WindowLayout, layout.Panel) = (view, layout, layout, root);
        // Children are listed from back to front, as rims are before faces. The finish screen
        // therefore covers the map and footer, the header stays above it, and the failure overlay
        // comes last so that it lies over everything, header included.
        root.With(Map(view, parts, layout), Footer(parts, layout), Finish(parts), Header(window, parts),
            FailureOverlay(parts));
        return root;
    });

    /// <summary>
    /// Takes the scrolling parts from the shared map template and returns only the viewport, the
    /// node that belongs under the root. The scroll input on that viewport needs the view, which is
    /// why the view is a parameter here and not in the other sections.
    /// </summary>
    private static RectNode Map(RewardedChainV63View view, RewardedChainV63Parts parts, RewardedChainWindowLayout layout)
    {
        var map = RewardedChainMapTemplate.Build(HeaderHeight, FooterHeight - 24, RewardedChainLotCellTemplate.Build, parts.Lots);
        map.Viewport.Add(new RewardedChainV63ScrollInput { View = view });
        (parts.Scroll, parts.Content, parts.Ground, parts.Road, layout.Viewport) =
            (map.Scroll, map.Content, map.Ground, map.Road, map.Viewport);
        return map.Viewport;
    }

    private static RectNode Header(RewardedChainWindow window, RewardedChainV63Parts parts)
    {
        var header = new RectNode("Header").Across(Alignment.Top, HeaderHeight).Pivoted(Alignment.Top);
        header.With(
            Panel("HeaderRim", out var rim).Stretched(),
            Panel("HeaderFace", out var face).Stretched(new Insets(0, 0, 0, 6)));
        // The shadow is a second label with the same size, font size and anchor as the title,
        // added before it so that it lies behind. Text set on one does not reach the other, so a
        // later change of the title has to write both.
        var shadow = Text("TitleShadow", 84, Color.Black, out var titleShadow).Sized(700, 100).At(Alignment.Top)
            .Floating();
        var title = Text("Title", 84, Color.FromRgb(0xfff4cc), out var titleLabel).Sized(700, 100).At(Alignment.Top);
        titleLabel.Text = RewardedChainText.Title;
        titleShadow.Text = titleLabel.Text;
        // The view places the title and the countdown by their centres, as the close button is placed.
        foreach (var centred in (RectNode[])[shadow, title])
            centred.Pivot = new Vector2(0.5f, 0.5f);
        header.With(shadow, title, Close(window, parts), TimerSlot(parts));
        (parts.Header, parts.HeaderRim, parts.HeaderFace, parts.HeaderTitle, parts.HeaderTitleShadow) =
            (header, rim, face, titleLabel, titleShadow);
        return header;
    }

    private static RectNode Close(RewardedChainWindow window, RewardedChainV63Parts parts)
    {
        var button = new Button();
        // The image is fully transparent; what the player sees of the button comes from the child
        // panels.
        var group = new RectNode("Close").Sized(120, 120).At(Alignment.TopRight, -87, -90)
            .With(new Image { Color = Color.Clear }, button, new EscapeButton());
        // With the pivot in the middle, the offset (-87, -90) is that of the centre. Half of 120
        // is 60, so 27 units remain to the right edge and 30 to the top.
        group.Pivot = new Vector2(0.5f, 0.5f);
        var cross = Kit.Icon(Icons.Close, 60).At(Alignment.Center, 0, 3);
        // The shadow's insets of 9 and -9 cancel out in height, so it keeps the button's size and
        // sits 9 units lower. The plate leaves 6 units of rim on three sides and 9 at the bottom.
        group.With(
            Panel("CloseShadow", out var closeShadow).Stretched(new Insets(0, 9, 0, -9)),
            Panel("CloseRim", out var closeRim).Stretched(),
            Panel("ClosePlate", out var closePlate).Stretched(new Insets(6, 6, 6, 9)),
            cross);
        (window.Close, parts.CloseRim, parts.ClosePlate, parts.CloseShadow) = (button, closeRim, closePlate, closeShadow);
        return group;
    }

    private static RectNode TimerSlot(RewardedChainV63Parts parts)
    {
        // The offset is that of the slot's centre, as the pivot below is in the middle: 180 down
        // with a height of 120 covers 120 to 240 of the header's 318.
        var slot = new RectNode("TimerSlot").Sized(480, 120).At(Alignment.Top, 0, -180);
        slot.Pivot = new Vector2(0.5f, 0.5f);
        var clock = new RectNode("Clock").Sized(72, 72).At(Alignment.Center)
            .With(new RewardedChainSymbolGraphic(), out var symbol);
        symbol.Configure(RewardedChainSymbolGraphic.Symbol.Clock);
        // The clock and this label both start at the slot's centre, on top of each other. Both are
        // handed to the parts so that they can be moved apart.
        var timer = Text("Timer", 60, Color.FromRgb(0xffe1a1), out var label).Sized(300, 96).At(Alignment.Center);
        slot.With(
            Panel("TimerRim", out var rim).Stretched(),
            Panel("TimerInset", out var inset).Sized(474, 114).At(Alignment.Center),
            Panel("TimerFace", out var face).Sized(474, 111).At(Alignment.Center),
            clock,
            timer);
        (parts.TimerSlot, parts.TimerRim, parts.TimerInset, parts.TimerFace, parts.HeaderClock, parts.Timer) =
            (slot, rim, inset, face, symbol, label);
        return slot;
    }

    private static RectNode Footer(RewardedChainV63Parts parts, RewardedChainWindowLayout layout)
    {
        var footer = new RectNode("Footer").Across(Alignment.Bottom, FooterHeight).Pivoted(Alignment.Bottom);
        footer.With(
            Panel("FooterRim", out var rim).Stretched(),
            Panel("FooterFace", out var face).Stretched(new Insets(0, 6, 0, 0)));
        var buy = RewardedChainMapTemplate.BuyButton(out var buyNodes, priceWidth: 660);
        // The old price and the badge are children of the buy button, so they move with it when
        // the layout places the footer's content.
        buy.With(Text("RetailComparison", 42, Color.FromRgb(0x8a5c22), out var oldPrice).Sized(180, 60)
            .At(Alignment.Left, 30, -27));
        var (button, group, caption, price) = buyNodes;
        // Positive offsets from the top right corner push the badge beyond the button's edge, 12
        // units to the right and 24 up.
        var badge = new RectNode("DiscountBadge").Sized(150, 72).At(Alignment.TopRight, 12, 24)
            .With(new RewardedChainPanelGraphic(), out var badgePanel);
        // The badge gets its colours here, while the footer's rim and face are handed over
        // unconfigured.
        badgePanel.Configure(Color.FromRgb(0xe0473d), Color.FromRgb(0xb02a2a), 24);
        badge.With(Text("Discount", 36, Color.White, out var discount).Stretched());
        buy.With(badge);
        var status = Text("Status", 34, Color.FromRgb(0xd4dfc1), out var statusLabel).Sized(960, 48)
            .At(Alignment.Bottom, 0, 26);
        footer.With(buy, status);
        (parts.Footer, parts.FooterRim, parts.FooterFace, parts.Buy, parts.BuyGroup) = (footer, rim, face, button, group);
        (parts.Price, parts.Caption, parts.OldPrice, parts.Discount, parts.DiscountBadge, parts.Status) =
            (price, caption, oldPrice, discount, badge, statusLabel);
        (layout.Footer, layout.FooterContent, layout.FooterStatus) = (footer, buy, status);
        return footer;
    }

    private static RectNode Finish(RewardedChainV63Parts parts)
    {
        // The top inset leaves the header free, so the title and the close button stay in reach
        // while the finish screen is shown.
        var finish = new RectNode("Finish").Stretched(new Insets(0, HeaderHeight, 0, 0));
        // Neither the backdrop's texture nor the dim's colour is set here; both images go to the
        // parts for that.
        var backdrop = new RectNode("Backdrop").Stretched().With(new TextureImage(), out var backdropImage);
        var dim = new RectNode("Dim").Stretched().With(new Image(), out var dimImage);
        var plate = new RectNode("Completion").Sized(300, 300).At(Alignment.Center, 0, 420);
        plate.With(
            Panel("CompletionRim", out var completionRim).Stretched(),
            Panel("CompletionPlate", out var completionPlate).Stretched(new Insets(6, 6, 6, 6)),
            new RectNode("Symbol").Sized(180, 180).At(Alignment.Center)
                .With(new RewardedChainSymbolGraphic(), out var symbol));
        // Body and Counter share the same place: around the centre they cover -90 to 70 and -25 to
        // 85. Only one of them can be readable at a time.
        var column = new RectNode("FinishText").Stretched();
        column.With(
            Text("TitleShadow", 84, Color.Black, out var titleShadow).Sized(960, 110).At(Alignment.Center, 0, 162)
                .Floating(),
            Text("Title", 84, Color.White, out var title).Sized(960, 110).At(Alignment.Center, 0, 162),
            Text("Body", 42, Color.FromRgb(0xd4dfc1), out var body).Sized(900, 160).At(Alignment.Center, 0, -10),
            Text("Counter", 96, Cream, out var counter).Sized(600, 110).At(Alignment.Center, 0, 30));
        finish.With(backdrop, dim, plate, column, Repeat(parts), Back(parts));
        (parts.Finish, parts.CompletionBackdrop, parts.CompletionDim, parts.CompletionRim, parts.CompletionPlate) =
            (finish, backdropImage, dimImage, completionRim, completionPlate);
        (parts.FinishSymbol, parts.FinishTitle, parts.FinishTitleShadow, parts.FinishBody, parts.FinishCounter) =
            (symbol, title, titleShadow, body, counter);
        // A new window opens on the map; the finish screen appears only once it is activated
        // through the parts.
        finish.SetActive(false);
        return finish;
    }

    private static RectNode Repeat(RewardedChainV63Parts parts)
    {
        var panel = new RectNode("RepeatPanel").Sized(660, 302).At(Alignment.Center, 0, -230);
        panel.With(
            Panel("RepeatRim", out var rim).Stretched(),
            Panel("RepeatPlate", out var plate).Sized(654, 296).At(Alignment.Center),
            Panel("RepeatInset", out var inset).Sized(600, 3).At(Alignment.Center, 0, 146),
            Text("RepeatCaption", 42, Cream, out var caption).Sized(600, 60).At(Alignment.Top, 0, -48),
            Text("RepeatTimer", 96, Cream, out var timer).Sized(600, 120).At(Alignment.Center, 0, -30));
        (parts.RepeatPanel, parts.RepeatRim, parts.RepeatPlate, parts.RepeatInset) = (panel, rim, plate, inset);
        (parts.RepeatCaption, parts.RepeatTimer) = (caption, timer);
        return panel;
    }

    private static RectNode Back(RewardedChainV63Parts parts)
    {
        var button = new Button();
        // Of the 162 units of height, BackInset takes 12 off the top and 60 off the bottom,
        // leaving a band of 90 in the upper part. The label's bottom inset is 6 larger than its
        // top one, which lifts the text by 3.
        var back = new RectNode("Back").Sized(660, 162).At(Alignment.Center, 0, -580)
            .With(new Image { Color = Color.Clear }, button);
        back.With(
            Panel("BackShadow", out var shadow).Stretched(new Insets(0, 9, 0, -9)),
            Panel("BackRim", out var rim).Stretched(),
            Panel("BackPlate", out var plate).Stretched(new Insets(6, 6, 6, 9)),
            Panel("BackInset", out var inset).Stretched(new Insets(12, 12, 12, 60)),
            Text("BackLabel", 60, Cream, out var label).Stretched(new Insets(24, 12, 24, 18)));
        (parts.Back, parts.BackRim, parts.BackPlate, parts.BackShadow, parts.BackInset, parts.BackLabel) =
            (button, rim, plate, shadow, inset, label);
        return back;
    }

    private static RectNode FailureOverlay(RewardedChainV63Parts parts)
    {
        // The dialog's nodes are stored on this component and not in the parts, which receive only
        // the component itself.
        var overlay = new RewardedChainV63FailureOverlay();
        var root = new RectNode("FailureOverlay").Stretched()
            .With(new Image { Color = Color.Black.WithAlpha(0.6f) }, out var veil).With(overlay);
        // Measured from the card's top, the title ends at 320, the body at 480 and the retry
        // button starts at 840 - 354 = 486. With 300 taken off, the card is 540 high and the
        // dismiss button starts at 540 - 168 = 372, still clear of the title.
        var card = new RectNode("Card").Sized(900, 840).At(Alignment.Center);
        var retry = new Button();
        var dismiss = new Button();
        card.With(
            Panel("Rim", out var rim).Stretched(),
            Panel("Panel", out var panel).Stretched(new Insets(9, 9, 9, 9)),
            new RectNode("Symbol").Sized(150, 150).At(Alignment.Top, 0, -60)
                .With(new RewardedChainSymbolGraphic(), out var symbol),
            Text("Title", 66, Color.White, out var title).Sized(800, 90).At(Alignment.Top, 0, -230),
            Text("Body", 40, Color.White, out var body).Sized(800, 150).At(Alignment.Top, 0, -330),
            new RectNode("Retry").Sized(640, 144).At(Alignment.Bottom, 0, 210)
                .With(new Image { Color = Color.Clear }, retry)
                .With(new RectNode("Face").Stretched().With(new PurchaseChainButtonFaceGraphic(), out var retryFace))
                .With(Text("Label", 54, Ink, out var retryText).Stretched(new Insets(24, 12, 24, 18))),
            new RectNode("Dismiss").Sized(640, 96).At(Alignment.Bottom, 0, 72)
                .With(new Image { Color = Color.Clear }, dismiss)
                .With(Text("Label", 44, Color.White, out var dismissText).Stretched()));
        // The face is not handed to the overlay, so the look set here serves failed ads and failed
        // purchases alike.
        retryFace.Configure(isPaid: true, isPending: false, canAct: true);
        root.With(card);
        (overlay.Title, overlay.Body, overlay.RetryText, overlay.DismissText) = (title, body, retryText, dismissText);
        (overlay.Retry, overlay.Dismiss, overlay.Symbol, overlay.Rim, overlay.Panel, overlay.Veil) =
            (retry, dismiss, symbol, rim, panel, veil);
        // Without the body and the retry button the way back comes up under the title.
        (overlay.Card, overlay.ProcessingShortening) = (card, 300);
        parts.FailureOverlay = overlay;
        // The overlay component sits on this same node, so it starts inactive too and has to be
        // shown from outside.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The panel comes back without colours or corners; whoever receives it has to configure it.
    /// </summary>
    private static RectNode Panel(string name, out RewardedChainPanelGraphic panel) =>
        new RectNode(name).With(new RewardedChainPanelGraphic(), out panel);

    internal static RectNode Text(string name, float size, Color color, out Label label)
    {
        // The with expression copies the shared caption look, so size and colour change for this
        // label alone.
        label = (TextLook.Caption with { Size = size, Color = color }).CreateLabel();
        // Clears the label's effects, which is why a title that needs a shadow gets a second
        // label.
        label.Effects = TextEffects.None;
        return new RectNode(name).With(label);
    }
}
