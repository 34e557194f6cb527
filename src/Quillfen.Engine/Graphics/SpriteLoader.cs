using Quillfen.Engine.Assets;

namespace Quillfen.Engine.Graphics;

/// <summary>Turns a sprite's path into the whole of a drawing, one of its layers, or a &lt;view&gt; of it.</summary>
internal static class SpriteLoader
{
    public static Sprite Load(ContentFolder content, string path)
    {
        var parts = path.Split('#', 2);
        var file = content.Share($"art/{parts[0]}.svg", SvgFile.Load);
        if (parts is not [_, var id])
            return new Sprite(content, path, new SvgDrawing(file, "", file.Frame), file.Pivot);

        var part = file.Find(id);
        if (!part.IsView)
            return new Sprite(content, path, new SvgDrawing(file, id, file.Frame), part.Pivot ?? file.Pivot);

        var frame = part.Frame;
        return new Sprite(content, path, new SvgDrawing(file, id, frame), part.Pivot ?? new(frame.MidX, frame.MidY));
    }
}
