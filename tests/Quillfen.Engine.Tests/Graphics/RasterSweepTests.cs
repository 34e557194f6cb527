using Quillfen.Engine.Graphics;
using Quillfen.Engine.Tests.Assets;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class RasterSweepTests : IDisposable
{
    private readonly ScratchContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_large_raster_left_undrawn_is_made_again_and_freed_one_sweep_after_it_was_let_go()
    {
        var backdrop = Backdrop();
        var first = backdrop.Rasters.Trimmed(1);

        // The first sweep ends the period in which it was drawn.
        Sweep(1 + RasterSweep.IdleSweeps);
        var again = backdrop.Rasters.Trimmed(1);
        var stillDrawable = first.Image.Handle != IntPtr.Zero;
        Sweep(1);

        Assert.NotSame(first, again);
        Assert.True(stillDrawable);
        Assert.Equal(IntPtr.Zero, first.Image.Handle);
        Assert.NotEqual(IntPtr.Zero, again.Image.Handle);
    }

    [Fact]
    public void A_raster_drawn_between_sweeps_and_one_on_an_atlas_page_stay()
    {
        var backdrop = Backdrop();
        var icon = _content.Draw("icon", "<rect width='100' height='100' fill='red'/>", "viewBox='0 0 20 20'");
        var (large, small) = (backdrop.Rasters.Trimmed(1), icon.Rasters.Trimmed(1));

        for (var sweep = 0; sweep < 3 * RasterSweep.IdleSweeps; sweep++)
        {
            Assert.Same(large, backdrop.Rasters.Trimmed(1));
            Sweep(1);
        }

        Assert.NotNull(small.Page);
        Assert.Same(small, icon.Rasters.Trimmed(1));
        Assert.NotEqual(IntPtr.Zero, large.Image.Handle);
    }

    private Sprite Backdrop() =>
        _content.Draw("backdrop", "<rect width='300' height='300' fill='white'/>", "viewBox='0 0 300 300'");

    private void Sweep(int times)
    {
        for (var i = 0; i < times; i++)
            _content.Folder.Sweep.Sweep();
    }
}
