using Quillfen.Engine.Graphics;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class TintFiltersTests
{
    // A tint that eases from one colour to another passes through a new colour each frame.
    [Fact]
    public void A_tint_keeps_one_filter_for_each_colour_whatever_its_alpha_and_a_new_colour_makes_no_object()
    {
        using var tints = new TintFilters(SKBlendMode.Modulate);
        var red = tints.For(new SKColor(255, 0, 0, 40));

        var allocated = AllocationWindows.AllocatedAfterCollection(() => tints.For(new SKColor(250, 10, 0)));

        Assert.Equal((0, 2), (allocated, tints.Count));
        Assert.Equal(red, tints.For(SKColors.Red));
    }
}
