/*
 * Turns the command line into LaunchOptions and the outcome of the game into an exit code. The
 * constructor registers the options and the action; while the library parses, the custom parsers
 * below turn text into values or add errors, and an error keeps the action from running. Run then
 * collects the values through OptionsFrom and calls the play delegate, which it was given from
 * outside and which returns when the game is over.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Quillfen.Engine.Assets;
using Quillfen.Game.Shell.Builds;

namespace Quillfen.Desktop.Launch;

/// <summary>The game's command line.</summary>
internal sealed class PlayCommand : RootCommand
{
    private readonly Option<DirectoryInfo> _profile = new("--profile")
    {
        Description = "Where the save, the settings and the log are kept.",
        HelpName = "DIR",
        DefaultValueFactory = _ => new DirectoryInfo(Profile.DefaultFolder),
    };

    /// <summary>
    /// Left out, it gives null, and GameStartup falls back to the settings shipped with the game.
    /// </summary>
    private readonly Option<DirectoryInfo?> _sandbox = new("--sandbox")
    {
        Description = "Store catalogues and remote values to use in place of content/sandbox.",
        HelpName = "DIR",
        CustomParser = ParseFolder,
    };

    private readonly Option<DirectoryInfo?> _cache = new("--cache")
    {
        Description = "Where pictures drawn ahead are kept; by default a folder for the profile in ~/.cache/quillfen.",
        HelpName = "DIR",
        CustomParser = ParseCacheFolder,
    };

    /// <summary>
    /// The parser takes its names from BuildType, while the help and the error text spell them out
    /// by hand, so a change to the enum has to be carried over to both.
    /// </summary>
    private readonly Option<BuildType> _build = new("--build")
    {
        Description = "The kind of build to behave as.",
        HelpName = "release|internal|development",
        DefaultValueFactory = _ => BuildType.Release,
        CustomParser = ParseBuild,
    };

    private readonly Option<WindowSize?> _size =
        WindowSize.CreateOption("The window's size; 540x960 by default, or smaller if the screen is.");

    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seeds the game's chance.",
        HelpName = "N",
        CustomParser = ParseSeed,
    };

    private readonly Option<bool> _raster = new("--raster") { Description = "Draw without OpenGL." };

    private readonly Option<bool> _reportLaunch = new("--report-launch")
    {
        Description = "Say how the launch goes, for a benchmark, and quit soon after the board is drawn.",
        Hidden = true,
    };

    /// <summary>
    /// Needed only when the launch is not reported: LaunchReport.Watch turns the closing line on by
    /// itself.
    /// </summary>
    private readonly Option<bool> _reportClose = new("--report-close")
    {
        Description = "Say the exit code as the last line, once everything is closed, for a benchmark.",
        Hidden = true,
    };

    private readonly Option<bool> _outlineOnSignal = new("--outline-on-signal")
    {
        Description = "Write what the screen shows to standard output at each SIGUSR1, for a test of the real window.",
        Hidden = true,
    };

    public PlayCommand(Action<LaunchOptions> play)
        : base("Quillfen: buy elemental fighters, merge them and send them into battle.")
    {
        // An option has to be in this list to be recognised. Hidden ones are parsed like the rest
        // and merely stay out of the help.
        Option[] options =
        [
            _profile, _sandbox, _cache, _build, _size, _seed, _raster, _reportLaunch, _reportClose, _outlineOnSignal,
        ];
        foreach (var option in options)
            Add(option);

        // What Run returns becomes the exit code of the invocation.
        SetAction(arguments => Run(play, arguments));
    }

    /// <summary>
    /// Null also stands for an option left out, so each refusal adds an error; without one the
    /// launch would quietly use the shipped settings. A relative name is taken from the working
    /// directory: "mine" given in /home/a is reported as /home/a/mine if it is missing.
    /// </summary>
    private static DirectoryInfo? ParseFolder(ArgumentResult argument)
    {
        var text = argument.Tokens[0].Value;
        if (FolderNamed(text) is not { } folder)
            argument.AddError($"--sandbox takes the name of a folder, not '{text}'.");
        else if (!folder.Exists)
            argument.AddError($"--sandbox: there is no folder {folder.FullName}.");
        else
            return folder;

        return null;
    }

    // The folder need not be there yet: the game makes it when it first keeps a picture.
    private static DirectoryInfo? ParseCacheFolder(ArgumentResult argument)
    {
        var text = argument.Tokens[0].Value;
        if (FolderNamed(text) is { } folder)
            return folder;

        argument.AddError($"--cache takes the name of a folder, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Gives null for a blank or malformed name. Creating a DirectoryInfo does not look at the
    /// disk, so a folder that does not exist still comes back, and ParseFolder has to check for it.
    /// </summary>
    private static DirectoryInfo? FolderNamed(string text)
    {
        try
        {
            return string.IsNullOrWhiteSpace(text) ? null : new DirectoryInfo(text);
        }
        catch (Exception error) when (error is ArgumentException or PathTooLongException)
        {
            return null;
        }
    }

    private static BuildType ParseBuild(ArgumentResult argument)
    {
        var text = argument.Tokens[0].Value;
        // Compares names without regard to case, so "Internal" matches and a number such as "1"
        // does not. The cast to a nullable type lets FirstOrDefault give null when nothing
        // matches, rather than the enum's zero value, which could pass for a choice.
        var build = Enum.GetValues<BuildType>()
            .Where(type => type.ToString().Equals(text, StringComparison.OrdinalIgnoreCase))
            .Cast<BuildType?>()
            .FirstOrDefault();
        if (build is null)
            argument.AddError($"--build takes release, internal or development, not '{text}'.");

        // The fallback merely satisfies the return type: the error added above already stops the
        // launch.
        return build ?? BuildType.Release;
    }

    private static int? ParseSeed(ArgumentResult argument)
    {
        var text = argument.Tokens[0].Value;
        // Accepts "42" and "-5"; refuses "1,000", " 5" with its space, and 3000000000, which
        // overflows an int.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
            return seed;

        argument.AddError($"--seed takes a whole number, not '{text}'.");
        return null;
    }

    private int Run(Action<LaunchOptions> play, ParseResult arguments)
    {
        try
        {
            play(OptionsFrom(arguments));
            // Reached once the game has closed, also when a signal asked it to quit.
            return 0;
        }
        catch (Exception error) when (error is LaunchException or ContentException or DirectoryNotFoundException)
        {
            // These three kinds are told by their message alone, without a stack trace. Any other
            // exception passes through to the caller.
            arguments.InvocationConfiguration.Error.WriteLine(error.Message);
            return 1;
        }
    }

    /// <summary>
    /// Folders are made absolute here. Without --cache the folder is derived from the profile's
    /// full path, so one profile finds the same pictures again at every launch: "p" given in
    /// /home/a is keyed as /home/a/p, and its folder is named by 16 hex digits of that path's hash.
    /// Size and Seed stay null when they are not given, and the switches false.
    /// </summary>
    private LaunchOptions OptionsFrom(ParseResult arguments) => new()
    {
        ProfileFolder = arguments.GetRequiredValue(_profile).FullName,
        CacheFolder = arguments.GetValue(_cache)?.FullName
            ?? CacheFolder.For(arguments.GetRequiredValue(_profile).FullName),
        SandboxFolder = arguments.GetValue(_sandbox)?.FullName,
        Build = arguments.GetValue(_build),
        Size = arguments.GetValue(_size),
        Seed = arguments.GetValue(_seed),
        AvoidsOpenGl = arguments.GetValue(_raster),
        ReportsLaunch = arguments.GetValue(_reportLaunch),
        ReportsClose = arguments.GetValue(_reportClose),
        OutlinesOnSignal = arguments.GetValue(_outlineOnSignal),
    };
}
