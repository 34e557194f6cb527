/*
 * Lays out 150 turning sprites and 20 captions at fixed screen points and shows them in two ways:
 * Spawn puts them on a stage as nodes for the engine to animate and draw, and DrawDirectly paints
 * one moment of the picture with Skia calls. Both take their points, sizes and turning time from
 * the same fields, so a change to one of these reaches both.
 */
using System.Numerics;
using Quillfen.Engine.Animation;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Input;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Text;
using Quillfen.Engine.World;
using SkiaSharp;

namespace Quillfen.Tools.Benchmarks;

/// <summary>The picture that <see cref="SpritesBenchmark"/> draws, made in both of its ways.</summary>
internal sealed class SpriteCrowd : IDisposable
{
    private const float TurnSeconds = 2;
    private const float SpriteWidth = 64;
    private const float FontSize = 28;
    private const string Caption = "Quillfen 1,250";

    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear);

    // A card fills its frame, so the engine gains nothing by trimming it.
    private readonly Sprite _sprite = Sprite.Load("fighters/cards/fire");
    private readonly Vector2[] _spritePoints = Grid(columns: 10, rows: 15);
    private readonly Vector2[] _textPoints = Grid(columns: 2, rows: 10);
    private readonly SKPaint _ink = new() { Color = SKColors.White, IsAntialias = true };
    private readonly SKFont _font;
    private readonly SKTextBlob _caption;

    public SpriteCrowd()
    {
        using var style = new SKFontStyle(Font.Default.Weight, (int)SKFontStyleWidth.Normal, SKFontStyleSlant.Upright);
        _font = new SKFont(SKTypeface.FromFamilyName(Font.Default.Family, style), FontSize);
        _caption = SKTextBlob.Create(Caption, _font)!;
    }

    public void Spawn(Stage stage)
    {
        var turn = new Clip("Turn", TurnSeconds) { Loops = true }.Rotation("", (0, 0), (TurnSeconds, 360));
        var pixelsPerUnit = Camera.Main.PixelsPerUnit;
        foreach (var point in _spritePoints)
        {
            var node = At(point).With(new SpriteView { Sprite = _sprite }, new ClipPlayer(turn) { AutoPlay = "Turn" });
            // The wanted width in world units over the sprite's own: at 100 pixels per unit, 64
            // pixels are 0.64 units, so a sprite 2 units wide is scaled by 0.32.
            node.LocalScale = new Vector3(SpriteWidth / pixelsPerUnit / _sprite.WorldSize.X);
            stage.Spawn(node);
        }

        foreach (var point in _textPoints)
        {
            var text = new WorldText { Text = Caption, FontSize = FontSize, PixelsPerUnit = pixelsPerUnit };
            stage.Spawn(At(point).With(text));
        }
    }

    public void DrawDirectly(SKCanvas canvas, float seconds)
    {
        var image = _sprite.GetImage(SpriteWidth / _sprite.Size.X);
        // Half the drawn size, proportions kept: a sprite of 256 by 384 gives 32 by 48, which
        // centres the rectangle below on the translated origin.
        var half = _sprite.Size * (SpriteWidth / _sprite.Size.X / 2);
        canvas.Clear(Camera.Main.Background.Argb);
        foreach (var point in _spritePoints)
        {
            canvas.Save();
            canvas.Translate(point.X, point.Y);
            // Skia turns clockwise for positive angles, so the minus sign turns the sprite the
            // other way: half a second gives -90 degrees.
            canvas.RotateDegrees(-360 * seconds / TurnSeconds);
            canvas.DrawImage(image, new SKRect(-half.X, -half.Y, half.X, half.Y), Sampling);
            canvas.Restore();
        }

        // DrawText places the blob by its left end and baseline, so half the width is taken off to
        // centre it across the point.
        var halfWidth = _font.MeasureText(Caption) / 2;
        foreach (var point in _textPoints)
            canvas.DrawText(_caption, point.X - halfWidth, point.Y, _ink);
    }

    public void Dispose()
    {
        _caption.Dispose();
        _font.Dispose();
        _ink.Dispose();
    }

    private static Node At(Vector2 point) => new("Member") { LocalPosition = Camera.Main.ScreenToWorld(point) };

    /// <summary>
    /// Cell centres, row by row: two columns stand at 25% and 75% of the screen's width. The screen
    /// size is read once, as the crowd is constructed.
    /// </summary>
    private static Vector2[] Grid(int columns, int rows) =>
    [
        .. from row in Enumerable.Range(0, rows)
           from column in Enumerable.Range(0, columns)
           select new Vector2((column + 0.5f) / columns, (row + 0.5f) / rows) * Screen.Size,
    ];
}
