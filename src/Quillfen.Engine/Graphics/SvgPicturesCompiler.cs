/*
 * Turns a drawing's SVG bytes into one byte array: a preamble, a header, then the serialized
 * pictures end to end. Compile loads the markup, records the whole and each part, and hands them
 * to Written, which builds the header first because the preamble carries its length and hash. The
 * Write helpers lay fields down in the order in which SvgPictures reads them back, so a change to
 * one side must be made in both, along with the magic.
 */
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// Compiles a drawing into the file that <see cref="SvgPictures"/> reads: the whole and each part that
/// <see cref="SvgMarkup.Parts"/> names, parsed exactly as a sprite of it would be.
/// </summary>
internal static class SvgPicturesCompiler
{
    /// <param name="path">What an error calls the drawing.</param>
    /// <param name="source">The drawing's bytes.</param>
    public static byte[] Compile(string path, byte[] source)
    {
        var markup = SvgMarkup.Load(path, source);
        List<(SvgPart Part, byte[] Picture)> pictures = [(markup.Whole, Picture(markup, markup.Whole))];
        foreach (var id in markup.Parts)
        {
            var part = markup.Find(id);
            pictures.Add((part, Picture(markup, part)));
        }

        // Hashes the bytes as given, not the parsed markup, so even a changed space in the SVG
        // makes the compiled file count as stale.
        return Written(markup, SHA256.HashData(source), pictures);
    }

    /// <summary>The hash of the drawing that a compiled file was made from, if it is one.</summary>
    public static byte[]? SourceHashOf(ReadOnlySpan<byte> compiled) =>
        compiled.Length >= SvgPictures.PreambleSize && BitConverter.ToUInt32(compiled) == SvgPictures.Magic
            ? compiled.Slice(4, SvgPictures.HashSize).ToArray()
            : null;

    private static byte[] Picture(SvgMarkup markup, SvgPart part)
    {
        using var picture = SvgMarkup.Recorded(markup.Path, markup.Markup(part));
        using var data = picture.Serialize();
        return data.ToArray();
    }

    private static byte[] Written(SvgMarkup markup, byte[] sourceHash, List<(SvgPart Part, byte[] Picture)> pictures)
    {
        using var header = new MemoryStream();
        using (var writer = new BinaryWriter(header, Encoding.UTF8, leaveOpen: true))
        {
            WriteDrawing(writer, markup);
            writer.Write(checked((ushort)pictures.Count));
            // Offsets count from the end of the header: pictures of 100, 40 and 60 bytes get 0,
            // 100 and 140. A sum past the int range throws instead of wrapping.
            var offset = 0;
            foreach (var (part, picture) in pictures)
            {
                WritePart(writer, part, offset, picture);
                offset = checked(offset + picture.Length);
            }
        }

        // The buffer may be longer than what was written, and the reader rejects a header with
        // bytes left over.
        var headerBytes = header.GetBuffer().AsSpan(0, (int)header.Length);
        using var file = new MemoryStream();
        using (var writer = new BinaryWriter(file))
        {
            writer.Write(SvgPictures.Magic);
            writer.Write(sourceHash);
            writer.Write(headerBytes.Length);
            writer.Write(SHA256.HashData(headerBytes));
            writer.Write(headerBytes);
            foreach (var (_, picture) in pictures)
                writer.Write(picture);
        }

        // The writer has closed the stream by now, but a MemoryStream still gives its array.
        return file.ToArray();
    }

    private static void WriteDrawing(BinaryWriter writer, SvgMarkup markup)
    {
        WriteRect(writer, markup.Frame);
        writer.Write(markup.Pivot.X);
        writer.Write(markup.Pivot.Y);
        writer.Write(markup.Border.Left);
        writer.Write(markup.Border.Top);
        writer.Write(markup.Border.Right);
        writer.Write(markup.Border.Bottom);
        writer.Write(markup.PixelsPerUnit);
        writer.Write(checked((ushort)markup.Layers.Count));
        foreach (var layer in markup.Layers)
            WriteText(writer, layer);
    }

    /// <summary>
    /// A missing pivot still takes two floats, so a record is always 67 bytes plus its id's.
    /// </summary>
    private static void WritePart(BinaryWriter writer, SvgPart part, int offset, byte[] picture)
    {
        WriteText(writer, part.Id);
        writer.Write(part.IsView);
        WriteRect(writer, part.Frame);
        writer.Write(part.Pivot.HasValue);
        writer.Write(part.Pivot?.X ?? 0);
        writer.Write(part.Pivot?.Y ?? 0);
        writer.Write(offset);
        writer.Write(picture.Length);
        writer.Write(SHA256.HashData(picture));
    }

    /// <summary>
    /// Stores sizes, not the far edges: left 10 and right 30 become 10 and 20.
    /// </summary>
    private static void WriteRect(BinaryWriter writer, SKRect rect)
    {
        writer.Write(rect.Left);
        writer.Write(rect.Top);
        writer.Write(rect.Width);
        writer.Write(rect.Height);
    }

    /// <summary>
    /// The length prefix is one byte and counts UTF-8 bytes, not characters; a text over 255
    /// throws.
    /// </summary>
    private static void WriteText(BinaryWriter writer, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        writer.Write(checked((byte)bytes.Length));
        writer.Write(bytes);
    }
}
