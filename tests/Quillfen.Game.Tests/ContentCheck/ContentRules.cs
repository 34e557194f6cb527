using Quillfen.Engine.Assets;

namespace Quillfen.Game.Tests.ContentCheck;

/// <summary>
/// Every rule that the content must keep, run over any content folder: the shipped one, or a copy that a test changes
/// as a designer would. Each finding names the file, the entry and the rule.
/// </summary>
internal static class ContentRules
{
    private static readonly Func<ContentDefinitions, IEnumerable<ContentFinding>>[] Groups =
    [
        ContentReferences.Check, FighterRules.Check, ArtRules.Check, MapRules.Check, ShopRules.Check,
        LanguageRules.Check,
    ];

    public static IReadOnlyList<ContentFinding> Check(ContentFolder folder)
    {
        if (Read(folder, out var content) is { } unreadable)
            return [unreadable];

        return [.. Groups.SelectMany(group => Checked(() => group(content!)))];
    }

    // A file that the game cannot read stops the rules that read it; its reader's error names the file and field.
    private static IEnumerable<ContentFinding> Checked(Func<IEnumerable<ContentFinding>> group)
    {
        try
        {
            return [.. group()];
        }
        catch (ContentException error)
        {
            return [Unreadable(error)];
        }
    }

    private static ContentFinding? Read(ContentFolder folder, out ContentDefinitions? content)
    {
        try
        {
            content = new ContentDefinitions(folder);
            return null;
        }
        catch (ContentException error)
        {
            content = null;
            return Unreadable(error);
        }
    }

    private static ContentFinding Unreadable(ContentException error) =>
        new(error.File, error.Field ?? "", $"cannot be read: {error.Problem}");
}
