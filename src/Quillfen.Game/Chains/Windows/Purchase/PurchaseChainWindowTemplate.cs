using Quillfen.Engine.Graphics;
using Quillfen.Game.Chains.Windows.Graphics;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>The purchase chain window: deep blue backdrop, header with countdown, the snake of cards, and its panels.</summary>
internal static class PurchaseChainWindowTemplate
{
    private const float HeaderHeight = 420;
    private const float FooterHeight = 200;

    public static PurchaseChainWindow Build() => Kit.Window<PurchaseChainWindow>(view =>
    {
        var parts = view.Parts;
        // The backdrop is drawn by a mesh that takes no touches, so a clear image under it stops the pointer.
        var root = Kit.Layer().Named("PurchaseChain").With(new Image { Color = Color.Clear });
        root.With(new RectNode("Background").Stretched().With(new PurchaseChainHeaderGraphic(), out var background));
        background.ConfigureWindowBackground(PurchaseChainWindowLayout.UnitsPerCssPixel);
        parts.Background = background;
        parts.Art = new PurchaseChainArtSD
        {
            Coins = Sprite.Load("icons/coins"),
            Ruby = Sprite.Load("icons/rubies"),
            Skipits = Sprite.Load("icons/skip-it"),
        };
        var safe = Kit.SafeArea(Header(parts), Cards(view, parts), Footer(parts), EndPanel(parts), ExpiryPanel(parts),
            ErrorPanel(parts));
        return root.With(safe);
    });

    private static RectNode Header(PurchaseChainWindowParts parts)
    {
        var glow = new RectNode("Glow").Stretched().With(new PurchaseChainHeaderGraphic());
        var title = Kit.Text(PurchaseChainText.Prefix + "Title", TextLook.Title).Sized(760, 100).At(Alignment.Top, 0, -40);
        parts.Title = title.Get<Label>();
        var close = Kit.CloseButton(out var closeButton).At(Alignment.TopRight, -24, -24).With(new EscapeButton());
        parts.Close = closeButton;
        var plate = Kit.Box(420, 96).Named("TimerPlate").At(Alignment.Top, 0, -164).On(Skins.Pill);
        var clock = new RectNode("Clock").Sized(64, 64).At(Alignment.Left, 24, 0)
            .With(new RewardedChainSymbolGraphic(), out var symbol);
        symbol.Configure(RewardedChainSymbolGraphic.Symbol.HtmlClock);
        plate.With(clock, Kit.Value(out var timer, TextLook.Caption with { Size = 48 }).Stretched(new Insets(100, 8, 24, 8)));
        (parts.TimerPlate, parts.HeaderClock, parts.Timer) = (plate, symbol, timer);
        return Kit.Box(1080, HeaderHeight).Named("Header").Across(Alignment.Top, HeaderHeight).With(glow, title, close, plate);
    }

    private static RectNode Cards(PurchaseChainWindow view, PurchaseChainWindowParts parts)
    {
        var area = new RectNode("CardArea").Stretched(new Insets(0, HeaderHeight - 60, 0, FooterHeight));
        var design = new RectNode("Design");
        var viewport = new RectNode("Viewport").Stretched().With(new Image { Color = Color.Clear }, new RectClip());
        var content = new RectNode("Content").Pivoted(Alignment.Top).At(Alignment.Top);
        content.AnchorMin = content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 1);
        var scroll = new ScrollView { Content = content };
        viewport.With(scroll);
        var connections = new RectNode("Connections").Stretched().With(new PurchaseChainSnakeGraphic(), out var snake);
        content.With(connections);
        for (var k = 0; k < PurchaseChainWindow.CellCount; k++)
        {
            var cell = PurchaseChainCellTemplate.Build($"Lot{k + 1}");
            content.AddChild(cell.Node);
            parts.Lots.Add(cell);
        }

        var received = PurchaseChainCellTemplate.Build("Received");
        content.AddChild(received.Node);
        viewport.With(content);
        design.With(viewport);
        area.With(design);
        var layout = area.Add(new PurchaseChainWindowLayout { Available = area, Design = design });
        view.Layout = layout;
        (parts.Scroll, parts.Content, parts.Connections, parts.Received) = (scroll, content, snake, received);
        return area;
    }

    private static RectNode Footer(PurchaseChainWindowParts parts)
    {
        var status = Kit.Value(out var label, TextLook.Small).Named("Status").Across(Alignment.Bottom, 72, 112, 48);
        parts.Status = label;
        var caption = Kit.Text(PurchaseChainText.FooterKey, TextLook.Note with { Color = Color.FromRgb(0xbfe3ff) })
            .Across(Alignment.Bottom, 64, 32, 48);
        var footer = Kit.Layer(status, caption).Named("Footer");
        parts.Footer = footer;
        return footer;
    }

    private static RectNode EndPanel(PurchaseChainWindowParts parts)
    {
        var seal = Medallion("Seal", RewardedChainSymbolGraphic.Symbol.Check);
        var count = Kit.Value(out var countLabel, TextLook.Amount);
        var title = Kit.Value(out var titleLabel, TextLook.Title);
        var body = Kit.Paragraph(out var bodyLabel, TextLook.BodyOnDark);
        var repeat = Kit.DarkWell(560, 200, Kit.Column(
            Kit.Value(out var repeatCaption, TextLook.Small), Kit.Value(out var repeatTimer, TextLook.Amount))).Named("Repeat");
        var back = Kit.Button("UI/PurchaseChain/Back", out var returnButton, Tone.Blue);
        var panel = Kit.Column(seal, count, title, body, repeat, back).Spaced(24).Named("EndPanel").At(Alignment.Center);
        (parts.EndPanel, parts.CompleteCount, parts.EndTitle, parts.EndBody) = (panel, countLabel, titleLabel, bodyLabel);
        (parts.RepeatPanel, parts.RepeatCaption, parts.RepeatTimer, parts.Return) = (repeat, repeatCaption, repeatTimer, returnButton);
        return panel;
    }

    private static RectNode ExpiryPanel(PurchaseChainWindowParts parts)
    {
        var clock = Medallion("ExpiryClock", RewardedChainSymbolGraphic.Symbol.ExpiryClock);
        var title = Kit.Value(out var titleLabel, TextLook.Title);
        var body = Kit.Paragraph(out var bodyLabel, TextLook.BodyOnDark);
        var repeat = Kit.DarkWell(560, 200, Kit.Column(
            Kit.Value(out var caption, TextLook.Small), Kit.Value(out var timer, TextLook.Amount))).Named("ExpiryRepeat");
        var back = Kit.Button("UI/PurchaseChain/Back", out var returnButton, Tone.Blue);
        var panel = Kit.Column(clock, title, body, repeat, back).Spaced(24).Named("ExpiryPanel").At(Alignment.Center)
            .With(new ContentGroup(), out var group);
        (parts.ExpiryPanel, parts.ExpiryGroup, parts.ExpiryTitle, parts.ExpiryBody) = (panel, group, titleLabel, bodyLabel);
        (parts.ExpiryRepeatPanel, parts.ExpiryRepeatCaption, parts.ExpiryRepeatTimer, parts.ExpiryReturn) =
            (repeat, caption, timer, returnButton);
        return panel;
    }

    /// <summary>The symbol of an ended chain on a round plate with a light rim, as the lot cards are drawn.</summary>
    private static RectNode Medallion(string name, RewardedChainSymbolGraphic.Symbol symbol)
    {
        var rim = new RewardedChainPanelGraphic();
        rim.Configure(Color.FromRgb(0xbfe3ff), Color.FromRgb(0x7fb6e6), 110);
        var plate = new RewardedChainPanelGraphic();
        plate.ConfigureDirectional(Color.FromRgb(0x2a5fb0), Color.FromRgb(0x102a66), 104, 145, 1);
        var glyph = new RewardedChainSymbolGraphic();
        glyph.Configure(symbol);
        return new RectNode(name).Sized(220, 220).With(
            new RectNode("Rim").Stretched().With(rim),
            new RectNode("Plate").Stretched(new Insets(6, 6, 6, 6)).With(plate),
            new RectNode("Symbol").Sized(132, 132).At(Alignment.Center).With(glyph));
    }

    private static RectNode ErrorPanel(PurchaseChainWindowParts parts)
    {
        var title = Kit.Value(out var label, TextLook.Small);
        var buttons = Kit.Row(
            Kit.Button("UI/PurchaseChain/Retry", out var retry, Tone.Green).Sized(360, 120),
            Kit.Button("UI/PurchaseChain/Dismiss", out var dismiss, Tone.Red).Sized(360, 120)).Spaced(24);
        var panel = Kit.DarkPanel(title, buttons).Named("ErrorPanel").At(Alignment.Bottom, 0, 240);
        (parts.ErrorPanel, parts.ErrorTitle, parts.Retry, parts.Dismiss) = (panel, label, retry, dismiss);
        return panel;
    }
}
