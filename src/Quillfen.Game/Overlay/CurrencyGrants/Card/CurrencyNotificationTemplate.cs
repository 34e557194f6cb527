using Quillfen.Engine.Graphics;
using Quillfen.Engine.UI.Layout;
using Quillfen.Game.UI.Layout;
using Quillfen.Game.UI.Toolkit;
using Quillfen.Game.UI.Windows;

namespace Quillfen.Game.Overlay.CurrencyGrants.Card;

/// <summary>The currency card, which drops in from the top of the screen.</summary>
internal static class CurrencyNotificationTemplate
{
    private const float Width = 968;
    private const float Height = 220;
    private const float HeaderHeight = 84;

    /// <summary>Leaves the balances in sight, so the player sees them grow.</summary>
    private const float TopGap = 120;

    public static CurrencyNotificationWidget Build() => Kit.Widget<CurrencyNotificationWidget>(view =>
    {
        var card = Kit.Box(Width, Height,
            Kit.Value(out view.SourceText, TextLook.Heading with { Size = 44 })
                .Across(Alignment.Top, HeaderHeight - 16, -10, margin: 96),
            Amounts(view).Stretched(new Insets(32, HeaderHeight + 4, 32, 40)),
            TimeBar(out view.ProgressFill).Across(Alignment.Bottom, 12, 20, margin: 40),
            Kit.Tag(Kit.Value(out view.WaitingText, TextLook.Small), Tone.Orange)
                .At(Alignment.BottomRight, -24, -44).Into(out view.WaitingBadge),
            CloseButton(view));
        view.DismissButton = new Button();
        // A press on the card dismisses it, and one where a button of the screen lies beneath goes to that button and
        // dismisses the card too: it drops over the board's chain and offer buttons for seconds, and must not cost the
        // player a tap there, nor come back once the window that the button opens has closed.
        var graphic = new CurrencyNotificationCardGraphic { CornerRadius = 32, YieldsToControlsBelow = true };
        card.Named("Card").With(graphic, view.DismissButton);

        // The root keeps to the safe area, so that the card can slide within it.
        var root = Kit.Box(Width, Height, card).At(Alignment.Top);
        view.Canvas = root.Add(new Canvas());
        view.SafeArea = root.Add(
            new SafeAreaTopOffsetApplier { TestMode = false, Target = root, ExtraPadding = TopGap });
        (view.UseSlide, view.SlideDirection, view.SlideTarget) = (true, WidgetSlideDirection.Down, card);
        return root;
    });

    // Inside the corner rather than over it: the card drops onto the settings and shop close buttons at the top right,
    // and two crosses on top of each other leave a player guessing which one closes what.
    private static RectNode CloseButton(CurrencyNotificationWidget view) =>
        Kit.CloseButton(out view.CloseButton).Scaled(0.7f).At(Alignment.TopRight, -14, -6);

    private static RectNode Amounts(CurrencyNotificationWidget view)
    {
        view.Soft = Slot(Icons.Coin, divider: null);
        view.Hard = Slot(Icons.Ruby, Divider());
        view.SkipIts = Slot(Icons.SkipIt, Divider());
        view.Unlock = WordsSlot(Divider());
        view.Rows = new CurrencyNotificationRowLayout([view.Soft, view.Hard, view.SkipIts, view.Unlock]);
        return Kit.Layer(view.Soft.Row, view.Hard.Row, view.SkipIts.Row, view.Unlock.Row)
            .With(new RowLayout { ControlsWidth = true, ControlsHeight = true, ExpandsHeight = true }, view.Rows);
    }

    private static CurrencySlot Slot(Sprite icon, RectNode? divider)
    {
        var row = Kit.Inline(Kit.Icon(icon, 80), Kit.Value(out var amount, TextLook.Amount));
        amount.Wrap = false;
        if (divider is not null)
            row.AddChild(divider);
        return new CurrencySlot { Row = row, Amount = amount, Divider = divider };
    }

    // Words take less room than a number of the same size would, and shrink further should a language need it.
    private static CurrencySlot WordsSlot(RectNode divider)
    {
        var row = Kit.Inline(
            Kit.Icon(Icons.NoAds, 80).Expose(out Image icon), Kit.Value(out var words, TextLook.Amount with { Size = 52 }));
        words.Wrap = false;
        row.AddChild(divider);
        return new CurrencySlot { Row = row, Amount = words, Divider = divider, Icon = icon };
    }

    private static RectNode Divider() => Kit.Box(3, 72).Named(nameof(Divider))
        .With(new Image { Color = Palette.Wood.Shade.WithAlpha(0.3f) })
        .At(Alignment.Left).Pivoted(Alignment.Center).Floating();

    private static RectNode TimeBar(out Image fill)
    {
        fill = new Image(Skins.Rounded)
        {
            Color = Palette.Of(Tone.Green).Base,
            BorderScale = 0.2f,
            Fill = ImageFill.LeftToRight,
        };
        var track = new Image(Skins.Rounded) { Color = Palette.Wood.Shade.WithAlpha(0.25f), BorderScale = 0.2f };
        return Kit.Layer(Kit.Layer().With(fill)).Named(nameof(TimeBar)).With(track);
    }
}
