using System.Numerics;
using Quillfen.Engine.Primitives;
using Quillfen.Engine.Scene;
using Quillfen.Engine.Text;
using Quillfen.Engine.Timing;
using Quillfen.Engine.World;
using Quillfen.Testing;
using Quillfen.Tools.Pictures;

namespace Quillfen.Tools.Screens.Fighters;

/// <summary>
/// A grid of live exhibits in one picture. Each can be set off some time before the picture is taken, so that a row
/// shows one animation as a film strip.
/// </summary>
internal sealed class Exhibition : IDisposable
{
    private const int PixelsPerUnit = 100;

    private readonly Studio _studio;
    private readonly EngineDriver _driver;
    private readonly Vector2 _cell;
    private readonly List<(float Age, Action Start)> _cues = [];

    public Exhibition(Studio studio, int columns, int rows, Vector2 cell)
    {
        (_studio, _cell) = (studio, cell);
        var size = new Vector2(columns, rows) * cell;
        var pixels = Vector2.Round(size * PixelsPerUnit);
        _driver = new EngineDriver(studio.Device with { Width = (int)pixels.X, Height = (int)pixels.Y });

        Time.Scale = 1;
        Camera.Main.OrthographicSize = size.Y / 2;
        Camera.Main.Background = Color.FromRgb(0x86B87A);
        Camera.Main.Node.LocalPosition += new Vector3(size.X / 2, -size.Y / 2, 0);
    }

    /// <summary>A node where a fighter's feet go in a cell, with a caption under it.</summary>
    public Node Stand(int column, int row, string caption = "")
    {
        var feet = new Vector3((column + 0.5f) * _cell.X, 0.4f - (row + 1) * _cell.Y, 0);
        var text = new WorldText { Text = caption, FontSize = 19, Effects = TextEffects.Outlined(Color.Black) };
        var label = new Node("Caption") { LocalPosition = new Vector3(0, -0.22f, 0) }.With(text);
        return _driver.Spawn(new Node("Stand") { LocalPosition = feet }.With(label));
    }

    public void Cue(float secondsBefore, Action start) => _cues.Add((secondsBefore, start));

    public void Capture(string name)
    {
        var framesLeft = FramesIn(2);
        foreach (var (age, start) in _cues.OrderByDescending(cue => cue.Age))
        {
            _driver.Step(framesLeft - FramesIn(age));
            framesLeft = FramesIn(age);
            start();
        }

        _driver.Step(framesLeft);
        _studio.Capture(name, _driver);
    }

    public void Dispose() => _driver.Dispose();

    private static int FramesIn(float seconds) => (int)Math.Round(seconds / EngineDriver.FrameSeconds);
}
