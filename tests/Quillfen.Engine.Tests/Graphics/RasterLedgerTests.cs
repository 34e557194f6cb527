/*
 * Checks how a content folder's ledger notes the rasters that drawing asks for, and how Prepare
 * makes a raster from such a note before it is drawn. A need is a sprite's name, a kind and a
 * scale, and the ledger keeps needs in the order they first came up. Most tests draw through a
 * ScratchContent and then read Folder.Rasters.Needs; two use a ledger of their own to try reserved
 * room and the text form. xUnit builds a new instance for each test, so no ledger carries over.
 */
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Tests.Assets;
using SkiaSharp;

namespace Quillfen.Engine.Tests.Graphics;

public sealed class RasterLedgerTests : IDisposable
{
    private readonly ScratchContent _content = new();
    private readonly SpritePainter _painter = new();
    private readonly SKSurface _surface = SKSurface.Create(new SKImageInfo(64, 64));

    public void Dispose()
    {
        _surface.Dispose();
        _painter.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void Each_raster_drawn_is_noted_once_in_the_order_first_drawn()
    {
        var red = _content.Draw("red", "<rect width='100' height='100' fill='red'/>");
        var blue = _content.Draw("blue", "<rect width='100' height='100' fill='blue'/>");

        Draw(blue, 0.5f);
        Draw(red, 0.5f);
        Draw(blue, 0.5f);
        Draw(blue, 0.25f);
        // GetImage asks for the whole image, so red is noted a second time under another kind,
        // while the repeated draw of blue at 0.5 adds nothing.
        _ = red.GetImage(1);

        Assert.Equal(
            [
                new RasterNeed("blue", RasterKind.Trimmed, 0.5f),
                new RasterNeed("red", RasterKind.Trimmed, 0.5f),
                new RasterNeed("blue", RasterKind.Trimmed, 0.25f),
                new RasterNeed("red", RasterKind.Whole, 1),
            ],
            _content.Folder.Rasters.Needs);
    }

    // A launch makes room for what the last one noted; the room holds nothing until a need is noted in it.
    [Fact]
    public void Needs_noted_into_room_made_ahead_are_all_the_ledger_holds()
    {
        var ledger = new RasterLedger();
        RasterNeed[] noted =
            [.. Enumerable.Range(1, 260).Select(i => new RasterNeed($"sprite{i}", RasterKind.Trimmed, 0.5f))];

        // The room is larger than the 260 needs that follow, so a Count that took in reserved
        // places would give 300.
        ledger.Reserve(300);
        foreach (var need in noted)
            ledger.Note(need);

        Assert.Equal(noted, ledger.Needs);
        Assert.Equal(noted.Length, ledger.Count);
    }

    [Fact]
    public void A_prepared_raster_is_the_one_drawn_and_is_noted_only_once_drawn()
    {
        var red = _content.Draw("red", "<rect width='100' height='100' fill='red'/>");
        var need = new RasterNeed("red", RasterKind.Trimmed, 0.5f);

        _content.Folder.Prepare(need);
        var prepared = red.Rasters.Trimmed(0.5f);

        Assert.Equal([need], _content.Folder.Rasters.Needs);
        // Preparing a need whose raster is already there must leave that raster in place, or the
        // next line would get another object.
        _content.Folder.Prepare(need);
        Assert.Same(prepared, red.Rasters.Trimmed(0.5f));
    }

    [Fact]
    public void A_large_sprite_drawn_at_one_scale_is_noted_and_prepared_at_exactly_that_scale()
    {
        const float Scale = 0.7f;
        var wide = _content.Draw("wide", "<rect width='1000' height='1000' fill='red'/>", "viewBox='0 0 1000 1000'");
        for (var frame = 0; frame < 40; frame++)
            _ = wide.Rasters.Trimmed(Scale);

        // Nothing has been drawn in this second content, so a raster made for 0.7 on its first
        // request must come from Prepare.
        var fresh = new ScratchContent();
        fresh.Draw("wide", "<rect width='1000' height='1000' fill='red'/>", "viewBox='0 0 1000 1000'");
        // The early frames also noted the octave's raster, Trimmed at 1, so the predicate picks
        // out the Exact need.
        var need = Assert.Single(_content.Folder.Rasters.Needs, noted => noted.Kind == RasterKind.Exact);
        fresh.Folder.Prepare(need);

        Assert.Equal(Scale, need.Scale);
        Assert.True(fresh.Folder.LoadSprite("wide").Rasters.Trimmed(Scale).IsMadeFor(Scale));
        fresh.Dispose();
    }

    [Fact]
    public void A_raster_made_again_once_the_sweep_let_go_of_it_is_not_noted_again()
    {
        const float Exact = 0.7f;
        var wide = _content.Draw("wide", "<rect width='1000' height='1000' fill='red'/>", "viewBox='0 0 1000 1000'");
        var made = new List<Raster>();
        for (var round = 0; round < 2; round++)
        {
            made.Add(wide.Rasters.Trimmed(0.25f));
            for (var frame = 0; frame < 40; frame++)
                made.Add(wide.Rasters.Trimmed(Exact));

            // Without enough sweeps to let the rasters go, the second round would find the first
            // round's objects and prove nothing about noting again.
            for (var sweep = 0; sweep < RasterSweep.IdleSweeps + 2; sweep++)
                _content.Folder.Sweep.Sweep();
        }

        // Each round adds 41 rasters, one at 0.25 and forty at 0.7, so index 41 is the second
        // round's raster at 0.25.
        Assert.NotSame(made[0], made[41]);
        Assert.Equal(
            [
                new RasterNeed("wide", RasterKind.Trimmed, 0.25f),
                new RasterNeed("wide", RasterKind.Trimmed, 1),
                new RasterNeed("wide", RasterKind.Exact, Exact),
            ],
            _content.Folder.Rasters.Needs);
    }

    [Fact]
    public void A_ledger_reads_back_what_it_wrote_and_passes_over_lines_that_are_not_needs()
    {
        var ledger = new RasterLedger();
        ledger.Note(new RasterNeed("fighters/fire-1#body", RasterKind.Trimmed, 0.25f));
        ledger.Note(new RasterNeed("locations/forest/background", RasterKind.Exact, 0.5625f));
        ledger.Note(new RasterNeed("ui/panel", RasterKind.Whole, 2));
        using var written = new StringWriter();
        ledger.Write(written);

        // A line is kind, scale and name. These lines have in turn an unknown kind, a negative
        // scale, a scale that is no number, no name, no text at all and a single word.
        var damaged = "cropped 0.5 ui/panel\ntrimmed -1 ui/panel\ntrimmed NaN ui/panel\ntrimmed 0.5\n\ngarbage";
        var read = RasterLedger.Read(new StringReader(written + damaged));

        Assert.Equal(ledger.Needs, read);
    }

    [Fact]
    public void A_need_for_art_that_is_gone_is_passed_over()
    {
        _content.Folder.Prepare(new RasterNeed("gone", RasterKind.Trimmed, 1));
        _content.Folder.Prepare(new RasterNeed("red#no-such-layer", RasterKind.Trimmed, 1));

        Assert.Empty(_content.Folder.Rasters.Needs);
    }

    /// <summary>
    /// The drawings used here are 100 units wide, so a target of 100 * scale on an unscaled canvas
    /// asks for a raster at that scale: 0.5 gives a square of 50 pixels.
    /// </summary>
    private void Draw(Sprite sprite, float scale) =>
        _painter.Draw(_surface.Canvas, sprite, SKRect.Create(100 * scale, 100 * scale), Color.White, 1);
}
