/*
 * Registers the tools as subcommands and runs the one that the arguments name, returning its exit
 * code.
 */
using System.CommandLine;
using Quillfen.Engine.Assets;
using Quillfen.Tools.Autoplay;
using Quillfen.Tools.Benchmarks;
using Quillfen.Tools.Crashes;
using Quillfen.Tools.Pictures;

var tools = new RootCommand("Tools for the people who make Quillfen.")
{
    new ScreensCommand(),
    new ArtCommand(),
    new AutoplayCommand(),
    new BenchCommand(),
    new WindowPlayCommand(),
    new RealFightsCommand(),
    new CountedFightCommand(),
    new PlayedProfileCommand(),
    new CrashCommand(),
    new VictimCommand(),
    new SaveLoopCommand(),
    new LiveOpsEnvelopesCommand(),
};

try
{
    // With the library's own handler off, exceptions reach the catch below, which prints only the
    // message for content and file errors; others go unhandled.
    return tools.Parse(args).Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
}
catch (Exception error) when (error is ContentException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(error.Message);
    return 1;
}
