using System.CommandLine;
using Quillfen.Testing;
using Quillfen.Tools.Autoplay;
using Quillfen.Tools.Crashes;

namespace Quillfen.Scenarios;

/// <summary>The tools that play on a folder of sandbox settings, given a file that the game would refuse.</summary>
public sealed class SandboxRefusalTests
{
    private const string MalformedValues = """{ "purchase_chain_lots_json": [1,, 2] }""";

    // What the game refuses before it opens, and a remote-config.json that it cannot read, each tool refuses in the
    // game's one line, naming the user's file and not the copy that the crash run plays on, before it plays.
    [Theory]
    [InlineData("autoplay", "ads.json", """{ "hasFill": true, "loadSeconds": "soon", "interstitialSeconds": 3, "rewardedSeconds": 5, "revenue": 0 }""", "loadSeconds")]
    [InlineData("autoplay", "store.json", """{ "currency": "XYZ", "priceFormats": { "USD": "{0}" }, "products": [] }""", "lot 3 in remote-config.json")]
    [InlineData("autoplay", "device.json", """{ "reachability": "Everywhere" }""", "reachability")]
    [InlineData("autoplay", "remote-config.json", MalformedValues, "purchase_chain_lots_json")]
    [InlineData("crash", "ads.json", """{ "hasFill": true, "loadSeconds": -1, "interstitialSeconds": 3, "rewardedSeconds": 5, "revenue": 0 }""", "loadSeconds")]
    [InlineData("crash", "time.json", """{ "servers": [], "daysAhead": 100000 }""", "daysAhead")]
    [InlineData("crash", "remote-config.json", MalformedValues, "purchase_chain_lots_json")]
    public void A_tool_refuses_a_sandbox_file_in_the_games_one_line(string tool, string file, string text, string field)
    {
        using var sandbox = new TemporaryFolder();
        var marker = Guid.NewGuid().ToString("N");
        sandbox.Write(file, $"// {marker}\n{text}");
        var (output, error) = (new StringWriter(), new StringWriter());

        var code = Invoke(tool, $"--sandbox {sandbox.Path}", output, error);

        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(1, code);
        Assert.StartsWith(sandbox.PathOf(file), line);
        Assert.Contains(field, line);
        Assert.Empty(output.ToString());
        Assert.Empty(CopiesMarked(marker));
    }

    // A file where the folder should be was called missing; the game's own words say what is wrong with either.
    [Theory]
    [InlineData("autoplay", "ads.json"), InlineData("autoplay", "gone")]
    [InlineData("crash", "ads.json"), InlineData("crash", "gone")]
    public void A_tool_refuses_a_sandbox_that_is_no_folder(string tool, string named)
    {
        using var folder = new TemporaryFolder();
        folder.Write("ads.json", "{ }");
        var error = new StringWriter();

        var code = Invoke(tool, $"--sandbox {folder.PathOf(named)}", new StringWriter(), error);

        Assert.Equal(1, code);
        Assert.Equal($"--sandbox: there is no folder {folder.PathOf(named)}.", error.ToString().Split('\n')[0].Trim());
    }

    private static int Invoke(string tool, string sandbox, TextWriter output, TextWriter error)
    {
        Command command = tool == "crash" ? new CrashCommand() : new AutoplayCommand();
        var arguments = tool == "crash" ? "crash --kills 3 --power-losses 3" : "autoplay --level 2 --seeds 2";
        return command.Parse($"{arguments} {sandbox}").Invoke(new() { Output = output, Error = error });
    }

    // The crash run copies the settings beside each profile that it makes in the temporary folder.
    private static IEnumerable<string> CopiesMarked(string marker) =>
        Directory.EnumerateDirectories(Path.GetTempPath(), "quillfen-*-sandbox")
            .Where(copy => Directory.EnumerateFiles(copy).Any(file => File.ReadAllText(file).Contains(marker)));
}
