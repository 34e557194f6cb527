/*
 * Builds one fighter rig after another and times each from its spawn to its first drawn frame,
 * then shows them all together and times the steady frame of the full field. The local Frame steps
 * the engine and draws into an in-memory surface, and both phases go through it, so no window is
 * involved.
 */
using System.Diagnostics;
using System.Numerics;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Engine.Scene;
using Quillfen.Engine.World;
using Quillfen.Game.Data.Static;
using Quillfen.Game.Gameplay.Fighters.Appearance;
using Quillfen.Testing;
using SkiaSharp;

namespace Quillfen.Tools.Benchmarks;

/// <summary>
/// What fighters cost to show: the frame in which one is first drawn, and a full field of the largest.
/// </summary>
internal sealed class RigsBenchmark : IBenchmark
{
    private const int Columns = 6;
    private const int FullField = 30;

    public IEnumerable<Figure> Measure()
    {
        var device = new DriverOptions();
        using var driver = new EngineDriver(device);
        using var memory = SKSurface.Create(new SKImageInfo(device.Width, device.Height));
        Camera.Main.OrthographicSize = 8;

        var firstFrames = new List<double>();
        var stands = new List<Node>();
        foreach (var (index, id) in StaticDataSet.LoadFighters(ContentFolder.Shipped).Keys.TakeLast(FullField).Index())
        {
            var start = Stopwatch.GetTimestamp();
            // Six columns centred on zero and, by integer division, rows from -2 up, 1.4 units
            // apart: index 0 stands at (-3.5, -2.8) and index 29 at (3.5, 2.8).
            var place = new Vector3(index % Columns - 2.5f, index / Columns - 2, 0) * 1.4f;
            stands.Add(driver.Spawn(new Node("Stand") { LocalPosition = place }));
            FighterRig.Build(stands[^1], id);
            Frame();
            firstFrames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // Hidden again, so that the next fighter's first frame does not also pay for this one.
            stands[^1].SetActive(false);
        }

        stands.ForEach(stand => stand.SetActive(true));

        // Lids are first drawn at the first blink, which is no part of a steady frame.
        for (var end = driver.Engine.Time.Elapsed + ReactionClips.Blink.Duration; driver.Engine.Time.Elapsed < end;)
            Frame();

        var field = Timing.Of(Frame);
        return
        [
            Samples.Median("first-frame", firstFrames, "ms"),
            field.Time("full-field.raster"),
            field.Allocation("full-field.allocated", "bytes/frame"),
        ];

        void Frame()
        {
            driver.Step();
            Renderer.Current.Draw(memory.Canvas);
        }
    }
}
