using System.Diagnostics;
using Quillfen.Engine.Assets;
using Quillfen.Engine.World;
using SkiaSharp;

namespace Quillfen.Engine.Graphics;

/// <summary>Draws a frame: the world through the main camera, then each screen layer in its order.</summary>
public sealed class Renderer : IDisposable
{
    private readonly List<IScreenLayer> _layers = [];

    public Renderer() => World = new WorldPainter(Painter);

    public static Renderer Current => GameEngine.Current.Get<Renderer>();

    /// <summary>The painter that this engine's drawing code shares.</summary>
    public SpritePainter Painter { get; } = new();

    internal WorldPainter World { get; }

    public void Add(IScreenLayer layer) => _layers.Add(layer);

    public void Remove(IScreenLayer layer) => _layers.Remove(layer);

    /// <summary>Draws on a canvas as large as the screen.</summary>
    public void Draw(SKCanvas canvas)
    {
        const int GlitchesPerSecond = 18;
        Painter.GlitchSeed = (int)(Time.UnscaledElapsed * GlitchesPerSecond);

        canvas.Clear(Camera.Main.Background.Argb);
        Painter.Begin(canvas);
        try
        {
            World.DrawStage(canvas);
            SortLayers();
            for (var i = 0; i < _layers.Count; i++)
                DrawGuarded(_layers[i], canvas);
        }
        finally
        {
            Painter.End();
        }

        ContentFolder.Shipped.Sweep.Look(Time.UnscaledElapsed);
        FreedMemory.OfThisProcess.Look(Stopwatch.GetTimestamp());
    }

    public void Dispose() => Painter.Dispose();

    // A layer may draw without the painter, so it starts on a flushed batch; and its sprites are drawn before the
    // canvas is restored, so that they keep any clip it set.
    private void DrawGuarded(IScreenLayer layer, SKCanvas canvas)
    {
        Painter.Flush();
        var saved = canvas.Save();
        try
        {
            layer.Draw(canvas);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[Drawing] {layer} failed: {exception.Message}");
        }

        Painter.Flush();
        canvas.RestoreToCount(saved);
    }

    // A group lifted out of the world comes after every canvas of its order.
    private static long RankOf(IScreenLayer layer) => 2L * layer.SortingOrder + (layer is DrawGroup ? 1 : 0);

    // By insertion: it is stable, allocates nothing, and the layers are nearly always in order already.
    private void SortLayers()
    {
        for (var sorted = 1; sorted < _layers.Count; sorted++)
        {
            for (var i = sorted; i > 0 && RankOf(_layers[i - 1]) > RankOf(_layers[i]); i--)
                (_layers[i - 1], _layers[i]) = (_layers[i], _layers[i - 1]);
        }
    }
}
