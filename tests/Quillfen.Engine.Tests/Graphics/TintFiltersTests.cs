using Quillfen.Engine.Graphics;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class TintFiltersTests
{
    // A tint that eases from one colour to another passes through a new colour each frame, a hundred in a few tints.
    [Fact]
    public void A_tint_keeps_one_filter_for_each_colour_whatever_its_alpha_and_new_colours_make_no_object()
    {
        using var tints = new TintFilters(SKBlendMode.Modulate);
        var red = tints.For(new SKColor(255, 0, 0, 40));

        var allocated = AllocationWindows.AllocatedAfterCollection(() =>
        {
            for (var green = 1; green <= 100; green++)
                tints.For(new SKColor(250, (byte)green, 0));
        });

        Assert.Equal((0, 101), (allocated, tints.Count));
        Assert.Equal(red, tints.For(SKColors.Red));
    }
}
