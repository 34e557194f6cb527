/*
 * Shoots the discovered screen sets in parallel, each through a Studio of its own that writes to a
 * subfolder named after the set. TryShoot turns a set's exceptions and misprints into a false
 * result, and Run counts those: the exit code is 0 only when no set failed. The language option is
 * checked against the shipped text files while the arguments are parsed.
 */
using System.CommandLine;
using System.Globalization;
using Quillfen.Desktop.Launch;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Localization;
using Quillfen.Testing;

namespace Quillfen.Tools.Pictures;

/// <summary>Renders the gallery: a folder of pictures and a contact sheet for each set of screens.</summary>
internal sealed class ScreensCommand : Command
{
    private readonly Discovery<IScreenSet> _sets = new("Screens");
    private readonly Argument<DirectoryInfo> _folder = new("dir") { Description = "Where the pictures go." };
    private readonly Option<WindowSize?> _size = WindowSize.CreateOption("The screen's size; 540x960 by default.");
    private readonly Option<string[]> _only;

    private readonly Option<string> _language = new("--language")
    {
        Description = "The language, by its English name.",
        HelpName = "NAME",
        DefaultValueFactory = _ => Localizer.FallbackLanguage,
        CustomParser = result =>
        {
            // The file name needs lower case, while the value returned is title case: "GERMAN" is
            // looked up as german.txt and returned as "German".
            var name = result.Tokens[0].Value.ToLowerInvariant();
            if (!ContentFolder.Shipped.Exists($"text/{name}.txt"))
                result.AddError($"--language: there is no content/text/{name}.txt.");

            return CultureInfo.InvariantCulture.TextInfo.ToTitleCase(name);
        },
    };

    public ScreensCommand()
        : base(
            "screens",
            "Render every screen to a PNG, with a contact sheet for each feature. Text that does not fit its box or "
            + "has a character no font draws, two neighbouring widgets that overlap, and a widget that leaves its "
            + "popup are listed and fail the run.")
    {
        Add(_folder);
        Add(_language);
        Add(_size);
        // Created here and not in a field initialiser, because it needs _sets, which an
        // initialiser cannot read.
        Add(_only = _sets.CreateOnlyOption());
        SetAction(Run);
    }

    private int Run(ParseResult arguments)
    {
        var folder = arguments.GetRequiredValue(_folder).FullName;
        var language = arguments.GetRequiredValue(_language);
        var (width, height) = arguments.GetValue(_size) ?? WindowSize.Default;
        var device = new DriverOptions { Width = width, Height = height };

        // Count drives the whole run: sets are created and shot only as it enumerates them.
        var failures = _sets.Create(arguments.GetValue(_only))
            .AsParallel()
            .Count(set => !TryShoot(set.Name, set.Instance, new(Path.Combine(folder, set.Name), device, language)));
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Catches every exception from the shoot, so that one broken set neither stops the others nor
    /// hides their results.
    /// </summary>
    private static bool TryShoot(string name, IScreenSet set, Studio studio)
    {
        try
        {
            set.Shoot(studio);
            Console.WriteLine($"{name}: {studio.PictureCount} pictures");
            foreach (var misprint in studio.Misprints)
                Console.Error.WriteLine($"{name}: {misprint}");

            return studio.Misprints.Count == 0;
        }
        catch (Exception error)
        {
            Console.Error.WriteLine($"{name}: failed after {studio.PictureCount} pictures. {error}");
            return false;
        }
        finally
        {
            // Runs after a failure too, so the pictures captured before it still reach a sheet.
            studio.SaveContactSheet();
        }
    }
}
