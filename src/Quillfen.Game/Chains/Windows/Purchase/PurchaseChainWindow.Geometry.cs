/*
 * Lays out the header and the two panels from the current sizes of their parents. The panels are
 * built downwards with a running height: each piece is placed at minus that height, and StackTitle
 * and StackAfterGap return the height with their piece added. ClassOf sorts the parent's height
 * into three classes, which choose the gaps, margins and title sizes. Layout and the Parts used
 * must be set before these methods run, as they are read without null checks.
 */
namespace Quillfen.Game.Chains.Windows.Purchase;

/// <summary>Where the header, the end panel and the expiry panel stand, in design units, for the window's size.</summary>
internal sealed partial class PurchaseChainWindow
{
    private const float ReturnWidth = 220;
    private const float ReturnHeight = 54;
    private const float TimerTextHeight = 32;
    /// <summary>
    /// The part of the plate's width not given to the countdown text, which leaves room for the
    /// clock.
    /// </summary>
    private const float TimerClockWidth = 61;

    /// <summary>
    /// The expiry panel's resting offset, worked out by RestExpiry and kept even while the panel is
    /// still entering.
    /// </summary>
    private float _expiryRestY;

    private enum HeightClass
    {
        Compact,
        Short,
        Tall,
    }

    /// <summary>The height of a text's lines at a given width, each line a fixed height, as a browser sets it.</summary>
    internal static float CssLineBoxHeight(Label text, float width, float lineHeight)
    {
        // The width must be set before the lines are counted, since it decides the wrapping. The
        // label keeps this width afterwards, and an empty text still counts as one line.
        text.RectNode.Width = width;
        return Math.Max(1, text.LineCount) * lineHeight;
    }

    /// <summary>
    /// Both limits belong to the lower class: 620 is Compact, 740 is Short and anything above is
    /// Tall.
    /// </summary>
    private static HeightClass ClassOf(float height) =>
        height <= 620 ? HeightClass.Compact : height <= 740 ? HeightClass.Short : HeightClass.Tall;

    private static float Gap(HeightClass height) => height switch
    {
        HeightClass.Compact => 18,
        HeightClass.Short => 20,
        _ => 24,
    };

    private static float RepeatPanelHeight(HeightClass height) => height == HeightClass.Compact ? 100.55f : 106.55f;

    /// <summary>The space kept above and below a centred panel, growing with tall screens.</summary>
    private static (float Top, float Bottom) Margins(HeightClass height, float parentHeight) => height switch
    {
        HeightClass.Compact => (12, 20),
        HeightClass.Short => (16, 24),
        _ => (Math.Clamp(0.03f * parentHeight, 16, 28), Math.Clamp(0.05f * parentHeight, 20, 44)),
    };

    /// <summary>
    /// Falls back to the node's own height when its parent is not a RectNode.
    /// </summary>
    private static float ParentHeight(RectNode node) => (node.Parent as RectNode)?.Height ?? node.Height;

    /// <summary>The header reaches up behind the notch and keeps its title, close button and countdown below it.</summary>
    private void PlaceHeader(bool hasTimer)
    {
        var (layout, header) = (Layout!, Parts.Header!);
        var width = (header.Parent as RectNode)?.Width ?? header.Width;
        // The extra padding is added to the header's height and taken from the offset of
        // everything inside, so the contents move down together.
        var pad = layout.HeaderPaddingExtra;
        var height = pad + PurchaseChainWindowLayout.GetHeaderHeight(width, hasTimer);
        header.AnchoredY = layout.TopInset;
        header.Height = height;
        var titleSize = PurchaseChainWindowLayout.GetHeaderTitleSize(width);
        var title = Parts.Title!;
        title.FontSize = titleSize;
        // Half of the title's line, taken as 0.97 of its font size, plus 17 units of space: a size
        // of 30 gives -31.55 before the padding.
        title.RectNode.AnchoredY = -titleSize * 0.97f * 0.5f - 17 - pad;
        // Copied after the size and offset are set, or the shadow would keep the title's previous
        // ones.
        CopyShadow(title, Parts.TitleShadow!, -2);
        Parts.CloseFrame!.AnchoredPosition = new Vector2(-29, -30 - pad);
        PlaceTimerPlate(width, titleSize, pad);
        // The progress bar starts where the header ends, at the header's own offset less its
        // height.
        Parts.Progress!.RectNode.AnchoredY = layout.TopInset - height;
    }

    private void PlaceTimerPlate(float width, float titleSize, float pad)
    {
        var plate = Parts.TimerPlate!;
        var timer = Parts.Timer!;
        timer.RectNode.Height = TimerTextHeight;
        // The plate fits the text but keeps 24 units of the header free. In a header 360 wide, a
        // text of 100 gives a plate of 161; a text of 400 is held to a plate of 336 and gets 275.
        var plateWidth = Math.Min(Math.Max(1, width - 24), timer.PreferredWidth + TimerClockWidth);
        plate.AnchoredY = -43 - titleSize * 0.97f - pad;
        plate.Size = new Vector2(plateWidth, 40);
        Parts.TimerFace!.Size = new Vector2(Math.Max(1, plateWidth - 2), 38);
        // Measured from the plate's left end, so the clock keeps its distance from it at any plate
        // width: a plate of 161 puts it at -54.
        Parts.HeaderClock!.RectNode.AnchoredX = -plateWidth / 2 + 26.5f;
        timer.RectNode.Size = new Vector2(Math.Max(1, plateWidth - TimerClockWidth), TimerTextHeight);
        timer.RectNode.AnchoredX = 14.5f;
    }

    /// <summary>The shadow says what its text says, as large, a little lower.</summary>
    private static void CopyShadow(Label text, Label shadow, float drop)
    {
        (shadow.Text, shadow.FontSize, shadow.AutoSize) = (text.Text, text.FontSize, text.AutoSize);
        shadow.RectNode.Size = text.RectNode.Size;
        shadow.RectNode.AnchoredPosition = text.RectNode.AnchoredPosition + new Vector2(0, drop);
    }

    /// <summary>
    /// Run this before LayoutCompletion when the size changes, because that method stacks the
    /// repeat panel by the height set here.
    /// </summary>
    private void SizeEndButtons(HeightClass height)
    {
        var width = Parts.EndPanel!.Width;
        // A panel without a width yet leaves the previous sizes alone.
        if (width <= 0)
            return;

        Parts.RepeatPanel!.Size = new Vector2(Math.Min(width, ReturnWidth), RepeatPanelHeight(height));
        Parts.ReturnFrame!.Width = Math.Min(width, ReturnWidth);
    }

    /// <summary>The seal, the title, the body or the repeat countdown, and the way back, stacked and centred.</summary>
    private void LayoutCompletion()
    {
        var panel = Parts.EndPanel!;
        var (width, height) = (panel.Width, ClassOf(ParentHeight(panel)));
        var composition = Parts.EndComposition!;
        var across = Math.Clamp(width - 8, 1, 320);
        var gap = Gap(height);
        // For example, in Compact with the seal shown the stack starts at 78. A one-line title
        // adds 28.6 and the space below it 8, giving 114.6. With no body, the repeat panel goes at
        // -132.6 and ends the stack at 233.15.
        var stack = 0f;
        if (Parts.EndSeal!.ActiveSelf)
        {
            Parts.EndSeal.AnchoredY = -34.5f;
            Parts.EndSymbol!.RectNode.AnchoredY = -28.5f;
            stack = height == HeightClass.Compact ? 78 : 81;
        }

        stack = StackTitle(Parts.EndTitle!, Parts.EndTitleShadow!, across, height, stack) + 8;
        if (Parts.EndBody!.Node.ActiveSelf)
        {
            var body = Parts.EndBody.RectNode;
            body.Width = Math.Min(across, 300);
            // The preferred height is asked for at the width just set, so that wrapped lines are
            // counted.
            body.Height = Math.Max(1, Parts.EndBody.PreferredSize(body.Width).Y);
            body.AnchoredY = -stack;
            stack += body.Height;
        }

        stack = StackAfterGap(Parts.RepeatPanel!, stack, gap);
        stack = StackAfterGap(Parts.ReturnFrame!, stack, gap);
        composition.Size = new Vector2(across, stack);
        var (top, bottom) = Margins(height, ParentHeight(panel));
        // Moves the centred stack up by half the difference of the margins, so the larger bottom
        // margin is respected: 4 units in Compact.
        composition.AnchoredY = (bottom - top) / 2;
    }

    /// <summary>The clock, the title, the body and the buttons at rest in the middle of a list that scrolls if short.</summary>
    private void LayoutExpiry()
    {
        var panel = Parts.ExpiryPanel!;
        // The class comes from the end panel's parent, as in LayoutCompletion, so both panels use
        // the same gaps and title size.
        var height = ClassOf(ParentHeight(Parts.EndPanel!));
        var across = Math.Clamp(Parts.EndPanel!.Width - 4, 1, 320);
        var gap = Gap(height);
        panel.Width = across;
        Parts.ExpiryEmblem!.Size = new Vector2(48, 48);
        Parts.ExpiryEmblem.AnchoredY = -24;
        Parts.ExpiryClock!.RectNode.Size = new Vector2(48, 48);
        Parts.ExpiryClockShadow!.Sprite = height == HeightClass.Compact
            ? Parts.ExpiryClockShadowSmall
            : Parts.ExpiryClockShadowLarge;
        // The title starts at 60, which leaves 12 units below the 48 of the emblem.
        var stack = StackTitle(Parts.ExpiryTitle!, Parts.ExpiryTitleShadow!, across, height, 60) + 8;
        var body = Parts.ExpiryBody!;
        var bodyWidth = Math.Min(across, 300);
        body.RectNode.Height = CssLineBoxHeight(body, bodyWidth, 18.2f);
        body.RectNode.AnchoredY = -stack;
        stack += body.RectNode.Height;
        var repeat = Parts.ExpiryRepeatPanel!;
        // Sized before stacking, since StackAfterGap adds the piece's height as it stands.
        repeat.Size = new Vector2(Math.Min(across, ReturnWidth), RepeatPanelHeight(height));
        stack = StackAfterGap(repeat, stack, gap);
        Parts.ExpiryReturnFrame!.Size = new Vector2(Math.Min(across, ReturnWidth), ReturnHeight);
        stack = StackAfterGap(Parts.ExpiryReturnFrame, stack, gap);
        panel.Height = stack;
        RestExpiry(stack, height);
    }

    private void RestExpiry(float panelHeight, HeightClass height)
    {
        var scroll = Parts.ExpiryScroll!;
        var viewport = scroll.Viewport;
        var (top, bottom) = Margins(height, ParentHeight(Parts.EndPanel!));
        var content = scroll.Content!;
        // The content is never shorter than the viewport. In Compact, with a viewport of 600, a
        // panel of 400 rests at -96, with the 168 spare units split evenly; a panel of 700 makes
        // the content 732 and rests at the top margin, -12.
        content.Height = Math.Max(viewport.Height, panelHeight + top + bottom);
        _expiryRestY = -top - Math.Max(0, (content.Height - top - panelHeight - bottom) / 2);
        // During the entry the panel's offset is left alone, so a new layout does not make it
        // jump; only the resting offset is renewed.
        if (!_isExpiryEntering)
            Parts.ExpiryPanel!.AnchoredY = _expiryRestY;

        var range = Math.Max(0, content.Height - viewport.Height);
        // A scroll position beyond the new range is pulled back, and returns to 0 when everything
        // fits.
        content.AnchoredPosition = new Vector2(0, Math.Clamp(content.AnchoredY, 0, range));
    }

    /// <summary>A title set at its size without shrinking, as high as its lines, with its shadow three units lower.</summary>
    private static float StackTitle(Label title, Label shadow, float across, HeightClass height, float stack)
    {
        // Shrinking is switched off before measuring, so a long title wraps and adds lines: two
        // lines at 28 are 61.6 high.
        var size = height == HeightClass.Compact ? 26 : 28;
        (title.AutoSize, title.FontSize) = (false, size);
        var lines = CssLineBoxHeight(title, Math.Min(across, 300), size * 1.1f);
        title.RectNode.Height = lines;
        title.RectNode.AnchoredY = -stack;
        CopyShadow(title, shadow, -3);
        return stack + lines;
    }

    private static float StackAfterGap(RectNode piece, float stack, float gap)
    {
        // A hidden piece takes neither its height nor the gap before it, so the pieces below close
        // up.
        if (!piece.ActiveSelf)
            return stack;

        piece.AnchoredY = -(stack + gap);
        return stack + gap + piece.Height;
    }
}
