using System.Globalization;
using Quillfen.Engine.Assets;

namespace Quillfen.Scenarios.Desktop;

/// <summary>
/// What a real window showed when a wait on it failed: a picture of the display and the outline of the game's screen,
/// saved under artifacts/test-failures and named in the failure, which would otherwise say only what the test missed.
/// </summary>
internal static class WindowEvidence
{
    public static string Gather(ChildProcess game, VirtualDisplay display, string what)
    {
        try
        {
            var folder = Directory.CreateDirectory(FolderFor(what)).FullName;
            var picture = Path.Combine(folder, "display.png");
            display.SaveCapture(picture);
            var outline = game.ReadOutline();
            var screen = Path.Combine(folder, "screen.txt");
            File.WriteAllText(screen, outline ?? "The game did not answer.\n");
            return outline is null
                ? $" The display is in {picture}; the game gave no outline of its screen."
                : $" The display is in {picture}, the outline of the game's screen in {screen}:\n{outline}\n";
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return $" What the display showed could not be kept: {failure.Message}";
        }
    }

    // One folder a failure, beside the build's output: the time tells runs apart, the wait tells tests apart.
    private static string FolderFor(string what)
    {
        var artifacts = Path.Combine(Path.GetDirectoryName(ContentFolder.Shipped.Root)!, "artifacts", "test-failures");
        var time = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var name = string.Concat(what.Select(letter => char.IsLetterOrDigit(letter) ? letter : '-'));
        return Path.Combine(artifacts, $"{time}-{name}");
    }
}
