using Quillfen.Engine.Graphics;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class ImageShadersTests
{
    [Fact]
    public void A_shader_goes_with_its_image_or_after_frames_unused_and_letting_go_allocates_nothing()
    {
        using var shaders = new ImageShaders(new SKSamplingOptions(SKFilterMode.Linear));
        using var kept = Solid();
        var dropped = Solid();
        var keptShader = shaders.For(kept);
        var droppedShader = shaders.For(dropped);
        shaders.EndFrame();

        dropped.Dispose();
        var before = GC.GetAllocatedBytesForCurrentThread();
        shaders.EndFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0, IntPtr.Zero), (allocated, droppedShader.Handle));
        Assert.Same(keptShader, shaders.For(kept));
        for (var frame = 0; frame < 200; frame++)
            shaders.EndFrame();

        Assert.Equal(IntPtr.Zero, keptShader.Handle);
        Assert.NotSame(keptShader, shaders.For(kept));
    }

    private static SKImage Solid()
    {
        using var surface = SKSurface.Create(new SKImageInfo(4, 4));
        surface.Canvas.Clear(SKColors.Orange);
        return surface.Snapshot();
    }
}
