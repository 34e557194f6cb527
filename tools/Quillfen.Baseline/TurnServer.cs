using System.Diagnostics;
using System.Globalization;
using SkiaSharp;

namespace Quillfen.Baseline;

/// <summary>
/// Answers the commands of the program that takes turns with the painters: each turn draws the next frames of the
/// scene with one painter, and each painter goes on through the scene's frames where its last turn stopped.
/// </summary>
internal sealed class TurnServer(Scene scene, Dictionary<string, IScenePainter> painters) : IDisposable
{
    private readonly Dictionary<string, int> _next = painters.Keys.ToDictionary(name => name, _ => 0);

    /// <summary>Draws every frame once with each painter, untimed.</summary>
    public void Warm()
    {
        foreach (var painter in painters.Values)
        {
            painter.Activate();
            foreach (var frame in scene.Frames)
            {
                painter.Draw(frame);
                painter.Present();
            }
        }
    }

    /// <summary>
    /// One line for one command: the processor time of a turn on all threads followed by its frames' times, "saved",
    /// or what was wrong.
    /// </summary>
    public string Answer(string command)
    {
        try
        {
            return command.Split(' ', StringSplitOptions.RemoveEmptyEntries) switch
            {
                ["picture", var name, var file] => Save(PainterNamed(name), file),
                [var name, var count] => Turn(name, int.Parse(count, CultureInfo.InvariantCulture)),
                _ => $"error: \"{command}\" is no command",
            };
        }
        catch (Exception error) when (error is FormatException or KeyNotFoundException or IOException)
        {
            return $"error: {error.Message}";
        }
    }

    public void Dispose()
    {
        foreach (var painter in painters.Values)
            painter.Dispose();
    }

    private string Turn(string name, int frames)
    {
        var painter = PainterNamed(name);
        painter.Activate();
        var times = new string[frames + 1];
        using var process = Process.GetCurrentProcess();
        var before = process.TotalProcessorTime;
        for (var index = 0; index < frames; index++)
        {
            var frame = scene.Frames[_next[name]];
            _next[name] = (_next[name] + 1) % scene.Frames.Length;
            var start = Stopwatch.GetTimestamp();
            painter.Draw(frame);
            painter.Present();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            times[index + 1] = elapsed.ToString("0.###", CultureInfo.InvariantCulture);
        }

        process.Refresh();
        var processor = (process.TotalProcessorTime - before).TotalMilliseconds;
        times[0] = processor.ToString("0.###", CultureInfo.InvariantCulture);
        return string.Join(' ', times);
    }

    private string Save(IScenePainter painter, string file)
    {
        painter.Activate();
        painter.Draw(scene.Frames[0]);
        using var captured = painter.Capture();
        using var encoded = captured.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, encoded.ToArray());
        return "saved";
    }

    private IScenePainter PainterNamed(string name) => painters.TryGetValue(name, out var painter)
        ? painter
        : throw new KeyNotFoundException($"There is no painter called {name}.");
}
