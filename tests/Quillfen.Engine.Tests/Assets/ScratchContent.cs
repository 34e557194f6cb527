/*
 * Pairs a temporary folder with a ContentFolder rooted in it, so what Write puts on disk can be
 * loaded at once. Draw saves an SVG under art/ and loads it by its bare name, and the test that
 * owns the object must dispose of it.
 */
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Testing;

namespace Quillfen.Engine.Tests.Assets;

/// <summary>A content folder that a test fills for itself.</summary>
internal sealed class ScratchContent : IDisposable
{
    private readonly TemporaryFolder _files = new();

    public ScratchContent() => Folder = new ContentFolder(_files.Path);

    public ContentFolder Folder { get; }

    public void Write(string path, string text) => _files.Write(path, text);

    /// <summary>
    /// The shapes and attributes go into the SVG as given, so they must be valid markup.
    /// </summary>
    public Sprite Draw(string name, string shapes, string attributes = "viewBox='0 0 100 100'")
    {
        Write($"art/{name}.svg", $"<svg xmlns='http://www.w3.org/2000/svg' {attributes}>{shapes}</svg>");
        return Folder.LoadSprite(name);
    }

    /// <summary>A white square, one world unit across.</summary>
    public Sprite Square() => Draw("square", "<rect width='100' height='100' fill='white'/>");

    public void Dispose() => _files.Dispose();
}
