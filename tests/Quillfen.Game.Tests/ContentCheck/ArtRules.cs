using System.Text.Json.Nodes;
using Quillfen.Engine.Assets;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Fighters.Appearance;

namespace Quillfen.Game.Tests.ContentCheck;

/// <summary>
/// What the art must have for each element that a fighter has. The game finds these by the element's name, so no data
/// file names them and the references do not see them.
/// </summary>
internal static class ArtRules
{
    private static readonly string[] Colours = ["light", "base", "shade", "line"];

    public static IEnumerable<ContentFinding> Check(ContentDefinitions content)
    {
        var manners = content.Folder.LoadJson<Dictionary<FighterType, ElementStyle>>(ElementStyle.File);
        var palette = JsonNode.Parse(content.Folder.ReadText(ShippedHues.File));
        var elements = content.Static.ForOrderedFightersIDs().Select(FighterIDConverter.ElementOf).Distinct();
        foreach (var element in elements)
        {
            var name = FighterPictures.FileName(element);
            if (!manners.ContainsKey(element))
                yield return new(ElementStyle.File, element.ToString(), "is missing: the element's creatures need "
                    + "their gait, whether their missile tumbles and the lift of their specks");
            if (Colours.Where(colour => palette?[name]?[colour] is null).ToList() is [_, ..] missing)
                yield return new(ShippedHues.File, name, $"lacks the element's {string.Join(", ", missing)}");
            foreach (var picture in (string[])[
                $"fighters/emblems/{name}", $"projectiles/{name}", $"effects/motes/{name}"])
            {
                if (content.ProblemOfPicture(picture) is { } problem)
                    yield return new($"art/{picture}.svg", element.ToString(), problem);
            }
        }
    }
}
