using Quillfen.Engine.Assets;
using Quillfen.Engine.Graphics;
using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Fighters.Appearance;

namespace Quillfen.Game.UI.Assets;

/// <summary>
/// Tells which rasters a fight of given fighters will draw: every layer of each one's rig, its missile and its motes,
/// at the kinds and scales that fighters, missiles and motes have been drawn at before. The board shows the next
/// line-up before the fight, so its pictures can be made while the player is still looking at the last one's reward.
/// </summary>
/// <remarks>
/// The scales come from what was drawn, not from the rig: they depend on the window, and a fighter drawn once
/// has been drawn at all of them, as it grew in and fell. Before any fighter was drawn there is nothing to go by.
/// </remarks>
internal sealed class FightArtForecast(ContentFolder content)
{
    private const string FighterFolder = "fighters/";

    private readonly Dictionary<string, string[]> _layers = [];
    private readonly List<Look> _rigs = [];
    private readonly List<Look> _missiles = [];
    private readonly List<Look> _motes = [];

    /// <summary>What a fight of these fighters draws, going by what has been drawn so far, all of it or more.</summary>
    public IReadOnlyList<RasterNeed> NeedsOf(IReadOnlyList<int> fighters, IEnumerable<RasterNeed> drawn)
    {
        foreach (var need in drawn)
            Learn(need);
        var needs = new HashSet<RasterNeed>();
        foreach (var id in fighters)
        {
            if (id == 0)
                continue;

            var element = FighterPictures.FileName(FighterIDConverter.ElementOf(id));
            var drawing = $"{FighterFolder}{element}-{FighterIDConverter.LevelOf(id)}";
            foreach (var layer in LayersOf(drawing))
                Add(needs, _rigs, $"{drawing}#{layer}");

            Add(needs, _missiles, $"projectiles/{element}");
            Add(needs, _motes, $"effects/motes/{element}");
        }

        return [.. needs];
    }

    // What is learnt stays learnt: the preparation hands over only what was drawn since it last asked.
    private void Learn(RasterNeed need)
    {
        var look = new Look(need.Kind, need.Scale);
        if (need.Sprite.StartsWith("projectiles/", StringComparison.Ordinal))
            Learn(_missiles, look);
        else if (need.Sprite.StartsWith("effects/motes/", StringComparison.Ordinal))
            Learn(_motes, look);
        else if (!_rigs.Contains(look) && IsRigLayer(need.Sprite))
            _rigs.Add(look);
    }

    // "fighters/fire-3#body": a layer that the rig draws, not a card, a page or the silhouette the book shows.
    private bool IsRigLayer(string sprite)
    {
        var mark = sprite.IndexOf('#', StringComparison.Ordinal);
        if (!sprite.StartsWith(FighterFolder, StringComparison.Ordinal) || mark < 0
            || sprite.IndexOf('/', FighterFolder.Length) is >= 0 and var slash && slash < mark)
            return false;

        var layer = sprite[(mark + 1)..];
        return layer == Bones.Lids || LayersOf(sprite[..mark]).Contains(layer);
    }

    // The rig makes a joint of each layer of the drawing, and the eyes' lids come with the face.
    private string[] LayersOf(string drawing)
    {
        if (_layers.TryGetValue(drawing, out var layers))
            return layers;

        try
        {
            layers = [.. content.LoadSprite(drawing).Layers, Bones.Lids];
        }
        catch (ContentException)
        {
            layers = [];
        }

        return _layers[drawing] = layers;
    }

    private static void Learn(List<Look> looks, Look look)
    {
        if (!looks.Contains(look))
            looks.Add(look);
    }

    private static void Add(HashSet<RasterNeed> needs, List<Look> looks, string sprite)
    {
        foreach (var (kind, scale) in looks)
            needs.Add(new RasterNeed(sprite, kind, scale));
    }

    private readonly record struct Look(RasterKind Kind, float Scale);
}
