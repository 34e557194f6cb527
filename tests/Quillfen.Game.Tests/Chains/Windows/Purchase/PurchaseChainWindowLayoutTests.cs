/*
 * Checks where the purchase window puts its parts across screen sizes, insets and states. Open
 * starts a driver at a pixel size, sets the area left by the notch and home bar, and shows the
 * window with a ready-made state; the tests then compare its parts and layout with sums that
 * retrace the stacking. Text heights and widths are read from the live labels, because they depend
 * on the font, while gaps and margins are written as numbers. A window has to settle before its
 * resting positions can be read, so only the fade test asks Open not to wait.
 */
using Quillfen.Engine.Input;
using Quillfen.Engine.Primitives;
using Quillfen.Game.Chains.Windows.Purchase;
using Quillfen.Game.Shell;
using Quillfen.Game.UI.Windows;
using Quillfen.Testing;
using Quillfen.Testing.Chains;
using static Quillfen.Game.Tests.Chains.Domain.ChainFixtures;

namespace Quillfen.Game.Tests.Chains.Windows.Purchase;

/// <summary>
/// The window's geometry in design units (a third of a canvas unit's scale) at each width and height class, with and
/// without a notch and a home bar. Screen insets are counted in pixels: at 540 × 960 one design unit is 1.5 pixels.
/// </summary>
public sealed class PurchaseChainWindowLayoutTests : IDisposable
{
    private const string Id = GlobalKeys.UI.Window.PurchaseChainWindow;
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Made in Open, since each case picks its own screen; it stays null in the test that never
    /// opens a window.
    /// </summary>
    private WindowsDriver? _driver;

    /// <summary>
    /// The header absorbs the first 11 units of a notch. 60 pixels are 40 units, so 29 are added:
    /// the height goes from 95.31 to 124.31, and title, button and plate move down by 29. A notch
    /// of 12 pixels is 8 units and adds nothing. The header is also raised by the whole inset, so
    /// the cards start at 40 − 124.31 = −84.31.
    /// </summary>
    [Theory]
    // screen, notch and home bar in pixels; then the design width, the title's size, and the header's height, title,
    // close button and timer plate; then where the card list starts and ends, and the footer's height, place and caption.
    [InlineData(540, 960, 0, 0, 360, 23, 95.31f, -28.155f, -30, -65.31f, -95.31f, 64, 64, 0, 3)]
    [InlineData(570, 960, 0, 0, 380, 27, 99.19f, -30.095f, -30, -69.19f, -99.19f, 64, 64, 0, 3)]
    [InlineData(720, 960, 0, 0, 480, 28, 100.16f, -30.58f, -30, -70.16f, -100.16f, 64, 64, 0, 3)]
    [InlineData(540, 960, 60, 15, 360, 23, 124.31f, -57.155f, -59, -94.31f, -84.31f, 61, 71, -10, 10)]
    [InlineData(540, 960, 12, 3, 360, 23, 95.31f, -28.155f, -30, -65.31f, -87.31f, 62, 64, -2, 3)]
    public void Header_cards_and_footer_follow_the_width_class_and_the_insets(int width, int height, int notch,
        int homeBar, float designWidth, float titleSize, float headerHeight, float titleY, float closeY, float plateY,
        float cardsTop, float cardsBottom, float footerHeight, float footerY, float captionY)
    {
        var window = Open(width, height, notch, homeBar, PurchaseChainWindowTests.Showing(PurchaseV5(), 0, 5));
        var (parts, layout) = (window.Parts, window.Layout!);
        var topInset = notch / 1.5f;

        Assert.Equal(designWidth, layout.Design!.Width, Tolerance);
        Assert.Equal(Math.Max(0, topInset - 11), layout.HeaderPaddingExtra, Tolerance);
        Near((topInset, headerHeight), (parts.Header!.AnchoredY, parts.Header.Height));
        Near((titleSize, titleY), (parts.Title!.FontSize, parts.Title.RectNode.AnchoredY));
        Assert.Equal(titleY - 2, parts.TitleShadow!.RectNode.AnchoredY, Tolerance);
        Near((-29, closeY), (parts.CloseFrame!.AnchoredX, parts.CloseFrame.AnchoredY));
        Assert.Equal(plateY, parts.TimerPlate!.AnchoredY, Tolerance);
        Near((cardsTop, cardsBottom), (layout.Viewport!.OffsetMax.Y, layout.Viewport.OffsetMin.Y));
        // The footer is lowered by the home bar's inset and grows only by what exceeds 3 units: 15
        // pixels are 10 units, giving a height of 64 + 7 = 71 at −10 and cards that end at 61.
        Near((footerHeight, footerY), (layout.Footer!.Height, layout.Footer.AnchoredY));
        Assert.Equal(captionY, layout.FooterCaption!.RectNode.AnchoredY, Tolerance);
    }

    [Fact]
    public void The_timer_plate_fits_its_text_and_a_status_line_pushes_the_cards_up_from_the_footer()
    {
        var window = Open(540, 960, 0, 0, PurchaseChainWindowTests.Showing(PurchaseV5(), 0, 5, status: "Purchase not completed"));
        var (parts, layout) = (window.Parts, window.Layout!);
        var plate = parts.TimerPlate!.Width;
        var status = parts.Status!.RectNode;

        // The plate is the text plus 61 for the clock and padding, but stops at the design width
        // less 24, so that a long text cannot run past the screen's edges.
        Assert.Equal(Math.Min(360 - 24, parts.Timer!.PreferredWidth + 61), plate, Tolerance);
        Near((plate - 2, 38), (parts.TimerFace!.Width, parts.TimerFace.Height));
        Near((-plate / 2 + 26.5f, 14.5f), (parts.HeaderClock!.RectNode.AnchoredX, parts.Timer.RectNode.AnchoredX));
        Assert.True(status.ActiveSelf);
        // A status line counts as at least 22 high, plus 8 of spacing. At that minimum the block
        // is 30: the line is centred at 64 + 15 = 79 and the cards end at 94.
        var block = Math.Max(status.Height, 22) + 8;
        Assert.Equal(64 + block / 2, status.AnchoredY, Tolerance);
        Assert.Equal(64 + block, layout.Viewport!.OffsetMin.Y, Tolerance);
    }

    /// <summary>
    /// The class follows the height left after the notch: the first two rows share a screen of 960,
    /// yet the one with a notch gets the smaller gap and title.
    /// </summary>
    [Theory]
    // screen and notch; then the height class's gap, title size, start of the stack, repeat panel and margins.
    [InlineData(960, 60, 18, 26, 78, 100.55f, 12, 20)]
    [InlineData(960, 0, 20, 28, 81, 106.55f, 16, 24)]
    [InlineData(1200, 0, 24, 28, 81, 106.55f, 24, 40)]
    public void The_end_panel_stacks_seal_title_countdown_and_way_back_by_the_height_class(int height, int notch,
        float gap, float titleSize, float stackStart, float repeatHeight, float top, float bottom)
    {
        var window = Open(540, height, notch, 0, PurchaseChainWindowTests.Showing(PurchaseV5(), 20, 0, complete: true, repeat: true));
        var parts = window.Parts;
        var title = parts.EndTitle!;
        // A label that reports no lines still takes the height of one, so the parts below do not
        // move up into its place.
        var titleHeight = Math.Max(1, title.LineCount) * titleSize * 1.1f;
        var repeat = parts.RepeatPanel!;
        var back = parts.ReturnFrame!;

        Near((-34.5f, -28.5f), (parts.EndSeal!.AnchoredY, parts.EndSymbol!.RectNode.AnchoredY));
        Assert.Equal((titleSize, false, -stackStart), (title.FontSize, title.AutoSize, title.RectNode.AnchoredY));
        Near((titleHeight, -stackStart - 3), (title.RectNode.Height, parts.EndTitleShadow!.RectNode.AnchoredY));
        Assert.False(parts.EndBody!.Node.ActiveSelf);
        // For the first row with a one-line title: 26 × 1.1 = 28.6, so the repeat panel is at −(78
        // + 28.6 + 8 + 18) = −132.6 and the way back at −132.6 − 100.55 − 18 = −251.15. The 8
        // below the title is kept although the body is hidden.
        Assert.Equal(-(stackStart + titleHeight + 8 + gap), repeat.AnchoredY, Tolerance);
        Near((220, repeatHeight), (repeat.Width, repeat.Height));
        Near((repeat.AnchoredY - repeatHeight - gap, 220), (back.AnchoredY, back.Width));
        Assert.Equal(-back.AnchoredY + back.Height, parts.EndComposition!.Height, Tolerance);
        // The group is centred between unequal margins, so it sits half their difference off the
        // middle: (20 − 12) / 2 = 4.
        Assert.Equal((bottom - top) / 2, parts.EndComposition.AnchoredY, Tolerance);
        Assert.Equal("20/20", parts.CompleteCount!.Text);
    }

    [Theory]
    [InlineData(960, 60, 18, 26, 100.55f, 12, 20)]
    [InlineData(1200, 0, 24, 28, 106.55f, 24, 40)]
    public void The_expiry_panel_stacks_its_parts_and_rests_in_the_middle_of_its_list(int height, int notch,
        float gap, float titleSize, float repeatHeight, float top, float bottom)
    {
        var window = Open(540, height, notch, 0, PurchaseChainWindowTests.Showing(PurchaseV5(), 7, 0, expired: true, repeat: true));
        var parts = window.Parts;
        var (panel, title, body) = (parts.ExpiryPanel!, parts.ExpiryTitle!, parts.ExpiryBody!);
        var titleHeight = Math.Max(1, title.LineCount) * titleSize * 1.1f;
        // The title starts at 60, below the emblem, and the body follows 8 under it; with a
        // one-line title of size 26 that is −(60 + 28.6 + 8) = −96.6.
        var bodyTop = -(60 + titleHeight + 8);
        var back = parts.ExpiryReturnFrame!;
        var viewport = parts.ExpiryScroll!.Viewport.Height;
        // The scrolled content is never shorter than its viewport. Without this floor there would
        // be no spare height in which to centre a short panel.
        var content = Math.Max(viewport, panel.Height + top + bottom);

        Near((320, -24), (panel.Width, parts.ExpiryEmblem!.AnchoredY));
        Near((48, 48), (parts.ExpiryEmblem.Width, parts.ExpiryEmblem.Height));
        Near((titleSize, -60), (title.FontSize, title.RectNode.AnchoredY));
        Assert.Equal(titleHeight, title.RectNode.Height, Tolerance);
        Near((bodyTop, Math.Max(1, body.LineCount) * 18.2f), (body.RectNode.AnchoredY, body.RectNode.Height));
        Near((bodyTop - body.RectNode.Height - gap, repeatHeight), (parts.ExpiryRepeatPanel!.AnchoredY, parts.ExpiryRepeatPanel.Height));
        Near((220, 54), (back.Width, back.Height));
        Assert.Equal(-back.AnchoredY + 54, panel.Height, Tolerance);
        Assert.Equal(content, parts.ExpiryScroll.Content!.Height, Tolerance);
        // Half the spare height is added to the top margin. With a content height of 500, a panel
        // of 400 and margins of 12 and 20, 68 is spare and the panel rests at −12 − 34 = −46. A
        // panel too tall for the viewport has none spare, so it starts at the top margin and
        // scrolls.
        Assert.Equal(-top - Math.Max(0, (content - top - panel.Height - bottom) / 2), panel.AnchoredY, Tolerance);
        Assert.Equal(1, parts.ExpiryGroup!.Alpha);
    }

    [Fact]
    public void The_expiry_panel_rises_six_units_as_it_fades_in_once_and_stands_at_rest_without_motion()
    {
        var state = PurchaseChainWindowTests.Showing(PurchaseV5(), 7, 0, expired: true);
        var window = Open(540, 960, 0, 0, state, settle: false);
        // Two frames bring the window up but leave the entry unfinished, so the fade can be caught
        // partway.
        _driver!.Step();
        _driver.Step();
        var (panel, group) = (window.Parts.ExpiryPanel!, window.Parts.ExpiryGroup!);
        Assert.True(group.Alpha < 1);
        var entering = panel.AnchoredY;

        _driver.Run(0.3);
        Assert.Equal(1, group.Alpha);
        var rest = panel.AnchoredY;
        // Some of the six units may already be covered by the time the first position is read, so
        // the test asks for a range and not for exactly 6.
        Assert.InRange(rest - entering, 0.01f, 6);

        // Switching the node off and on makes the panel enter again. With reduced motion it must
        // stand at its resting place, fully opaque, after a single step.
        window.SetReducedMotion(true);
        window.Node.SetActive(false);
        window.Node.SetActive(true);
        _driver.Step();
        Assert.Equal((rest, 1), (panel.AnchoredY, group.Alpha));
    }

    /// <summary>
    /// Binding fails at once with a clear message, so an incomplete template does not surface later
    /// as a null reference during layout.
    /// </summary>
    [Fact]
    public void A_layout_without_its_parts_or_a_root_refuses_to_bind()
    {
        var layout = new PurchaseChainWindowLayout();
        var error = Assert.Throws<InvalidOperationException>(() => layout.Bind(null));
        Assert.Equal("Purchase chain layout bindings are incomplete.", error.Message);
    }

    public void Dispose() => _driver?.Dispose();

    /// <summary>
    /// Compares two floats in one line, each within the tolerance; tuple equality would demand
    /// exact values and fail on rounding.
    /// </summary>
    private static void Near((float, float) expected, (float, float) actual)
    {
        Assert.Equal(expected.Item1, actual.Item1, Tolerance);
        Assert.Equal(expected.Item2, actual.Item2, Tolerance);
    }

    /// <summary>
    /// Opens the window on a screen of the given pixels and returns it. Call it once per test: it
    /// replaces the driver field, and Dispose releases only the driver held there.
    /// </summary>
    private PurchaseChainWindow Open(int width, int height, int notch, int homeBar, PurchaseChainWindowState state,
        bool settle = true)
    {
        _driver = new WindowsDriver(bindings => bindings.BindView(Id, PurchaseChainWindowTemplate.Build),
            new DriverOptions { Width = width, Height = height });
        // The usable area is measured from the bottom left, so the home bar becomes its Y and both
        // insets come off its height: 960 with 60 and 15 gives Y 15 and height 885. It is set
        // before the window starts, so the first layout already sees the insets.
        Screen.Resize(width, height, new Rect(0, homeBar, width, height - notch - homeBar));
        _driver.Windows.Start<StillPurchaseChainPresenter, PurchaseChainWindow>(Id, [state]);
        if (settle)
            _driver.Settle();

        return (PurchaseChainWindow)_driver.Windows.GetViewById(Id)!;
    }
}
