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
            return new Sprite(content, path, file, file.Frame, file.Pivot, onlyLayer: null);

        var element = file.Find(id);
        if (element.Name.LocalName != "view")
            return new Sprite(content, path, file, file.Frame, file.PivotOf(element) ?? file.Pivot, onlyLayer: id);

        var frame = file.FrameOf(element);
        return new Sprite(content, path, file, frame, file.PivotOf(element) ?? new(frame.MidX, frame.MidY), null);
    }
}
