/*
 * Turns each frame of a scene into textured triangles that are built in one array on the processor
 * and sent to OpenGL in runs. The constructor does the slow work once: it creates the context,
 * links the shaders, packs pictures and ready-drawn texts onto atlas pages and uploads them. Draw
 * then walks the items in order, and quads collect in a pending batch until the texture or blend
 * changes or the array is full, when Flush sends them. OpenGL calls act on whichever context is
 * current, so Activate has to come before drawing, capturing or presenting if another painter has
 * had the window.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using SkiaSharp;

namespace Quillfen.Baseline;

/// <summary>
/// Draws the scene as a sprite batch in plain OpenGL: every item is a textured quad, and quads of one texture and
/// blend go to the GPU together. Texts are drawn onto the pages once, as a glyph cache would hold them.
/// </summary>
internal sealed unsafe class GlPainter : IScenePainter
{
    /// <summary>
    /// A full batch is 4096 * 6 * 8 = 196,608 floats, which is the length of the array and of the
    /// GPU buffer alike.
    /// </summary>
    private const int QuadsPerBatch = 4096;
    private const int FloatsPerVertex = 8;
    private const float PageSize = Atlas.PageSize;

    /// <summary>
    /// Positions arrive in window pixels counted from the top left and leave in OpenGL's -1 to 1
    /// range with y pointing up: on a screen of 540 by 960, (0, 0) becomes (-1, 1) and (540, 960)
    /// becomes (1, -1).
    /// </summary>
    private const string VertexShader = """
        #version 330 core
        layout(location = 0) in vec2 position;
        layout(location = 1) in vec2 uv;
        layout(location = 2) in vec4 tint;
        uniform vec2 screen;
        out vec2 place;
        out vec4 colour;
        void main() {
            place = uv;
            colour = tint;
            gl_Position = vec4(position.x / screen.x * 2.0 - 1.0, 1.0 - position.y / screen.y * 2.0, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// The pages hold premultiplied colour but the tint has straight alpha, so its rgb is
    /// multiplied by its alpha here. A white texel under a half-transparent white tint gives 0.5 in
    /// all four channels, the premultiplied form that the blend factors in Flush need.
    /// </summary>
    private const string FragmentShader = """
        #version 330 core
        in vec2 place;
        in vec4 colour;
        uniform sampler2D picture;
        out vec4 result;
        void main() { result = texture(picture, place) * vec4(colour.rgb * colour.a, colour.a); }
        """;

    private readonly SceneWindow _window;
    private readonly nint _context;
    private readonly GL _gl;
    private readonly uint _program;
    private readonly uint _vertexArray;
    private readonly uint _buffer;
    private readonly uint[] _pages;
    private readonly (int Page, SKRect Source)[] _places;
    private readonly uint _white;
    /// <summary>
    /// Maps each distinct text and size to its index in _places. Only the constructor fills it, so
    /// Draw can take only frames whose texts were in the scene given there.
    /// </summary>
    private readonly Dictionary<(string Text, float Size), int> _texts = [];
    private readonly Dictionary<float, SKFont> _fonts = [];
    private readonly float[] _vertices = new float[QuadsPerBatch * 6 * FloatsPerVertex];
    private readonly Scene _scene;
    private int _quads;
    /// <summary>
    /// What the waiting quads have in common; Add changes it only after flushing them, or they
    /// would be drawn with the wrong texture or blend.
    /// </summary>
    private (uint Texture, bool Additive) _batch;

    public GlPainter(SceneWindow window, Scene scene, string folder)
    {
        _window = window;
        _scene = scene;
        _context = window.CreateContext(coreProfile: true);
        _gl = GL.GetApi(window.FindFunction);
        _program = Link();
        _vertexArray = _gl.GenVertexArray();
        _gl.BindVertexArray(_vertexArray);
        _buffer = _gl.GenBuffer();
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, _buffer);
        _gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(_vertices.Length * sizeof(float)), null,
            BufferUsageARB.StreamDraw);
        // Lays out one vertex: two floats of position at 0, two of uv at 2 and four of tint at 4,
        // eight in all. The offset is advanced before the attribute number, so it grows by the
        // size of the attribute just described.
        for (uint attribute = 0, offset = 0; attribute < 3; offset += attribute == 2 ? 4u : 2u, attribute++)
        {
            _gl.EnableVertexAttribArray(attribute);
            _gl.VertexAttribPointer(attribute, attribute == 2 ? 4 : 2, VertexAttribPointerType.Float, false,
                FloatsPerVertex * sizeof(float), (void*)(offset * sizeof(float)));
        }

        // Texts are numbered after the pictures, so with 10 images the third distinct text gets
        // index 12. The array passed to the atlas must keep that order, because places come back
        // by input index.
        var texts = scene.Frames.SelectMany(frame => frame.Items)
            .Where(item => item.Kind == ItemKind.Text)
            .Select(item => (item.Text ?? "", item.Size))
            .Distinct()
            .ToArray();
        for (var index = 0; index < texts.Length; index++)
            _texts[texts[index]] = scene.Images.Length + index;

        SKBitmap[] pictures =
        [
            .. scene.Images.Select(name => SKBitmap.Decode(Path.Combine(folder, name))),
            .. texts.Select(text => Rasterise(text.Item1, text.Size)),
        ];
        // Packing disposes of the source pictures, and leaving this block disposes of the pages,
        // so the upload has to finish inside it. The places are plain values and outlive the
        // atlas.
        using (var atlas = Atlas.Pack(pictures))
        {
            _pages = [.. atlas.Pages.Select(Upload)];
            _places = atlas.Places;
        }

        // Fills sample this single white pixel, so the shader's product is just their tint and
        // they need no program of their own.
        using (var white = new SKBitmap(new SKImageInfo(1, 1, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            white.Erase(SKColors.White);
            _white = Upload(white);
        }

        // Uniform2 writes to the program in use, so this comes first. The sampler is never set and
        // keeps its default of texture unit 0, the unit that Flush binds to.
        _gl.UseProgram(_program);
        _gl.Uniform2(_gl.GetUniformLocation(_program, "screen"), (float)scene.Width, (float)scene.Height);
        _gl.Viewport(0, 0, (uint)scene.Width, (uint)scene.Height);
        _gl.Enable(EnableCap.Blend);
    }

    public void Activate() => _window.MakeCurrent(_context);

    /// <summary>
    /// Keeps the items' order, since later ones cover earlier ones; only neighbours can share a
    /// batch. A picture and a text on one page go together, while a fill between them splits them
    /// into three draw calls.
    /// </summary>
    public void Draw(Frame frame)
    {
        var background = new SKColor(_scene.Background);
        _gl.ClearColor(background.Red / 255f, background.Green / 255f, background.Blue / 255f, 1);
        _gl.Clear(ClearBufferMask.ColorBufferBit);
        foreach (var item in frame.Items)
        {
            switch (item.Kind)
            {
                case ItemKind.Image:
                    var (page, source) = _places[item.Image];
                    Add(_pages[page], item.Additive, item.Transform, item.Rect, item.Color, source);
                    break;
                case ItemKind.Text:
                    AddText(item);
                    break;
                default:
                    Add(_white, additive: false, item.Transform, item.Rect, item.Color);
                    break;
            }
        }

        Flush();
    }

    /// <summary>
    /// Draw has already flushed its last batch, so only the swap is left.
    /// </summary>
    public void Present() => _window.Swap();

    /// <summary>
    /// Reads the back buffer, whose contents are undefined after a swap, so it belongs between Draw
    /// and Present. The caller owns the returned bitmap.
    /// </summary>
    public SKBitmap Capture()
    {
        var (width, height) = (_scene.Width, _scene.Height);
        var rows = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte,
            (void*)rows.GetPixels());

        // OpenGL counts rows from the bottom.
        var upright = new SKBitmap(rows.Info);
        using (var canvas = new SKCanvas(upright))
        {
            // Mirrors about the middle row, taking y to height - y: at a height of 960, the edge
            // at 0 lands on 960.
            canvas.Scale(1, -1, 0, height / 2f);
            using var image = SKImage.FromBitmap(rows);
            canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default);
        }

        rows.Dispose();
        return upright;
    }

    /// <summary>
    /// The deletions need this painter's context to be current. The context itself belongs to the
    /// window, which destroys it, so the painter must be disposed of first.
    /// </summary>
    public void Dispose()
    {
        Activate();
        _gl.DeleteTextures(_pages);
        _gl.DeleteTexture(_white);
        foreach (var font in _fonts.Values)
            font.Dispose();
        _gl.DeleteBuffer(_buffer);
        _gl.DeleteVertexArray(_vertexArray);
        _gl.DeleteProgram(_program);
        _gl.Dispose();
    }

    private void AddText(Item item)
    {
        var (page, source) = _places[_texts[(item.Text ?? "", item.Size)]];
        if (!_fonts.TryGetValue(item.Size, out var font))
            _fonts[item.Size] = font = TextPictures.CreateFont(item.Size);

        var origin = TextPictures.Origin(item.Rect, font, source.Width);
        // The origin is on the baseline and Skia's ascent is negative, so adding it gives the top
        // of the picture: a baseline at 100 with an ascent of -18 puts the top at 82.
        var top = origin.Y + font.Metrics.Ascent;
        float[] rect = [origin.X, top, origin.X + source.Width, top + source.Height];
        Add(_pages[page], additive: false, item.Transform, rect, item.Color, source);
    }

    // In white, to be tinted by the item's colour as a glyph cache's letters are.
    private static SKBitmap Rasterise(string text, float size)
    {
        using var font = TextPictures.CreateFont(size);
        var width = Math.Max(1, (int)MathF.Ceiling(font.MeasureText(text)));
        // With an ascent of -18.2 and a descent of 4.6 the height is 22.8, rounded up to 23. The
        // minimum of 1 keeps an empty text from asking for a bitmap without pixels.
        var height = Math.Max(1, (int)MathF.Ceiling(font.Metrics.Descent - font.Metrics.Ascent));
        var pixels = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(pixels);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.Clear(SKColors.Transparent);
        canvas.DrawText(text, 0, -font.Metrics.Ascent, SKTextAlign.Left, font, paint);
        return pixels;
    }

    /// <summary>
    /// Appends one quad to the batch. Without a source it spans the whole texture, as the white
    /// pixel needs; otherwise page pixels are divided by the page size, so 512 becomes 0.25.
    /// </summary>
    private void Add(uint texture, bool additive, float[] m, float[] rect, uint color, SKRect? source = null)
    {
        var (u0, v0, u1, v1) = source is { } place
            ? (place.Left / PageSize, place.Top / PageSize, place.Right / PageSize, place.Bottom / PageSize)
            : (0f, 0f, 1f, 1f);
        if (_batch != (texture, additive) || _quads == QuadsPerBatch)
        {
            Flush();
            _batch = (texture, additive);
        }

        // Splits 0xAARRGGBB into channels from 0 to 1: 0x80FF0000 gives red 1, green and blue 0,
        // and alpha 128 / 255, about 0.5.
        var tint = new Vector4((color >> 16 & 0xff) / 255f, (color >> 8 & 0xff) / 255f, (color & 0xff) / 255f,
            (color >> 24) / 255f);
        var (left, top, right, bottom) = (rect[0], rect[1], rect[2], rect[3]);
        var at = _quads * 6 * FloatsPerVertex;
        // Two triangles share the diagonal from top left to bottom right; with no index buffer,
        // those two corners are written twice.
        Corner(ref at, m, left, top, u0, v0, tint);
        Corner(ref at, m, right, top, u1, v0, tint);
        Corner(ref at, m, right, bottom, u1, v1, tint);
        Corner(ref at, m, left, top, u0, v0, tint);
        Corner(ref at, m, right, bottom, u1, v1, tint);
        Corner(ref at, m, left, bottom, u0, v1, tint);
        _quads++;
    }

    /// <summary>
    /// Applies the item's transform here rather than in the shader, so that items with different
    /// transforms can share a batch. It moves the caller's position on by eight floats.
    /// </summary>
    private void Corner(ref int at, float[] m, float x, float y, float u, float v, Vector4 tint)
    {
        _vertices[at++] = m[0] * x + m[1] * y + m[2];
        _vertices[at++] = m[3] * x + m[4] * y + m[5];
        _vertices[at++] = u;
        _vertices[at++] = v;
        _vertices[at++] = tint.X;
        _vertices[at++] = tint.Y;
        _vertices[at++] = tint.Z;
        _vertices[at++] = tint.W;
    }

    /// <summary>
    /// Relies on the vertex array, buffer and program that the constructor left bound. Resetting
    /// the count lets the next quad overwrite the array from its start.
    /// </summary>
    private void Flush()
    {
        if (_quads == 0)
            return;

        _gl.BindTexture(TextureTarget.Texture2D, _batch.Texture);
        // Colours are already multiplied by alpha, so the source factor is One in both cases; only
        // covering quads dim what lies beneath.
        if (_batch.Additive)
            _gl.BlendFunc(BlendingFactor.One, BlendingFactor.One);
        else
            _gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);

        var floats = _quads * 6 * FloatsPerVertex;
        fixed (float* data = _vertices)
            _gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(floats * sizeof(float)), data);
        _gl.DrawArrays(PrimitiveType.Triangles, 0, (uint)(_quads * 6));
        _quads = 0;
    }

    private uint Upload(SKBitmap pixels)
    {
        var texture = _gl.GenTexture();
        _gl.BindTexture(TextureTarget.Texture2D, texture);
        // Only level 0 is uploaded, and the default minifying filter expects mipmaps, without
        // which the texture would be incomplete.
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
        _gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)pixels.Width, (uint)pixels.Height, 0,
            PixelFormat.Rgba, PixelType.UnsignedByte, (void*)pixels.GetPixels());
        return texture;
    }

    private uint Link()
    {
        var program = _gl.CreateProgram();
        var shaders = new[] { Compile(ShaderType.VertexShader, VertexShader),
            Compile(ShaderType.FragmentShader, FragmentShader) };
        foreach (var shader in shaders)
            _gl.AttachShader(program, shader);
        _gl.LinkProgram(program);
        _gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out var linked);
        if (linked == 0)
            throw new InvalidOperationException($"The shaders do not link: {_gl.GetProgramInfoLog(program)}");
        // A shader still attached is only marked for deletion, and goes when the program does.
        foreach (var shader in shaders)
            _gl.DeleteShader(shader);
        return program;
    }

    private uint Compile(ShaderType kind, string source)
    {
        var shader = _gl.CreateShader(kind);
        _gl.ShaderSource(shader, source);
        _gl.CompileShader(shader);
        _gl.GetShader(shader, ShaderParameterName.CompileStatus, out var compiled);
        return compiled != 0 ? shader
            : throw new InvalidOperationException($"A shader does not compile: {_gl.GetShaderInfoLog(shader)}");
    }
}
