/*
 * Checks that drawings compiled to .pictures files show just what their SVG markup shows, and that
 * compiling, sharing a store and falling back to the markup behave. Tests compile a folder of art
 * with SvgPicturesFolder, then either compare the counts and files it leaves or load sprites
 * through a ContentFolder with and without the compiled folder. Rendered turns sprites into
 * comparable strings for those loads; Differences compares one shipped drawing part by part below
 * that level. The driver's log shows whether a compiled file was refused.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Logging;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class SvgPicturesTests : IDisposable
{
    /// <summary>
    /// Covers what a compiled part must carry with it: a gradient defined outside the layer, a
    /// group's opacity, a layer among the definitions, a nested group and a view. Several tests
    /// swap the word 'green' for 'yellow' to get a changed drawing, so it must stay in the text.
    /// </summary>
    private const string Figure = """
        <defs><linearGradient id='sky'><stop offset='0' stop-color='red'/><stop offset='1' stop-color='blue'/>
        </linearGradient><g id='ghost' data-pivot='10 10'><circle cx='50' cy='50' r='30' fill='white'/></g></defs>
        <g id='body' data-pivot='50 90'><rect width='100' height='60' fill='url(#sky)'/>
        <g id='eye'><circle cx='30' cy='30' r='8' fill='black'/></g></g>
        <g id='arm' opacity='0.5'><rect x='20' y='60' width='20' height='40' fill='green' stroke='black'/></g>
        <view id='corner' viewBox='50 50 50 50'/>
        """;

    private const string Attributes = "viewBox='0 0 100 100' data-pivot='50 100' data-pixels-per-unit='50'";

    // The nested eye was not compiled, and comes from the markup even where the rest is compiled.
    private static readonly string[] Sprites =
        ["figure", "figure#body", "figure#arm", "figure#ghost", "figure#corner", "figure#eye"];

    private readonly TemporaryFolder _content = new();
    private readonly TemporaryFolder _compiled = new();
    private readonly EngineDriver _driver = new();

    /// <summary>
    /// xUnit runs this before each test, so every test starts with figure.svg as its only drawing
    /// and an empty compiled folder.
    /// </summary>
    public SvgPicturesTests()
    {
        _driver.Engine.MakeCurrent();
        _content.Write("art/figure.svg", Svg(Figure));
    }

    public void Dispose()
    {
        _driver.Dispose();
        _compiled.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Compiled files keep the drawing's path below the art folder, with only the extension
    /// changed.
    /// </summary>
    private string CompiledFigure => Path.Combine(_compiled.Path, "figure.pictures");

    // Compiled once, the drawings are read from then on without their markup: what the game shows must never drift
    // from what the markup says, whatever Skia or the parser may do.
    [Fact]
    public void Every_shipped_drawing_shows_the_same_pixels_compiled_as_from_its_markup()
    {
        var art = Path.Combine(ContentFolder.Shipped.Root, "art");
        SvgPicturesFolder.Compile(art, _compiled.Path);
        // Drawings are compared on several threads at once, so the faults need a collection that
        // takes concurrent adds. They arrive in no fixed order and are sorted for the message.
        var faults = new ConcurrentBag<string>();
        Parallel.ForEach(Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories), drawing =>
        {
            var name = Path.GetRelativePath(art, drawing);
            foreach (var fault in Differences(drawing, Path.Combine(_compiled.Path, name)))
                faults.Add($"{name}: {fault}");
        });

        Assert.True(faults.IsEmpty, string.Join('\n', faults.Order(StringComparer.Ordinal)));
        Assert.Empty(_driver.Logged);
    }

    [Fact]
    public void A_compiled_drawing_gives_each_sprite_the_measurements_and_pixels_of_its_markup()
    {
        var fromMarkup = Rendered(new ContentFolder(_content.Path));
        SvgPicturesFolder.Compile(Path.Combine(_content.Path, "art"), _compiled.Path);
        var compiled = CompiledFolder();

        Assert.Equal(fromMarkup, Rendered(compiled));
        // A refused compiled file would fall back to the markup and give equal pixels too, so this
        // shows that the compiled one was really used.
        Assert.True(compiled.Share("art/figure.svg", SvgFile.Load).IsCompiled);
        Assert.Empty(_driver.Logged);
    }

    // What the bytes of a picture are read into is let go of at once, and the picture is the drawing library's alone: a
    // player meets hundreds of pictures first in a fight, each read while a frame is drawn.
    [Fact]
    public void A_compiled_picture_is_read_without_making_an_object()
    {
        SvgPicturesFolder.Compile(Path.Combine(_content.Path, "art"), _compiled.Path);
        var source = File.ReadAllBytes(Path.Combine(_content.Path, "art/figure.svg"));
        // Read is given the hash of the markup, and returns a drawing only when the compiled file
        // can be used for it.
        var compiled = SvgPictures.Read(CompiledFigure, CompiledFigure, SHA256.HashData(source), "figure")!;
        // Reading another picture first takes one-time costs out of the measurement; body itself
        // is still unread when it is measured. Picture hands over a bare native handle, which the
        // caller must release.
        NativePictures.Release(compiled.Picture("arm")!.Value);

        nint? body = null;
        var allocated = AllocationWindows.AllocatedAfterCollection(() => body = compiled.Picture("body"));

        NativePictures.Release(body!.Value);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Compiling_again_writes_only_the_drawings_that_changed_and_deletes_those_that_are_gone()
    {
        var art = Path.Combine(_content.Path, "art");
        _content.Write("art/ui/dot.svg", Svg("<circle cx='50' cy='50' r='10'/>"));
        var first = SvgPicturesFolder.Compile(art, _compiled.Path);

        _content.Write("art/figure.svg", Svg(Figure.Replace("green", "yellow", StringComparison.Ordinal)));
        File.Delete(Path.Combine(art, "ui/dot.svg"));
        var second = SvgPicturesFolder.Compile(art, _compiled.Path);

        // The counts are drawings compiled, copied from a store, and deleted. No store is given
        // here, so the middle one stays zero.
        Assert.Equal((2, 0, 0), first);
        Assert.Equal((1, 0, 1), second);
        // With nothing changed since the last run, nothing is written at all.
        Assert.Equal((0, 0, 0), SvgPicturesFolder.Compile(art, _compiled.Path));
        Assert.False(File.Exists(Path.Combine(_compiled.Path, "ui/dot.pictures")));
    }

    // The game, its tools and the published game share a store, so that a drawing is compiled once for them all.
    [Fact]
    public void A_store_compiles_each_drawing_once_for_the_folders_that_share_it()
    {
        var art = Path.Combine(_content.Path, "art");
        _content.Write("art/ui/dot.svg", Svg("<circle cx='50' cy='50' r='10'/>"));
        using var store = new TemporaryFolder();
        using var other = new TemporaryFolder();
        using var alone = new TemporaryFolder();

        var first = SvgPicturesFolder.Compile(art, _compiled.Path, store.Path);
        var second = SvgPicturesFolder.Compile(art, other.Path, store.Path);
        // The change and the deletion come after both folders are filled, so each of the next two
        // runs has one drawing to renew and one to remove.
        _content.Write("art/figure.svg", Svg(Figure.Replace("green", "yellow", StringComparison.Ordinal)));
        File.Delete(Path.Combine(art, "ui/dot.svg"));
        var changedFirst = SvgPicturesFolder.Compile(art, _compiled.Path, store.Path);
        var changedSecond = SvgPicturesFolder.Compile(art, other.Path, store.Path);
        SvgPicturesFolder.Compile(art, alone.Path);

        // The first folder compiles both drawings and fills the store, from which the second
        // copies both. After the change the first compiles one anew, the second copies that one,
        // and each deletes its own dot.
        Assert.Equal([(2, 0, 0), (0, 2, 0), (1, 0, 1), (0, 1, 1)], [first, second, changedFirst, changedSecond]);
        Assert.False(File.Exists(Path.Combine(store.Path, "ui/dot.pictures")));
        // A copy that came by way of the store must equal, byte for byte, what a compile without a
        // store writes.
        Assert.Equal(
            File.ReadAllBytes(Path.Combine(alone.Path, "figure.pictures")),
            File.ReadAllBytes(Path.Combine(other.Path, "figure.pictures")));
    }

    // What another engine compiled may show otherwise: its store is not copied from, even once this engine has used it.
    [Fact]
    public void A_store_that_another_engine_filled_is_compiled_anew()
    {
        var art = Path.Combine(_content.Path, "art");
        using var store = new TemporaryFolder();
        SvgPicturesFolder.Compile(art, _compiled.Path, store.Path);
        var stored = Path.Combine(store.Path, "figure.pictures");
        // The preamble is left whole and only what follows is replaced, so a check of the preamble
        // alone would take this file for a good one. Its bytes would show if it were copied.
        File.WriteAllBytes(stored, [.. File.ReadAllBytes(stored).AsSpan(0, SvgPictures.PreambleSize), .. "another"u8]);
        File.WriteAllText(Path.Combine(store.Path, "compiled-by"), "another engine");
        using var other = new TemporaryFolder();

        // This folder is already up to date and needs nothing from the store, but the run does use
        // it. It must come before the next one, which checks that such a use does not make the
        // foreign file pass as this engine's.
        var kept = SvgPicturesFolder.Compile(art, _compiled.Path, store.Path);
        var refilled = SvgPicturesFolder.Compile(art, other.Path, store.Path);

        // The second result counts one compiled and none copied: the stored file was passed over.
        Assert.Equal(((0, 0, 0), (1, 0, 0)), (kept, refilled));
        Assert.Equal(File.ReadAllBytes(CompiledFigure), File.ReadAllBytes(Path.Combine(other.Path, "figure.pictures")));
    }

    [Fact]
    public void A_drawing_that_cannot_be_compiled_is_named()
    {
        // The g element is never closed, so this is not well-formed XML.
        _content.Write("art/broken.svg", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 1 1'><g></svg>");

        var error = Assert.Throws<AggregateException>(
            () => SvgPicturesFolder.Compile(Path.Combine(_content.Path, "art"), _compiled.Path));

        // The sound figure.svg lies in the same folder; only the broken drawing may be reported.
        Assert.StartsWith("content/art/broken.svg: ", Assert.Single(error.InnerExceptions).Message);
    }

    // Each fault is met where the game would meet it: the header when the drawing loads, a picture when it is drawn.
    [Theory]
    [InlineData("a changed drawing", LogSeverity.Warning, "was compiled from another version of content/art/figure.svg")]
    [InlineData("no compiled file", LogSeverity.Warning, "content/art/figure.svg was not compiled into")]
    [InlineData("a flipped byte in the header", LogSeverity.Error, "is damaged (its header does not match its check)")]
    [InlineData("a flipped byte in a picture", LogSeverity.Error, "is damaged (a picture does not match its check")]
    [InlineData("a short file", LogSeverity.Error, "is damaged (it ends too soon)")]
    [InlineData("a file of something else", LogSeverity.Error, "is damaged (it is not a file of compiled drawings)")]
    public void A_compiled_drawing_that_does_not_fit_its_markup_is_named_and_the_markup_is_drawn(
        string fault, LogSeverity severity, string logged)
    {
        SvgPicturesFolder.Compile(Path.Combine(_content.Path, "art"), _compiled.Path);
        var bytes = File.ReadAllBytes(CompiledFigure);
        switch (fault)
        {
            case "a changed drawing":
                // The markup changes after compiling, so its hash no longer fits the compiled
                // file, which is itself undamaged.
                _content.Write("art/figure.svg", Svg(Figure.Replace("green", "yellow", StringComparison.Ordinal)));
                break;
            case "no compiled file":
                File.Delete(CompiledFigure);
                break;
            case "a flipped byte in the header":
                // The header follows the preamble, so this byte lies in the header and the fault
                // shows as soon as the drawing loads.
                bytes[SvgPictures.PreambleSize + 3] ^= 0x10;
                File.WriteAllBytes(CompiledFigure, bytes);
                break;
            case "a flipped byte in a picture":
                // Pictures lie at the end of the file. The header still passes its check, and the
                // fault shows only when the picture holding this byte is read.
                bytes[^20] ^= 0x10;
                File.WriteAllBytes(CompiledFigure, bytes);
                break;
            case "a short file":
                File.WriteAllBytes(CompiledFigure, bytes[..80]);
                break;
            default:
                // Its length gets the note past the check for a file that ends too soon, so that
                // its kind is what is refused.
                File.WriteAllText(CompiledFigure, "not a drawing at all, but a note that is long enough to fill the whole of the header of one");
                break;
        }

        // The driver is told of an expected error before the rendering that logs it. Warnings need
        // no such notice.
        if (severity == LogSeverity.Error)
            _driver.ExpectError(logged);

        // Rendering draws all the sprites, so a damaged picture is met whichever of them it
        // belongs to. It must come before the log is examined.
        var drawn = Rendered(CompiledFolder());

        Assert.Equal(Rendered(new ContentFolder(_content.Path)), drawn);
        // Six sprites come from the one drawing, yet the fault may be logged only once.
        var entry = Assert.Single(_driver.Logged, entry => entry.Message.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(severity, entry.Severity);
        Assert.Contains(CompiledFigure, entry.Message, StringComparison.Ordinal);
    }

    private ContentFolder CompiledFolder() => new(_content.Path, compiledArt: _compiled.Path);

    private static string Svg(string shapes) => $"<svg xmlns='http://www.w3.org/2000/svg' {Attributes}>{shapes}</svg>";

    // Each sprite's measurements and pixels, as the game would use them.
    private static List<string> Rendered(ContentFolder folder) =>
        [.. Sprites.Select(folder.LoadSprite).Select(sprite => string.Join(' ',
            sprite.Size, sprite.Pivot, sprite.LayerOffset, sprite.PixelsPerUnit, sprite.Border,
            string.Join(',', sprite.Layers), Convert.ToHexString(Pixels(sprite.GetImage(0.5f)))))];

    /// <summary>
    /// An iterator: nothing is read until the caller enumerates it. The compiled name comes in with
    /// the drawing's own extension, which is swapped here.
    /// </summary>
    private static IEnumerable<string> Differences(string drawing, string compiledName)
    {
        var source = File.ReadAllBytes(drawing);
        var compiledPath = Path.ChangeExtension(compiledName, SvgPictures.Extension);
        var hash = SHA256.HashData(source);
        if (SvgPictures.Read(compiledPath, compiledPath, hash, drawing) is not { } compiled)
        {
            yield return "not compiled";
            // Without a compiled drawing there is nothing to compare, so the one fault ends the
            // list.
            yield break;
        }

        var markup = SvgMarkup.Load(drawing, source);
        if ((compiled.Frame, compiled.Pivot, compiled.Border, compiled.PixelsPerUnit)
            != (markup.Frame, markup.Pivot, markup.Border, markup.PixelsPerUnit)
            || !compiled.Layers.SequenceEqual(markup.Layers))
        {
            yield return "the measurements differ";
        }

        // The whole drawing is checked first, then each part. A fault in one does not stop the
        // others from being checked.
        foreach (var part in markup.Parts.Select(markup.Find).Prepend(markup.Whole))
        {
            if (compiled.Part(part.Id) != part)
                yield return $"#{part.Id}: the part differs";

            using var fromMarkup = SvgMarkup.Picture(drawing, markup.Markup(part));
            var fromCompiled = compiled.Picture(part.Id);
            // A picture that could not be read counts as different pixels. Both sides go through
            // the same Drawn, so only the picture's source can make the bytes differ.
            var isSame = fromCompiled is { } read && Drawn(canvas => NativePictures.Draw(canvas, read), part.Frame)
                .SequenceEqual(Drawn(canvas => canvas.DrawPicture(fromMarkup), part.Frame));
            // The native picture is released once drawn and before the next yield, so it does not
            // stay held while the caller deals with a fault.
            if (fromCompiled is { } drawn)
                NativePictures.Release(drawn);

            if (!isSame)
                yield return $"#{part.Id}: the pixels differ";
        }
    }

    // At a scale that no edge lies on a whole pixel, where a difference in coverage would show.
    private static byte[] Drawn(Action<SKCanvas> draw, SKRect frame)
    {
        // Sizes are rounded up, so even a tiny frame gets a pixel, and the scale is then taken
        // from the rounded size: a frame 50 wide gives 18.5, so 19 pixels and a scale of 0.38.
        var (width, height) = ((int)MathF.Ceiling(frame.Width * 0.37f), (int)MathF.Ceiling(frame.Height * 0.37f));
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Scale(width / frame.Width, height / frame.Height);
        draw(surface.Canvas);
        using var image = surface.Snapshot();
        return Pixels(image);
    }

    private static byte[] Pixels(SKImage image)
    {
        // Pixels can be peeked at only when the image holds them in memory, which this ensures.
        using var raster = image.ToRasterImage(ensurePixelData: true);
        using var pixels = raster.PeekPixels();
        // The span looks into memory that belongs to the image, so the bytes are copied out before
        // it is disposed.
        return pixels.GetPixelSpan().ToArray();
    }
}
