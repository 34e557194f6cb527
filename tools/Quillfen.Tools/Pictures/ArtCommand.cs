/*
 * Turns sprite names or prefixes into one labelled picture sheet. Run expands each prefix through
 * SpritesStartingWith, scales every sprite to a square cell and hands the images to ContactSheet,
 * which lays them out and writes the file. The cell size also sets the number of columns, since
 * the sheet's width is bounded.
 */
using System.CommandLine;
using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using SkiaSharp;

namespace Quillfen.Tools.Pictures;

/// <summary>Renders drawings from content/art to one contact sheet, exactly as the game would rasterise them.</summary>
internal sealed class ArtCommand : Command
{
    private const int SheetWidth = 1800;

    private readonly Argument<FileInfo> _output = new("png") { Description = "The picture to write." };

    private readonly Argument<string[]> _prefixes = new("sprites")
    {
        Description = "Sprite paths or their beginnings, such as icons/ or fighters/fire-1#body.",
        Arity = ArgumentArity.OneOrMore,
    };

    private readonly Option<int> _cell = new("--cell")
    {
        Description = "The side of each drawing's square, in pixels.",
        DefaultValueFactory = _ => 200,
    };

    public ArtCommand()
        : base("art", "Render drawings to a contact sheet.")
    {
        Add(_output);
        Add(_prefixes);
        Add(_cell);
        SetAction(Run);
    }

    private void Run(ParseResult arguments)
    {
        // The upper bound keeps SheetWidth / side at one column or more: a side of 200 gives 9
        // columns, 1800 gives 1.
        var side = Math.Clamp(arguments.GetValue(_cell), 16, SheetWidth);
        var pictures = arguments.GetRequiredValue(_prefixes)
            .SelectMany(SpritesStartingWith)
            .Select(sprite => (sprite.Name, sprite.GetImage(side / Math.Max(sprite.Size.X, sprite.Size.Y))))
            .ToList();

        var path = arguments.GetRequiredValue(_output).FullName;
        new ContactSheet(new SKSizeI(side, side), SheetWidth / side).Save(path, pictures);
        Console.WriteLine($"{pictures.Count} drawings in {path}");
    }

    /// <summary>
    /// Case matters in the match, and a sprite that two prefixes match is drawn twice.
    /// </summary>
    private static IEnumerable<Sprite> SpritesStartingWith(string prefix)
    {
        // With no match, the prefix is loaded as it stands: it is a layer, or the error will name the missing file.
        return ContentFolder.Shipped.List("art", "*.svg")
            .Select(file => file["art/".Length..^".svg".Length])
            .Where(path => path.StartsWith(prefix, StringComparison.Ordinal))
            .DefaultIfEmpty(prefix)
            .Select(Sprite.Load);
    }
}
