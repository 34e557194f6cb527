/*
 * Checks how long ImageShaders keeps the shader it makes for an image, and that making or dropping
 * one allocates no managed memory. For counts as a use and EndFrame does the dropping, so the
 * tests call them in frame order and read Count.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Testing;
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
        shaders.For(dropped);
        shaders.EndFrame();

        // Disposed before the measurement starts, so that only EndFrame's own work is counted.
        dropped.Dispose();
        var before = GC.GetAllocatedBytesForCurrentThread();
        shaders.EndFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0, 1), (allocated, shaders.Count));
        Assert.Equal(keptShader, shaders.For(kept));
        // This image is still alive, so its shader goes only because no frame asks for it.
        for (var frame = 0; frame < 200; frame++)
            shaders.EndFrame();

        Assert.Equal(0, shaders.Count);
    }

    // A new player's first fights make a shader for every raster drawn before its page shows it.
    [Fact]
    public void Making_a_shader_makes_no_object()
    {
        using var shaders = new ImageShaders(new SKSamplingOptions(SKFilterMode.Linear));
        using var first = Solid();
        using var second = Solid();
        // The first shader bears any one-time cost, leaving the second to be measured.
        shaders.For(first);

        var allocated = AllocationWindows.AllocatedAfterCollection(() => shaders.For(second));

        Assert.Equal((0, 2), (allocated, shaders.Count));
    }

    /// <summary>
    /// The snapshot outlives its surface, and the caller disposes it.
    /// </summary>
    private static SKImage Solid()
    {
        using var surface = SKSurface.Create(new SKImageInfo(4, 4));
        surface.Canvas.Clear(SKColors.Orange);
        return surface.Snapshot();
    }
}
