/*
 * Checks the sizes and places that rows, columns, grids and content fitters give to their children
 * and to themselves. Most tests show a tree, which runs its first layout in a frame, then change
 * something, step once more and compare. Two call LayoutNow on trees that were never added to the
 * stage. BoundsIn gives a child's rectangle in its parent's units, with y upwards and the lower
 * left corner first.
 */
using System.Numerics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.UI;
using Quillfen.Engine.UI.Layout;
using Quillfen.Engine.UI.Widgets;

namespace Quillfen.Engine.Tests.UI;

public sealed class LayoutTests : CanvasTest
{
    /// <summary>
    /// Padding and spacing take 30, leaving 100, 200, 300 and 700. The minimums use 100. Of the
    /// second case's other 100, the wishes for 50 and 150 more get half each: 75 and 125. In the
    /// last, 400 is left above the preferred sizes and is shared 1 to 3: 100 + 100 and 200 + 300.
    /// </summary>
    [Theory]
    [InlineData(130, 50, 50)]
    [InlineData(230, 75, 125)]
    [InlineData(330, 100, 200)]
    [InlineData(730, 200, 500)]
    public void A_row_gives_the_minimum_then_the_preferred_then_shares_the_rest(float room, float first, float second)
    {
        var a = Box(1, 40).With(new LayoutSize { MinWidth = 50, PreferredWidth = 100, FlexibleWidth = 1 });
        var b = Box(1, 60).With(new LayoutSize { MinWidth = 50, PreferredWidth = 200, FlexibleWidth = 3 });

        var row = Show(Box(room, 100).With(a, b)
            .With(new RowLayout { ControlsWidth = true, Spacing = 10, Padding = 10 }));

        AssertNear(new Rect(10 - room / 2, -20, first, 40), a.BoundsIn(row));
        AssertNear(new Rect(room / 2 - 10 - second, -30, second, 60), b.BoundsIn(row));
    }

    /// <summary>
    /// The two children stand 200 high in a column from -300 to 300. Centred they span -100 to 100,
    /// with the first on top from 0. Expanded, each has a slot of 300, and the first is centred in
    /// the upper one: 100 to 200.
    /// </summary>
    [Theory]
    [InlineData(Alignment.TopLeft, false, -200, 200)]
    [InlineData(Alignment.Center, false, -50, 0)]
    [InlineData(Alignment.BottomRight, false, 100, -200)]
    [InlineData(Alignment.Center, true, -50, 100)]
    public void A_column_aligns_or_spreads_children_of_their_own_size(Alignment place, bool expands, float x, float y)
    {
        var column = Show(Box(400, 600)
            .With(new ColumnLayout { Alignment = place, ExpandsHeight = expands })
            .With(Box(100, 100).Into(out var first), Box(100, 100)));

        AssertNear(new Rect(x, y, 100, 100), first.BoundsIn(column));
    }

    [Fact]
    public void A_fitted_column_follows_its_children_and_leaves_out_inactive_and_ignored_ones()
    {
        var column = Show(Box(100, 0).With(new ColumnLayout { Spacing = 10 }, new ContentFitter { FitsHeight = true })
            .With(Box(50, 100).Into(out var first), Box(50, 30).Into(out var second), Box(50, 5).Into(out var third))
            .With(new RectNode("Backdrop").Stretched().With(new LayoutSize { IsIgnored = true }).Into(out var back)));
        // The children and two gaps add up to 100 + 30 + 5 + 20. The backdrop adds nothing to
        // that, yet stretches to the height that results.
        Assert.Equal(155, back.Height);

        first.Height = 200;
        Step();
        Assert.Equal(255, column.Height);

        second.SetActive(false);
        third.Destroy();
        Step();
        // The gaps of the children that left go with them, so only the first one's 200 remains.
        Assert.Equal(200, column.Height);
    }

    [Fact]
    public void A_template_outside_the_scene_is_measured_with_its_text_wrapped()
    {
        var card = Box(300, 0)
            .With(new ColumnLayout { ControlsWidth = true, ControlsHeight = true, Padding = 20 })
            .With(new ContentFitter { FitsHeight = true })
            .With(new RectNode("Text").With(new Label("Merge fighters daily", 50), out var label));

        card.LayoutNow();

        Assert.Equal(3, label.LineCount);
        // The padding leaves 300 - 40 = 260 for the text, which wraps to three lines of 60, and
        // the padding is added back to the height.
        Assert.Equal(3 * 60 + 40, card.Height, 0.01f);
    }

    [Fact]
    public void Layouts_nested_through_a_plain_node_settle_in_one_frame()
    {
        var inner = new RectNode("Inner").Stretched()
            .With(new RowLayout { ControlsWidth = true, ExpandsWidth = true })
            .With(Box(1, 1).Into(out var half), Box(1, 1));
        var outer = Show(Box(400, 100)
            .With(new RowLayout { ControlsWidth = true, ExpandsWidth = true })
            .With(Box(1, 1).With(inner)));

        // The width has to pass the outer row, the plain box and the stretched inner row within
        // one step: 800, then half of it for each of two children.
        outer.Width = 800;
        Step();

        Assert.Equal(400, half.Width);
    }

    // A window's first layout runs each of its groups once: a list kept by each group was made for every one of them.
    [Fact]
    public void Groups_nested_in_groups_are_first_laid_out_without_lists_of_their_own()
    {
        static RectNode Nested() => Box(400, 0)
            .With(new ColumnLayout { Spacing = 10 }, new ContentFitter { FitsHeight = true })
            .With(Box(1, 30), Box(400, 20).With(new RowLayout { ControlsWidth = true, ExpandsWidth = true })
                .With(new ContentFitter { FitsHeight = true })
                .With(Box(1, 50), Box(1, 1), Box(1, 1), Box(1, 1), Box(1, 1)));
        // A first run, left out of the count, lets whatever is made once and shared be made. The
        // two measured trees are also built before the count starts.
        Nested().LayoutNow();
        var (first, second) = (Nested(), Nested());

        var before = GC.GetAllocatedBytesForCurrentThread();
        first.LayoutNow();
        second.LayoutNow();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The inner row grows from 20 to its tallest child's 50, so the column is 30 + 10 + 50
        // high, and five children share 400 at 80 each.
        Assert.Equal((90, 80f), (first.Height, ((RectNode)first.Children[1].Children[0]).Width));
    }

    [Fact]
    public void A_layout_that_nothing_disturbs_leaves_an_animated_child_alone()
    {
        Show(Box(400, 100).With(new RowLayout()).With(Box(50, 50).Into(out var child)));
        var other = Show(Box(400, 100).With(new RowLayout()).With(Box(50, 50)));

        // A centred row would put the child back at 0 if it ran, so 77 survives only if the other
        // row's change leaves this one alone.
        child.AnchoredY = 77;
        other.Width = 500;
        Step();

        Assert.Equal(77, child.AnchoredY);
    }

    /// <summary>
    /// Cells are 100 square. Three and two gaps of 10 just fit 320, so five children take two rows,
    /// 2 × 100 + 20 = 220, with the fifth second in its row at 110. Two columns make three rows,
    /// 300 + 40 = 340, and the fifth starts the last.
    /// </summary>
    [Theory]
    [InlineData(null, 220, 110)]
    [InlineData(2, 340, 0)]
    public void A_grid_wraps_at_its_width_or_its_column_count(int? columns, float height, float fifthLeft)
    {
        var layout = new GridLayout { Spacing = new Vector2(10, 20), Columns = columns, Alignment = Alignment.TopLeft };
        // The pivot at the lower left makes that corner the origin, so the last row's bottom is 0
        // at either height.
        var grid = Show(Box(320, 0).Pivoted(Alignment.BottomLeft)
            .With(layout, new ContentFitter { FitsHeight = true })
            .With(Box(1, 1), Box(1, 1), Box(1, 1), Box(1, 1), Box(1, 1).Into(out var fifth)));

        Assert.Equal(height, grid.Height);
        AssertNear(new Rect(fifthLeft, 0, 100, 100), fifth.BoundsIn(grid));
    }
}
