/*
 * Checks when the folder's sweep lets go of rasters, atlas pages and parsed drawings that are no
 * longer drawn, and what must outlive it. Idleness is counted in sweeps rather than time, so the
 * tests alternate requests for rasters with calls to Sweep. A raster left undrawn for
 * RasterSweep.IdleSweeps full periods is first let go, so that the next request makes a new one,
 * and is freed by a later sweep. Large sprites have an image of their own, whose handle shows
 * whether it was freed; small ones share atlas pages, which are counted and weighed instead.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Tests.Assets;
using SkiaSharp;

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
        // SkiaSharp sets an object's handle to zero when it is disposed, so a handle that is not
        // zero means the image can still be drawn.
        var stillDrawable = first.Image.Handle != IntPtr.Zero;
        // One more sweep frees the old image; the wait between gives a frame that still holds it
        // time to finish.
        Sweep(1);

        Assert.NotSame(first, again);
        Assert.True(stillDrawable);
        Assert.Equal(IntPtr.Zero, first.Image.Handle);
        Assert.NotEqual(IntPtr.Zero, again.Image.Handle);
    }

    [Fact]
    public void A_large_sprite_drawn_pixel_for_pixel_lets_go_of_the_raster_of_its_octave()
    {
        const float Scale = 0.75f;
        var backdrop = Backdrop();
        var octave = backdrop.Rasters.Trimmed(Scale);
        for (var frame = 0; frame < 60; frame++)
            backdrop.Rasters.Trimmed(Scale);

        var exact = backdrop.Rasters.Trimmed(Scale);
        for (var sweep = 0; sweep < RasterSweep.IdleSweeps + 2; sweep++)
        {
            Sweep(1);
            // Asking in each period keeps the exact raster in use, while nothing asks for the
            // octave's raster and it grows idle.
            Assert.Same(exact, backdrop.Rasters.Trimmed(Scale));
        }

        Assert.True(exact.IsMadeFor(Scale));
        Assert.False(octave.IsMadeFor(Scale));
        Assert.Equal(IntPtr.Zero, octave.Image.Handle);
        Assert.NotEqual(IntPtr.Zero, exact.Image.Handle);
    }

    [Fact]
    public void A_sweep_passes_over_a_sprite_whose_raster_is_being_made_and_forgets_it_later()
    {
        var backdrop = Backdrop();
        var first = backdrop.Rasters.Trimmed(1);
        using var making = new ManualResetEventSlim();
        using var made = new ManualResetEventSlim();

        // The art thread holds the cache while it makes a raster, as it does with every raster it makes ahead.
        var artThread = new Thread(() =>
        {
            // The test relies on the cache locking on itself: holding this monitor is what makes
            // the raster look as if it were being made.
            lock (backdrop.Rasters)
            {
                making.Set();
                made.Wait();
            }
        });
        artThread.Start();
        // The sweeps must not start before the other thread holds the lock, or they would free the
        // raster unhindered.
        making.Wait();
        // Enough sweeps to let go of the raster and free it, were the lock not held.
        var sweeping = new Thread(() => Sweep(2 + RasterSweep.IdleSweeps));
        sweeping.Start();
        // A sweep that waited for the lock would never end while it is held, so the join has a
        // limit and reports false instead of hanging the test.
        var sweptWhileMade = sweeping.Join(TimeSpan.FromSeconds(10));
        var keptWhileMade = first.Image.Handle != IntPtr.Zero;
        // Both threads are released and joined before anything is asserted, so a failed check
        // leaves none of them waiting on a disposed event.
        made.Set();
        artThread.Join();
        sweeping.Join();
        // With the lock free, one sweep lets go of the raster and the next frees it.
        Sweep(2);

        Assert.True(sweptWhileMade);
        Assert.True(keptWhileMade);
        Assert.Equal(IntPtr.Zero, first.Image.Handle);
    }

    [Fact]
    public void A_sprite_let_go_is_freed_at_once_by_the_sweeps_unless_it_is_drawn_again_before_them()
    {
        var splash = Backdrop();
        var board = _content.Draw("board", "<rect width='300' height='300' fill='green'/>", "viewBox='0 0 300 300'");
        var (forgotten, kept) = (splash.Rasters.Trimmed(1), board.Rasters.Trimmed(1));

        splash.LetGo();
        board.LetGo();
        // Drawing the board again before any sweep withdraws its LetGo, so it keeps the same
        // raster.
        board.Rasters.Trimmed(1);
        // Two sweeps are enough for the splash because LetGo spares it the idle periods: one lets
        // go and one frees.
        Sweep(2);

        Assert.Equal(IntPtr.Zero, forgotten.Image.Handle);
        Assert.Same(kept, board.Rasters.Trimmed(1));
        Assert.NotEqual(IntPtr.Zero, kept.Image.Handle);
        Assert.NotSame(forgotten, splash.Rasters.Trimmed(1));
    }

    [Fact]
    public void A_raster_drawn_between_sweeps_stays_whether_alone_or_on_a_page()
    {
        var backdrop = Backdrop();
        // At 20 units a side the icon fits an atlas page, while the backdrop at 300 does not, so
        // both ways of holding a raster are covered.
        var icon = _content.Draw("icon", "<rect width='100' height='100' fill='red'/>", "viewBox='0 0 20 20'");
        var (large, small) = (backdrop.Rasters.Trimmed(1), icon.Rasters.Trimmed(1));

        for (var sweep = 0; sweep < 3 * RasterSweep.IdleSweeps; sweep++)
        {
            Assert.Same(large, backdrop.Rasters.Trimmed(1));
            Assert.Same(small, icon.Rasters.Trimmed(1));
            Sweep(1);
        }

        Assert.NotNull(small.Page);
        Assert.NotEqual(IntPtr.Zero, large.Image.Handle);
    }

    [Fact]
    public void Pages_follow_the_sprites_in_use_over_a_long_game_and_one_always_in_use_moves_off_an_old_page()
    {
        const int Islands = 12, SpritesAnIsland = 24;
        var board = Piece("board", "red");
        var firstPage = board.Rasters.Trimmed(1).Page;
        var mostPages = 0;

        for (var island = 0; island < Islands; island++)
        {
            var pieces = Enumerable.Range(0, SpritesAnIsland).Select(i => Piece($"island{island}-{i}", "blue")).ToList();
            // The loop sweeps IdleSweeps + 1 times for an island, long enough for the pieces of
            // the one before to go idle.
            for (var period = 0; period <= RasterSweep.IdleSweeps; period++)
            {
                pieces.ForEach(piece => piece.Rasters.Trimmed(1));
                board.Rasters.Trimmed(1);
                Sweep(1);
                mostPages = Math.Max(mostPages, _content.Folder.Atlas.PageCount);
            }
        }

        // What two islands and the board take, where keeping every island's pieces would take twelve pages.
        var pagesAnIsland = (int)Math.Ceiling((double)SpritesAnIsland / PiecesAPage);
        // 24 pieces at 25 to a page round up to one page an island, so the range is 1 to 3.
        Assert.InRange(mostPages, pagesAnIsland, 2 * pagesAnIsland + 1);
        // The board is drawn in every period and so never goes idle; its old page can be freed
        // only if the board moves to a newer one.
        Assert.NotSame(firstPage, board.Rasters.Trimmed(1).Page);
        using var drawn = Paint(board);
        Assert.Equal(SKColors.Red, drawn.GetPixel(50, 50));
    }

    [Fact]
    public void A_freed_page_leaves_its_pixels_to_a_picture_that_was_recorded_from_it()
    {
        var piece = Piece("piece", "lime");
        using var recorder = new SKPictureRecorder();
        using (var painter = new SpritePainter())
            painter.Draw(recorder.BeginRecording(SKRect.Create(100, 100)), piece, SKRect.Create(100, 100), Color.White, 1);
        using var picture = recorder.EndRecording();

        // Newer pages follow, and the first is freed once nothing has drawn from it for long enough.
        for (var filler = 0; filler < 2 * PiecesAPage; filler++)
            Piece($"filler{filler}", "blue").Rasters.Trimmed(1);
        // Fifty fillers at twenty-five to a page cannot all join the piece on the first page, so
        // newer ones were opened before these sweeps.
        Sweep(RasterSweep.IdleSweeps + 3);

        using var replayed = new SKBitmap(100, 100);
        using (var canvas = new SKCanvas(replayed))
            canvas.DrawPicture(picture);
        Assert.Equal(SKColors.Lime, replayed.GetPixel(50, 50));
        Assert.Equal(1, _content.Folder.Atlas.PageCount);
    }

    [Fact]
    public void A_sprite_left_undrawn_lets_go_of_its_parsed_drawing_and_parses_it_again_when_drawn_again()
    {
        var piece = Piece("piece", "lime");
        var panel = Piece("panel", "red");
        using var before = Paint(piece);
        // This makes a whole image, which the sweeps leave in place although the panel's parsed
        // drawing goes: hence no pictures but one image below.
        _ = panel.GetImage(1);

        Sweep(RasterSweep.IdleSweeps + 1);
        var idle = _content.Folder.WeighRasters();
        using var after = Paint(piece);

        Assert.Equal(0, idle.Pictures);
        Assert.Equal(1, idle.Images);
        // Painting the piece parsed its drawing again; the panel was not drawn, so its own stays
        // away.
        Assert.Equal(1, _content.Folder.WeighRasters().Pictures);
        Assert.Equal(before.Pixels, after.Pixels);
    }

    [Fact]
    public void Pages_that_take_no_more_rasters_keep_their_pixels_where_they_are_moved_and_draw_the_same()
    {
        var pieces = Enumerable.Range(0, PiecesAPage + 1).Select(i => Piece($"piece{i}", "lime")).ToList();
        pieces.ForEach(piece => piece.Rasters.Trimmed(1));
        using var before = Paint(pieces[0]);

        // Twenty-six pieces fill one page and put a single piece on a second. The full page is
        // moved through Copy, and the one still taking rasters stays.
        _content.Folder.Sweep.Move(Copy, back: false);
        var moved = _content.Folder.WeighRasters();
        using var elsewhere = Paint(pieces[0]);
        // Made while the full page is elsewhere, this raster must still find room beside the last
        // piece on the open page.
        var joined = Piece("late", "red").Rasters.Trimmed(1);
        _content.Folder.Sweep.Move(Copy, back: true);
        using var back = Paint(pieces[0]);

        // The page that still takes rasters holds one shelf of them.
        var shelf = 4L * RasterAtlas.PageSide * (200 + 2 * AtlasPage.Margin);
        // Two pages in all: the open one weighs a shelf as high as a piece with its margins, at
        // four bytes a pixel, and the moved one a full page.
        Assert.Equal((2, shelf, PageBytes), (moved.Pages, moved.PageBytes, moved.ElsewhereBytes));
        Assert.Same(pieces[^1].Rasters.Trimmed(1).Page, joined.Page);
        Assert.Equal(0, _content.Folder.WeighRasters().ElsewhereBytes);
        Assert.Equal(before.Pixels, elsewhere.Pixels);
        Assert.Equal(before.Pixels, back.Pixels);
    }

    private const long PageBytes = 4L * RasterAtlas.PageSide * RasterAtlas.PageSide;

    // Stands in for a GPU: an image of the same pixels that owes nothing to the one it was made from.
    private static SKImage Copy(SKImage image)
    {
        using var pixels = SKBitmap.FromImage(image);
        return SKImage.FromBitmap(pixels);
    }

    // A piece's raster takes a fifth of a page's side with its margins, so that a page holds twenty-five.
    private const int PiecesAPage = 25;

    /// <summary>
    /// Drawn at scale 1, a piece is 200 pixels a side before its margins.
    /// </summary>
    private Sprite Piece(string name, string colour) => _content.Draw(
        name, $"<rect width='200' height='200' fill='{colour}'/>", "viewBox='0 0 200 200'");

    // At the pieces' own size, so that it draws the rasters made at scale 1.
    private static SKBitmap Paint(Sprite sprite)
    {
        var picture = new SKBitmap(200, 200);
        using var canvas = new SKCanvas(picture);
        using var painter = new SpritePainter();
        painter.Draw(canvas, sprite, SKRect.Create(200, 200), Color.White, 1);
        return picture;
    }

    /// <summary>
    /// IsBackdrop is left unset, so at a new scale this sprite first gets the raster of its octave.
    /// At 300 units it is too large for a page and has its own image.
    /// </summary>
    private Sprite Backdrop() =>
        _content.Draw("backdrop", "<rect width='300' height='300' fill='white'/>", "viewBox='0 0 300 300'");

    private void Sweep(int times)
    {
        for (var i = 0; i < times; i++)
            _content.Folder.Sweep.Sweep();
    }
}
