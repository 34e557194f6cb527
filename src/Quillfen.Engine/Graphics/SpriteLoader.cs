using Quillfen.Engine.Assets;

namespace Quillfen.Engine.Graphics;

/// <summary>Turns a sprite's path into the whole of a drawing, one of its layers, or a &lt;view&gt; of it.</summary>
internal static class SpriteLoader
{
    public static Sprite Load(ContentFolder content, string path)
    {
        var mark = path.IndexOf('#');
        var drawing = mark < 0 ? path : path.AsSpan(0, mark);
        var file = content.Share(string.Concat("art/", drawing, ".svg"), SvgFile.Load);
        if (mark < 0)
            return new Sprite(content, path, new SvgDrawing(file, "", file.Frame), file.Pivot);

        return Part(content, path, file, path[(mark + 1)..]);
    }

    /// <summary>The layer or view of a drawing already loaded that <paramref name="path"/> names by its id.</summary>
    public static Sprite Part(ContentFolder content, string path, SvgFile file, string id)
    {
        var part = file.Find(id);
        if (!part.IsView)
            return new Sprite(content, path, new SvgDrawing(file, id, file.Frame), part.Pivot ?? file.Pivot);

        var frame = part.Frame;
        return new Sprite(content, path, new SvgDrawing(file, id, frame), part.Pivot ?? new(frame.MidX, frame.MidY));
    }
}
