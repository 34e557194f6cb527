using System.Globalization;
using Quillfen.Baseline;

// Draws a recorded scene in a window of its own with either of two painters, taking commands one a line, so that
// another program can take turns with it frame for frame:
//   Quillfen.Baseline SCENE-FOLDER [X Y]      the window's top left goes at X, Y of the desktop
//   skia N | opengl N                          draws N frames with that painter, printing the milliseconds of
//                                              processor time it took on all threads, then each frame's
//   picture skia|opengl FILE.png               draws the first frame with that painter and saves it
// It says "ready" once each painter has drawn every frame once, for the pictures reach the GPU only when first drawn;
// an empty line or the end of its input ends it.
if (args.Length is not (1 or 3))
{
    Console.Error.WriteLine("Usage: Quillfen.Baseline SCENE-FOLDER [X Y]");
    return 2;
}

var folder = args[0];
var scene = Scene.Load(folder);
(int, int)? at = args.Length == 3
    ? (int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture))
    : null;
using var window = new SceneWindow(scene.Width, scene.Height, at);
using var server = new TurnServer(scene, new Dictionary<string, IScenePainter>
{
    ["skia"] = new SkiaPainter(window, scene, folder),
    ["opengl"] = new GlPainter(window, scene, folder),
});

server.Warm();
Console.WriteLine("ready");
while (Console.ReadLine() is { Length: > 0 } command)
    Console.WriteLine(server.Answer(command));

return 0;
