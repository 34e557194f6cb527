using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Text;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class TextImagesTests
{
    private static readonly TextEffects Outlined = TextEffects.Outlined(Color.Black);

    // Pictures are drawn one after another on a bitmap kept for the next, which a larger text before has inked all
    // over: each must come out as a picture drawn on a bitmap of its own.
    [Theory]
    [InlineData("x1", 40)]
    [InlineData("Ok", 30)]
    public void A_text_picture_drawn_after_a_larger_one_is_the_picture_drawn_alone(string text, float fontSize)
    {
        using var kept = new TextImages();
        using var alone = new TextImages();
        var larger = TextLayout.Create("WM", new TextStyle { FontSize = 50 }, TextLayout.Unbounded);
        Show(kept, larger);
        Show(kept, larger);
        var layout = TextLayout.Create(text, new TextStyle { FontSize = fontSize }, TextLayout.Unbounded);

        var (afterLarger, drawnAlone) = (Picture(kept, layout), Picture(alone, layout));

        Assert.Equal(drawnAlone.Target, afterLarger.Target);
        Assert.Equal(drawnAlone.Pixels, afterLarger.Pixels);
    }

    // Past the texts that are remembered, the pictures begin again on a new page, which takes over the lists that the
    // page before kept its pictures in while some of those still waited to be shown from it.
    [Fact]
    public void A_text_picture_made_once_the_texts_have_begun_again_is_the_picture_drawn_alone()
    {
        using var images = new TextImages();
        using var alone = new TextImages();
        for (var i = 0; i < 20; i++)
            Picture(images, Layout($"{i}"));

        for (var i = 20; i < 1100; i++)
            Show(images, Layout($"{i}"));

        var made = images.Made;
        var layout = Layout("x1");

        var (afterAgain, drawnAlone) = (Picture(images, layout), Picture(alone, layout));

        Assert.Equal(made + 1, images.Made);
        Assert.Equal(drawnAlone.Target, afterAgain.Target);
        Assert.Equal(drawnAlone.Pixels, afterAgain.Pixels);
    }

    private static TextLayout Layout(string text) =>
        TextLayout.Create(text, new TextStyle { FontSize = 30 }, TextLayout.Unbounded);

    // A text earns a picture when it is drawn again as it was in the next frame.
    private static (SKRect Target, byte[] Pixels) Picture(TextImages images, TextLayout layout)
    {
        Show(images, layout);
        var (picture, target) = Show(images, layout) ?? throw new InvalidOperationException("No picture was made.");

        var (width, height) = ((int)picture.Source.Width, (int)picture.Source.Height);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { BlendMode = SKBlendMode.Src })
            picture.Draw(canvas, picture.Source, SKRect.Create(width, height), SKSamplingOptions.Default, paint);

        return (target, bitmap.Bytes);
    }

    private static (PagePicture Picture, SKRect Target)? Show(TextImages images, TextLayout layout)
    {
        var (box, matrix) = (SKRect.Create(10, 20, 0, 0), SKMatrix.CreateTranslation(3, 4));
        var found = images.TryFind(layout, box, Color.White, Outlined, matrix, out var picture, out var target);
        images.EndFrame();
        return found ? (picture, target) : null;
    }
}
