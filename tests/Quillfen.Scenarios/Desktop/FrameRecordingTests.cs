/*
 * Checks FrameRecording against surfaces drawn on directly, all of them 48 by 48 pixels. A test
 * calls Begin, draws on the canvas it returns, and then plays the recording onto a surface.
 * DrawScene sends the same commands to either kind of canvas, and Pixels reads a surface back
 * through Bitmap as raw bytes, so a comparison covers every channel of every pixel.
 */
using Quillfen.Desktop.Windowing;
using SkiaSharp;

namespace Quillfen.Scenarios.Desktop;

/// <summary>A frame recorded as it is drawn shows, once played, what drawing it straight would have shown.</summary>
public sealed class FrameRecordingTests
{
    private const int Side = 48;

    [Fact]
    public void A_played_frame_has_the_pixels_of_the_same_frame_drawn_straight()
    {
        using var recording = new FrameRecording();
        using var straight = Surface();
        using var played = Surface();

        DrawScene(straight.Canvas);
        DrawScene(recording.Begin(Side, Side));
        recording.PlayOnto(played.Canvas);

        Assert.False(recording.IsRecording);
        Assert.Equal(Pixels(straight), Pixels(played));
    }

    [Fact]
    public void A_frame_begun_again_before_it_was_played_shows_only_its_second_drawing_and_a_second_play_nothing()
    {
        using var recording = new FrameRecording();
        using var played = Surface();
        using var blue = new SKPaint { Color = SKColors.Blue };

        // Nothing plays this red fill. The second Begin has to discard it, or it would show around
        // the blue square.
        recording.Begin(Side, Side).Clear(SKColors.Red);
        recording.Begin(Side, Side).DrawRect(SKRect.Create(8, 8, 16, 16), blue);
        recording.PlayOnto(played.Canvas);
        using var again = Surface();
        recording.PlayOnto(again.Canvas);

        using var bitmap = Bitmap(played);
        Assert.Equal(SKColors.Blue, bitmap.GetPixel(10, 10));
        // The square covers pixels 8 to 23 each way, so (10, 10) is inside it and (40, 40)
        // outside. Alpha 0 there means that the red fill did not come through.
        Assert.Equal(0, bitmap.GetPixel(40, 40).Alpha);
        Assert.All(Pixels(again), channel => Assert.Equal(0, channel));
    }

    private static SKSurface Surface() => SKSurface.Create(new SKImageInfo(Side, Side, SKColorType.Rgba8888));

    // A little of all that a frame holds: a fill, a clip, a turned and tinted image and a mesh.
    private static void DrawScene(SKCanvas canvas)
    {
        using var image = Checkers();
        using var paint = new SKPaint { Color = SKColors.Orange.WithAlpha(200), IsAntialias = true };
        canvas.Clear(SKColors.DarkSlateBlue);
        // Save and Restore keep the clip and the turn to the image alone. The clip ends at y = 34,
        // while the mesh below has its corners at y = 36 to 47.
        canvas.Save();
        canvas.ClipRect(SKRect.Create(4, 4, 40, 30));
        canvas.RotateDegrees(17, Side / 2f, Side / 2f);
        canvas.DrawImage(image, SKRect.Create(6, 6, 30, 30), new SKSamplingOptions(SKFilterMode.Linear), paint);
        canvas.Restore();
        using var shader = image.ToShader();
        using var mesh = new SKPaint { Shader = shader };
        SKPoint[] corners = [new(2, 40), new(46, 36), new(30, 47)];
        SKColor[] colors = [SKColors.White, SKColors.Lime.WithAlpha(128), SKColors.Yellow];
        canvas.DrawVertices(SKVertexMode.Triangles, corners, [new(0, 0), new(8, 0), new(8, 8)], colors, mesh);
    }

    private static SKImage Checkers()
    {
        using var bitmap = new SKBitmap(8, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
                bitmap.SetPixel(x, y, (x + y) % 2 == 0 ? SKColors.Crimson : SKColors.Teal.WithAlpha(90));
        }

        return SKImage.FromBitmap(bitmap);
    }

    private static SKBitmap Bitmap(SKSurface surface)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Rgba8888));
        // The bitmap has the surface's size and colour type, so the pixels go straight into its
        // memory, row by row.
        surface.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0);
        return bitmap;
    }

    private static byte[] Pixels(SKSurface surface)
    {
        using var bitmap = Bitmap(surface);
        return bitmap.Bytes;
    }
}
