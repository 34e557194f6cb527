/*
 * Draws pictures row by row into cells of one size, each with its label centred below, and saves
 * the sheet as a PNG. Save derives the sheet's size from the number of pictures.
 */
using Quillfen.Engine.Graphics;
using SkiaSharp;

namespace Quillfen.Tools.Pictures;

/// <summary>Lays labelled pictures out in a grid, so that each can be judged beside its neighbours.</summary>
internal sealed class ContactSheet(SKSizeI cell, int columns)
{
    private const int Margin = 12;
    private const int LabelHeight = 22;

    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    public SKColor Background { get; init; } = new(0x6f, 0x86, 0x94);

    public void Save(string path, IReadOnlyList<(string Label, SKImage Image)> pictures)
    {
        var pitch = new SKSizeI(cell.Width + Margin, cell.Height + LabelHeight + Margin);
        // Rounds up, so that a part-filled last row counts: 7 pictures in 5 columns make 2 rows.
        var rows = (pictures.Count + columns - 1) / columns;
        // A sheet with less than one full row is only as wide as its pictures: 3 cells of 360 take
        // 3 * 372 + 12 = 1128 pixels.
        var width = Math.Min(columns, pictures.Count) * pitch.Width + Margin;
        using var surface = SKSurface.Create(new SKImageInfo(width, rows * pitch.Height + Margin));
        using var font = new SKFont(SKTypeface.FromFamilyName("Noto Sans"), 13);
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };

        surface.Canvas.Clear(Background);
        foreach (var (index, (label, image)) in pictures.Index())
        {
            var (row, column) = Math.DivRem(index, columns);
            var frame = SKRect.Create(new SKPoint(Margin + column * pitch.Width, Margin + row * pitch.Height), cell);
            surface.Canvas.DrawImage(image, frame.AspectFit(image.Info.Size), Sampling);
            // The baseline sits 5 pixels above the end of the label strip, which leaves room for
            // descenders.
            surface.Canvas.DrawText(label, frame.MidX, frame.Bottom + LabelHeight - 5, SKTextAlign.Center, font, ink);
        }

        using var sheet = surface.Snapshot();
        sheet.SavePng(path);
    }
}
