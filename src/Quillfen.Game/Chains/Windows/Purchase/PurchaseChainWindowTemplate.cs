/*
 * Builds the node tree of the purchase chain window and records the nodes and labels that are used
 * later. Build makes the full-screen backdrop, then the design area from one helper per section,
 * and adds the error panel last. The helpers store what the window updates in its parts and what
 * has to be placed in the layout, then return their root node. Later children lie over earlier
 * ones, so the order in With calls matters. Sizes inside the design area are design units, and
 * buttons from the kit, made in canvas units, go through InDesignUnits.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Text;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>
/// The purchase chain window: a deep blue backdrop over the whole screen, and in the design area (360 units across a
/// narrow screen, each three canvas units) the header with its countdown, the snake of cards, the status line and the
/// footer, the end panel and the expiry panel. The window and its layout place all of it by code.
/// </summary>
internal static class PurchaseChainWindowTemplate
{
    /// <summary>
    /// The markers are built before any milestones are known, so this many exist whatever the state
    /// later asks for.
    /// </summary>
    private const int ProgressMarkers = 5;

    /// <summary>
    /// Used for text outlines only: the titles, the completion count and the repeat countdowns.
    /// </summary>
    private static readonly Color Ink = Color.FromRgb(0x0b2050);
    private static readonly Color Pale = Color.FromRgb(0xbfe3ff);
    private static readonly Color Gold = Color.FromRgb(0xffd25a);

    public static PurchaseChainWindow Build() => Kit.Window<PurchaseChainWindow>(view =>
    {
        var parts = view.Parts;
        // The backdrop is drawn by a mesh that takes no touches, so a clear image under it stops the pointer.
        var root = Kit.Layer().Named("PurchaseChain").With(new Image { Color = Color.Clear });
        root.With(new RectNode("Background").Stretched().With(new PurchaseChainHeaderGraphic(), out var background)
            .With(new RectNode("Lattice").Stretched().With(new PurchaseChainLatticeGraphic(), out var lattice)));
        // The same graphic class also draws the glow in the header. This call turns this instance
        // into the window backdrop, while the header's one keeps its defaults.
        background.ConfigureWindowBackground();
        // The lattice lies outside the design node, so it is told how many canvas units make one
        // design unit.
        lattice.Configure(PurchaseChainWindowLayout.UnitsPerCssPixel);
        (parts.Background, parts.Lattice) = (background, lattice);
        parts.Art = new PurchaseChainArtSD
        {
            Coins = Sprite.Load("icons/coins"),
            Ruby = Sprite.Load("icons/rubies"),
            Skipits = Sprite.Load("icons/skip-it"),
        };
        // Created before the design node because the section helpers below hand it their nodes
        // while they build.
        var layout = new PurchaseChainWindowLayout();
        view.Layout = layout;
        // The cards come first and the header last, so cards that scroll up pass under the header.
        // The end panel covers the cards, progress, status and footer but leaves the header, with
        // its close button, on top.
        var design = new RectNode("Design").With(
            Cards(parts, layout), Progress(parts), Status(parts, layout), Footer(layout), EndPanel(parts, layout),
            Header(parts));
        var available = new RectNode("Available").Stretched().With(design);
        var safeArea = new RectNode("SafeArea").Stretched().With(available).With(layout);
        (layout.SafeArea, layout.Available, layout.Design) = (safeArea, available, design);
        // The error panel has a safe area of its own, outside the design node, so its sizes are
        // canvas units. Added last, it lies over the rest of the window.
        return root.With(safeArea, Kit.SafeArea(ErrorPanel(parts)));
    });

    private static RectNode Header(PurchaseChainWindowParts parts)
    {
        var header = new RectNode("Header").Across(Alignment.Top, 95).Pivoted(Alignment.Top);
        var glow = new RectNode("Glow").Stretched().With(new PurchaseChainHeaderGraphic());
        var shadow = Centred(Text("TitleShadow", 28, Color.FromRgb(0x06163a), out var titleShadow), 0, 34);
        var title = Centred(Text("Title", 28, Color.White, out var titleLabel), 0, 34);
        // Both labels need the same text and the same size limits. They also get the same width
        // below, so they shrink alike, from 28 down to 12 at the least, and the shadow keeps
        // matching the title.
        foreach (var label in (ReadOnlySpan<Label>)[titleShadow, titleLabel])
            (label.AutoSize, label.MinFontSize, label.Text) = (true, 12, PurchaseChainText.Title);

        titleLabel.Effects = TextEffects.Outlined(Ink, 0.12f, 0);
        // Comes after Centred because it replaces the anchors set there, while the height of 34
        // and the central pivot stay. The margin leaves room at the side for the close button.
        Across(title, 60);
        Across(shadow, 60);
        shadow.Floating();
        var close = Kit.CloseButton(out var closeButton).With(new EscapeButton());
        var closeFrame = InDesignUnits(close, 40, 40).Named("Close").At(Alignment.TopRight);
        // With a central pivot the frame is positioned by the middle of the button, although it is
        // anchored to the corner.
        closeFrame.Pivot = new Vector2(0.5f, 0.5f);
        // The shadow goes in before the title so that it lies beneath it.
        header.With(glow, shadow, title, closeFrame, TimerPlate(parts));
        (parts.Header, parts.Title, parts.TitleShadow) = (header, titleLabel, titleShadow);
        (parts.Close, parts.CloseFrame) = (closeButton, closeFrame);
        return header;
    }

    private static RectNode TimerPlate(PurchaseChainWindowParts parts)
    {
        // The rim is this plate's full 140 by 40 and the face is 138 by 38, which leaves one unit
        // of rim all round. The radii of 20 and 19 are half of each height, so both have fully
        // round ends. Change a height and its radius together.
        var plate = Centred(new RectNode("TimerPlate"), 140, 40).At(Alignment.Top);
        plate.Pivot = new Vector2(0.5f, 0.5f);
        var rim = new RewardedChainPanelGraphic();
        rim.Configure(Color.FromRgb(0x4f86d0), Color.FromRgb(0x24508f), 20);
        var face = new RewardedChainPanelGraphic();
        face.Configure(Color.FromRgb(0x0f2a5c), Color.FromRgb(0x0a1d45), 19);
        var faceNode = Centred(new RectNode("TimerFace"), 138, 38).With(face);
        var clock = Centred(new RectNode("Clock"), 22, 22).With(new RewardedChainSymbolGraphic(), out var symbol);
        symbol.Configure(RewardedChainSymbolGraphic.Symbol.HtmlClock);
        // The label may shrink from 20 to 10 to keep a longer countdown within its 79 units.
        var timer = Centred(Text("Timer", 20, Color.White, out var timerLabel), 79, 32);
        (timerLabel.AutoSize, timerLabel.MinFontSize) = (true, 10);
        plate.With(new RectNode("TimerRim").Stretched().With(rim), faceNode, clock, timer);
        (parts.TimerPlate, parts.TimerFace, parts.HeaderClock, parts.Timer) = (plate, faceNode, symbol, timerLabel);
        return plate;
    }

    private static RectNode Cards(PurchaseChainWindowParts parts, PurchaseChainWindowLayout layout)
    {
        // The clear image gives the viewport a surface to be touched between the cards, so a drag
        // can start there too. The clip cuts off cards that leave the area.
        var viewport = new RectNode("Viewport").Stretched().With(new Image { Color = Color.Clear }, new RectClip());
        // Anchored and pivoted at the top left corner, so the content grows to the right and
        // downwards when it is resized, and its first row stays in place.
        var content = new RectNode("Content");
        (content.AnchorMin, content.AnchorMax, content.Pivot) = (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        var scroll = new ScrollView { Content = content };
        viewport.With(scroll);
        // Added before any card, so the line runs beneath them.
        var connections = new RectNode("Connections").Stretched().With(new PurchaseChainSnakeGraphic(), out var snake);
        content.With(connections);

        // The lots' cards come between the line and the card just taken, made by the window as it needs them.
        var received = PurchaseChainCellTemplate.Build("Received");
        // One card for the lot just taken is built in advance and kept apart in the parts.
        content.AddChild(received.Node);
        viewport.With(content);
        (parts.Scroll, parts.Content, parts.Connections, parts.Received, layout.Viewport) =
            (scroll, content, snake, received, viewport);
        return viewport;
    }

    /// <summary>A bar of lots taken with a dot at each milestone; the window keeps it off.</summary>
    private static RectNode Progress(PurchaseChainWindowParts parts)
    {
        // Neither the bar, its fill nor its dots are hit targets, so they don't take touches from
        // what lies under them.
        var bar = new RectNode("Progress").Across(Alignment.Top, 24, margin: 24).Pivoted(Alignment.Top)
            .With(new Image { Color = Color.FromRgb(0x0a1d45), IsHitTarget = false });
        var progress = bar.Add(new PurchaseChainProgressView());
        var fill = new RectNode("Fill").Stretched().With(new Image { Color = Gold, IsHitTarget = false });
        var count = Centred(Text("Count", 13, Color.White, out var countLabel), 80, 20);
        bar.With(fill, count);
        for (var k = 0; k < ProgressMarkers; k++)
        {
            // Nodes are named Marker1 to Marker5. All start in the middle of the bar, since their
            // places depend on the milestones.
            var marker = Centred(new RectNode($"Marker{k + 1}"), 12, 12);
            var dot = new Image { IsHitTarget = false };
            // The label's centre lies 14 below the dot's. The dot reaches 6 down and the label 7
            // up, so one unit stays free between them.
            var label = Centred(Text("Label", 10, Color.White, out var markerLabel), 24, 14).At(Alignment.Center, 0, -14);
            marker.With(new RectNode("Dot").Stretched().With(dot), label);
            bar.With(marker);
            // The three lists grow together, so the same index in each belongs to one marker. Keep
            // the additions in step.
            progress.Markers.Add(marker);
            progress.Dots.Add(dot);
            progress.Labels.Add(markerLabel);
        }

        (progress.Fill, progress.Count, parts.Progress) = (fill, countLabel, progress);
        return bar;
    }

    private static RectNode Status(PurchaseChainWindowParts parts, PurchaseChainWindowLayout layout)
    {
        // The label wraps, so the height it needs depends on its text. The layout receives the
        // label as well as the window, and the height given here is the starting one.
        var status = Text("Status", 13, Color.FromRgb(0xdcecff), out var label)
            .Across(Alignment.Bottom, PurchaseChainWindowLayout.StatusMinimumHeight, margin: 12);
        status.Pivot = new Vector2(0.5f, 0.5f);
        label.Wrap = true;
        (parts.Status, layout.Status) = (label, label);
        return status;
    }

    private static RectNode Footer(PurchaseChainWindowLayout layout)
    {
        var footer = new RectNode("Footer").Across(Alignment.Bottom, PurchaseChainWindowLayout.FooterHeight)
            .Pivoted(Alignment.Bottom);
        // The caption goes to the layout only and not to the parts, and its text is set right
        // here.
        var caption = Text("Caption", 11, Pale, out var label).Across(Alignment.Bottom, 58, margin: 16)
            .Pivoted(Alignment.Bottom);
        (label.Wrap, label.AutoSize, label.Text) = (true, true, PurchaseChainText.Footer);
        footer.With(caption);
        (layout.Footer, layout.FooterCaption) = (footer, label);
        return footer;
    }

    private static RectNode EndPanel(PurchaseChainWindowParts parts, PurchaseChainWindowLayout layout)
    {
        // Both endings are built in advance over the same area, each with its own title, body,
        // countdown and return button. A change to one therefore does not reach the other.
        var panel = new RectNode("EndPanel").Stretched();
        panel.With(Completion(parts), Expiry(parts));
        (parts.EndPanel, layout.EndPanel) = (panel, panel);
        return panel;
    }

    private static RectNode Completion(PurchaseChainWindowParts parts)
    {
        var composition = Centred(new RectNode("Completion"), 320, 320);
        var seal = Stacked(Medallion("Seal", 69), 69, 69);
        // Replaces the top pivot from Stacked, so that the seal is positioned, and scaled, about
        // its middle.
        seal.Pivot = new Vector2(0.5f, 0.5f);
        // The check is a sibling of the seal, not its child, so moving or scaling the seal leaves
        // it alone. The two have to be placed together.
        var symbol = Centred(new RectNode("Check"), 27, 27).At(Alignment.Top).With(new RewardedChainSymbolGraphic(), out var glyph);
        symbol.Pivot = new Vector2(0.5f, 0.5f);
        glyph.Configure(RewardedChainSymbolGraphic.Symbol.Check);
        // Centred 20 below the middle and 16 high, the count spans 12 to 28 below it, inside the
        // seal's radius of 34.5.
        seal.With(Centred(Text("Count", 12, Gold, out var count), 56, 16).At(Alignment.Center, 0, -20));
        count.Effects = TextEffects.Outlined(Ink, 0.12f, 0);
        var (title, shadow) = Titles(out var titleLabel, out var shadowLabel);
        var body = Body(14, out var bodyLabel);
        var repeat = Repeat("Repeat", out var caption, out var timer);
        var back = WayBack(out var returnButton);
        composition.With(seal, symbol, shadow, title, body, repeat, back);
        (parts.EndComposition, parts.EndSeal, parts.EndSymbol, parts.CompleteCount) = (composition, seal, glyph, count);
        (parts.EndTitle, parts.EndTitleShadow, parts.EndBody) = (titleLabel, shadowLabel, bodyLabel);
        (parts.RepeatPanel, parts.RepeatCaption, parts.RepeatTimer) = (repeat, caption, timer);
        (parts.Return, parts.ReturnFrame) = (returnButton, back);
        return composition;
    }

    private static RectNode Expiry(PurchaseChainWindowParts parts)
    {
        // Unlike the completion, this panel lies in a clipped scroll view, so it can still be read
        // in full where the area is lower than the panel.
        var viewport = new RectNode("ExpiryList").Stretched().With(new Image { Color = Color.Clear }, new RectClip());
        var content = new RectNode("Content").Across(Alignment.Top, 1).Pivoted(Alignment.Top);
        var scroll = viewport.Add(new ScrollView { Content = content });
        var panel = Stacked(new RectNode("ExpiryPanel"), 320, 320).With(new ContentGroup(), out var group);
        var emblem = Stacked(Medallion("Emblem", 48), 48, 48);
        emblem.Pivot = new Vector2(0.5f, 0.5f);
        var clock = Centred(new RectNode("Clock"), 48, 48).With(new RewardedChainSymbolGraphic(), out var glyph);
        glyph.Configure(RewardedChainSymbolGraphic.Symbol.ExpiryClock);
        emblem.With(clock);
        // The image gets no sprite here. A large and a small shadow are loaded into the parts
        // below, to be chosen from later.
        var clockShadow = new Image { IsHitTarget = false, KeepsAspect = true };
        var shadowNode = Centred(new RectNode("ClockShadow"), 48, 12).At(Alignment.Top, 0, -50).With(clockShadow);
        var (title, shadow) = Titles(out var titleLabel, out var shadowLabel);
        var body = Body(13, out var bodyLabel);
        var repeat = Repeat("Repeat", out var caption, out var timer);
        var back = WayBack(out var returnButton);
        // The clock's shadow comes first, so the emblem lies over it, and the title's shadow
        // precedes the title for the same reason.
        panel.With(shadowNode, emblem, shadow, title, body, repeat, back);
        content.With(panel);
        viewport.With(content);
        (parts.ExpiryScroll, parts.ExpiryPanel, parts.ExpiryGroup, parts.ExpiryEmblem) = (scroll, panel, group, emblem);
        (parts.ExpiryClock, parts.ExpiryClockShadow) = (glyph, clockShadow);
        (parts.ExpiryClockShadowLarge, parts.ExpiryClockShadowSmall) =
            (Sprite.Load("chains/clock-shadow-large"), Sprite.Load("chains/clock-shadow-small"));
        (parts.ExpiryTitle, parts.ExpiryTitleShadow, parts.ExpiryBody) = (titleLabel, shadowLabel, bodyLabel);
        (parts.ExpiryRepeatPanel, parts.ExpiryRepeatCaption, parts.ExpiryRepeatTimer) = (repeat, caption, timer);
        (parts.ExpiryReturn, parts.ExpiryReturnFrame) = (returnButton, back);
        return viewport;
    }

    private static (RectNode Title, RectNode Shadow) Titles(out Label title, out Label shadow)
    {
        // The shadow has the title's font size and frame, and both wrap, so their lines break at
        // the same words. Callers must add the shadow before the title, although the title comes
        // first in the returned pair.
        var shadowNode = Stacked(Text("TitleShadow", 28, Color.FromRgb(0x06163a), out shadow), 300, 31).Floating();
        var titleNode = Stacked(Text("Title", 28, Color.White, out title), 300, 31);
        title.Effects = TextEffects.Outlined(Ink, 0.12f, 0);
        (title.Wrap, shadow.Wrap) = (true, true);
        return (titleNode, shadowNode);
    }

    private static RectNode Body(float size, out Label body)
    {
        var node = Stacked(Text("Body", size, Pale, out body), 300, 40);
        body.Wrap = true;
        return node;
    }

    /// <summary>
    /// The holder is 220 by 54 design units, so the kit draws the button at 660 by 162 canvas units
    /// and the scale of a third brings it back. Stacked then hangs the holder from the top.
    /// </summary>
    private static RectNode WayBack(out Button button) =>
        Stacked(InDesignUnits(Kit.Button("UI/PurchaseChain/Back", out button, Tone.Blue), 220, 54).Named("Return"), 220, 54);

    /// <summary>A dark well with the caption over the countdown to the next chain.</summary>
    private static RectNode Repeat(string name, out Label caption, out Label timer)
    {
        // Called once for each ending, so each has a caption and a timer of its own.
        var well = new RewardedChainPanelGraphic();
        well.Configure(Color.FromRgb(0x081739), Color.FromRgb(0x0d2352), 14);
        var frame = Stacked(new RectNode(name), 220, 106.55f).With(well);
        frame.With(
            Text("Caption", 13, Pale, out caption).Across(Alignment.Top, 22, -18, 8),
            Text("Timer", 30, Gold, out timer).Across(Alignment.Bottom, 40, 22, 8));
        timer.Effects = TextEffects.Outlined(Ink, 0.12f, 0.05f);
        return frame;
    }

    /// <summary>The symbol of an ended chain on a round plate with a light rim, as the lot cards are drawn.</summary>
    private static RectNode Medallion(string name, float size)
    {
        // A radius of half the size makes a circle only on a square node, so callers must size the
        // node to the same value. For 69 the rim's radius is 34.5. The plate, inset by 2 on each
        // side, is 65 wide with a radius of 32.5, which leaves an even rim.
        var rim = new RewardedChainPanelGraphic();
        rim.Configure(Pale, Color.FromRgb(0x7fb6e6), size / 2);
        var plate = new RewardedChainPanelGraphic();
        plate.ConfigureDirectional(Color.FromRgb(0x2a5fb0), Color.FromRgb(0x102a66), size / 2 - 2, 145, 1);
        return new RectNode(name).With(
            new RectNode("Rim").Stretched().With(rim),
            new RectNode("Plate").Stretched(new Insets(2, 2, 2, 2)).With(plate));
    }

    private static RectNode ErrorPanel(PurchaseChainWindowParts parts)
    {
        var title = Kit.Value(out var label, TextLook.Small);
        // The sizes are canvas units here: 360 by 120 equals 120 by 40 design units.
        var buttons = Kit.Row(
            Kit.Button("UI/PurchaseChain/Retry", out var retry, Tone.Green).Sized(360, 120),
            Kit.Button("UI/PurchaseChain/Dismiss", out var dismiss, Tone.Red).Sized(360, 120)).Spaced(24);
        var panel = Kit.DarkPanel(title, buttons).Named("ErrorPanel").At(Alignment.Bottom, 0, 240);
        (parts.ErrorPanel, parts.ErrorTitle, parts.Retry, parts.Dismiss) = (panel, label, retry, dismiss);
        return panel;
    }

    /// <summary>
    /// A piece of the kit, drawn in canvas units, that fills a holder in design units: it stands three times as large
    /// as its holder at a third of the scale, however the window sizes the holder.
    /// </summary>
    private static RectNode InDesignUnits(RectNode piece, float width, float height)
    {
        var holder = new RectNode(piece.Name).Sized(width, height);
        piece.Stretched();
        // The scale works about the pivot, so with a central one the shrunken piece lies exactly
        // over its holder.
        piece.Pivot = new Vector2(0.5f, 0.5f);
        piece.LocalScale = new Vector3(1 / PurchaseChainWindowLayout.UnitsPerCssPixel, 1 / PurchaseChainWindowLayout.UnitsPerCssPixel, 1);
        // The size of a stretched node is its parent's size plus SizeDelta. For a holder 40 wide
        // the delta is 40 * 2 = 80, so the piece is 120 wide and is drawn at 40 after scaling.
        void Follow() => piece.SizeDelta = holder.Size * (PurchaseChainWindowLayout.UnitsPerCssPixel - 1);
        holder.Resized += Follow;
        // The holder was sized before the handler was added, so the first fit is made by hand.
        Follow();
        return holder.With(piece);
    }

    /// <summary>Anchored at the top centre and hanging down from there, as the panels stack their parts.</summary>
    private static RectNode Stacked(RectNode node, float width, float height)
    {
        node.Sized(width, height).At(Alignment.Top);
        node.Pivot = new Vector2(0.5f, 1);
        return node;
    }

    private static RectNode Centred(RectNode node, float width, float height)
    {
        node.Sized(width, height).At(Alignment.Center);
        node.Pivot = new Vector2(0.5f, 0.5f);
        return node;
    }

    /// <summary>Keeps the node's height and centre but spans the width of its parent less a margin each side.</summary>
    private static void Across(RectNode node, float margin)
    {
        (node.AnchorMin, node.AnchorMax) = (new Vector2(0, 1), new Vector2(1, 1));
        // Negative because the node is anchored to both sides: in a parent 360 wide, a margin of
        // 60 gives -120 and a width of 240.
        node.SizeDelta = new Vector2(-2 * margin, node.SizeDelta.Y);
    }

    private static RectNode Text(string name, float size, Color color, out Label label)
    {
        // Wrapping and automatic sizing start switched off, so a caller that needs either must
        // turn it on. Text takes no touches, so it never blocks a button or a card beneath it.
        label = (TextLook.Caption with { Size = size, Color = color }).CreateLabel();
        (label.Wrap, label.AutoSize) = (false, false);
        label.IsHitTarget = false;
        return new RectNode(name).With(label);
    }
}
