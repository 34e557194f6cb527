using System.Diagnostics;
using System.Globalization;
using Quillfen.Baseline;
using SkiaSharp;

// Draws a recorded scene with one painter, frame after frame, and prints what each frame took in milliseconds:
//   Quillfen.Baseline SCENE-FOLDER skia|opengl FRAMES [PICTURE.png]
// The frames of the scene are drawn in turn, over again until enough have been timed; the first round is not timed,
// for the pictures reach the GPU only when first drawn.
if (args is not [var folder, var painterName, var framesText, .. var picture]
    || !int.TryParse(framesText, out var frames))
{
    Console.Error.WriteLine("Usage: Quillfen.Baseline SCENE-FOLDER skia|opengl FRAMES [PICTURE.png]");
    return 2;
}

var scene = Scene.Load(folder);
using var window = new SceneWindow(scene.Width, scene.Height, coreProfile: painterName == "opengl");
using IScenePainter painter = painterName switch
{
    "skia" => new SkiaPainter(window, scene, folder),
    "opengl" => new GlPainter(window, scene, folder),
    _ => throw new ArgumentException($"There is no painter called {painterName}."),
};

foreach (var frame in scene.Frames)
{
    painter.Draw(frame);
    painter.Present();
}

var times = new double[frames];
for (var index = 0; index < frames; index++)
{
    var start = Stopwatch.GetTimestamp();
    painter.Draw(scene.Frames[index % scene.Frames.Length]);
    painter.Present();
    times[index] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}

if (picture is [var file])
{
    painter.Draw(scene.Frames[0]);
    using var captured = painter.Capture();
    using var encoded = captured.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(file, encoded.ToArray());
}

Console.WriteLine(string.Join(' ', times.Select(time => time.ToString("0.###", CultureInfo.InvariantCulture))));
return 0;
