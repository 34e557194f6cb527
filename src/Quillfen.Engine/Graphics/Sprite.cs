using Quillfen.Engine.Assets;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>
/// An immutable picture from an SVG under content/art. Its measurements are known as soon as it loads; pixels are
/// made only when it is first drawn, so a headless game never pays for them.
/// </summary>
/// <remarks>
/// The SVG's root may declare <c>data-pivot="x y"</c> (the centre by default), <c>data-pixels-per-unit</c> (100) and
/// <c>data-slice="left top right bottom"</c>. A <c>&lt;g id&gt;</c> is a layer: it has the size of the whole drawing
/// and may declare a pivot of its own. One kept in <c>&lt;defs&gt;</c> is a variant, shown only when asked for by its
/// id. A <c>&lt;view id viewBox&gt;</c> is a crop.
/// </remarks>
public sealed class Sprite
{
    private readonly ContentFolder _content;
    private readonly SvgFile _file;

    // The layers by their place in the drawing, and the variants and views, which are few, in the order first asked.
    private Sprite?[]? _layers;
    private List<(string Id, Sprite Part)>? _others;

    internal Sprite(ContentFolder content, string path, SvgDrawing drawing, Vector2 pivot)
    {
        var (file, frame) = (drawing.File, drawing.Frame);
        _content = content;
        _file = file;
        Path = path;
        Size = new Vector2(frame.Width, frame.Height);
        Pivot = new Vector2(pivot.X - frame.Left, frame.Bottom - pivot.Y) / Size;
        LayerOffset = new Vector2(pivot.X - file.Pivot.X, file.Pivot.Y - pivot.Y) / file.PixelsPerUnit;
        Rasters = new RasterCache(this, drawing);
        content.Sweep.Add(Rasters);
    }

    public string Path { get; }

    /// <summary>The last part of the path.</summary>
    public string Name => field ??= Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>Width and height in the drawing's own pixels.</summary>
    public Vector2 Size { get; }

    /// <summary>The point that sits on a node's position: (0, 0) is the bottom left, (1, 1) the top right.</summary>
    public Vector2 Pivot { get; }

    public SpriteBorder Border => _file.Border;

    /// <summary>How many of the drawing's pixels make one world unit.</summary>
    public float PixelsPerUnit => _file.PixelsPerUnit;

    public Vector2 WorldSize => Size / PixelsPerUnit;

    /// <summary>The ids of the drawing's top-level groups, back to front.</summary>
    public IReadOnlyList<string> Layers => _file.Layers;

    /// <summary>Where a layer goes, in world units from the drawing's pivot, to lie as it was drawn.</summary>
    public Vector2 LayerOffset { get; }

    /// <summary>
    /// Whether the sprite is a backdrop, drawn at one scale for as long as it shows, as the splash covers the window
    /// while the game loads: its first raster is made for exactly the scale that it is first drawn at, rather than at
    /// an octave until that scale has held for half a second. A splash shown for a few frames would otherwise be
    /// drawn all its life from a raster twice the size of the window, read, uploaded and scaled down every frame.
    /// </summary>
    public bool IsBackdrop { get; set; }

    internal RasterCache Rasters { get; }

    /// <summary>The folder that the sprite was loaded from.</summary>
    internal ContentFolder Content => _content;

    /// <summary>Loads a sprite of the game's own content: "ui/panel" or "fighters/fire-1#body".</summary>
    public static Sprite Load(string path) => ContentFolder.Shipped.LoadSprite(path);

    /// <summary>A layer of this sprite's drawing, the same one each time it is asked for.</summary>
    public Sprite Layer(string id)
    {
        // Each fighter built asks for each of its layers, and a level builds dozens of them. A layer met for the first
        // time is made from this drawing's file, which the path would only lead back to; it is kept in a slot of the
        // drawing's own list of layers, so that a new drawing's layers grow no table as they are first asked for. The
        // drawing's file is the gate, which nothing else locks: the sprites of one drawing ask for its layers rarely
        // enough to share it, and a lock of each sprite's own would be one more object for every sprite met.
        lock (_file)
        {
            var place = IndexOf(Layers, id);
            if (place >= 0)
            {
                var layers = _layers ??= new Sprite?[Layers.Count];
                return layers[place] ??= Part(id);
            }

            var others = _others ??= [];
            foreach (var (known, part) in others)
            {
                if (known == id)
                    return part;
            }

            var other = Part(id);
            others.Add((id, other));
            return other;
        }
    }

    /// <summary>
    /// Says that the drawing will not be shown for a long while, as the splash is not once the game has loaded: what
    /// it was drawn from goes at the next sweep, unless it is drawn again before, and is made again if it is drawn
    /// later after all.
    /// </summary>
    public void LetGo() => Rasters.LetGo();

    /// <summary>
    /// The whole picture with about <paramref name="scale"/> pixels, or more, to each of the drawing's. The sprite
    /// owns the image.
    /// </summary>
    public SKImage GetImage(float scale) => Rasters.Whole(scale).Image;

    public override string ToString() => Path;

    // By index: the list is an interface, whose enumerator would be boxed.
    private static int IndexOf(IReadOnlyList<string> ids, string id)
    {
        for (var i = 0; i < ids.Count; i++)
        {
            if (ids[i] == id)
                return i;
        }

        return -1;
    }

    private Sprite Part(string id)
    {
        var mark = Path.IndexOf('#', StringComparison.Ordinal);
        var path = string.Concat(mark < 0 ? Path : Path.AsSpan(0, mark), "#", id);
        return _content.Share(
            path, (File: _file, Id: id), static (content, path, part) =>
                SpriteLoader.Part(content, path, part.File, part.Id));
    }
}
