using System.Collections;
using System.Globalization;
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
internal sealed class FightArtForecast
{
    private const string FighterFolder = "fighters/";

    // The game's fighters, of every element and level, are about forty: the tables of what is known of each fighter
    // and element are made large enough for all of them with the forecast, rather than grown in the frames that meet
    // one more. A few kilobytes in all.
    private const int FighterDrawings = 48;

    private static readonly FighterType[] Elements = Enum.GetValues<FighterType>();

    private readonly Dictionary<string, IReadOnlyList<string>> _layers = new(FighterDrawings);
    private readonly Dictionary<string, IReadOnlyList<string>>.AlternateLookup<ReadOnlySpan<char>> _layersByName;
    private readonly Dictionary<string, (string Missile, string Motes)> _effects =
        new(Enum.GetValues<FighterType>().Length);
    private readonly Dictionary<int, FighterArt> _art = new(FighterDrawings);
    private readonly List<Look> _rigs = [];
    private readonly List<Look> _missiles = [];
    private readonly List<Look> _motes = [];

    // The art of the fight foreseen last, each fighter's once: a fight foresees a thousand needs or so, which are read
    // from it as they are wanted rather than gathered into a set that would grow to them at each fight.
    private readonly List<FighterArt> _fight = [];
    private readonly FightNeeds _needs;
    private readonly ContentFolder _content;

    public FightArtForecast(ContentFolder content)
    {
        _content = content;
        _layersByName = _layers.GetAlternateLookup<ReadOnlySpan<char>>();
        _needs = new FightNeeds(this);
    }

    /// <summary>Learns the kinds and scales that pieces were drawn at. What is learnt stays learnt.</summary>
    /// <remarks>By index: the list is an interface, whose enumerator would be boxed at each fight.</remarks>
    public void Learn(IReadOnlyList<RasterNeed> drawn)
    {
        for (var i = 0; i < drawn.Count; i++)
            Learn(drawn[i]);
    }

    /// <summary>
    /// Learns what a launch drew, and names the art of every fighter whose rig it drew: the last launch's fighters are
    /// mostly those of this one's next fights, so that foreseeing them, as a fight's results open, names none of them.
    /// </summary>
    public void LearnLaunch(IReadOnlyList<RasterNeed> drawn)
    {
        for (var i = 0; i < drawn.Count; i++)
        {
            Learn(drawn[i]);
            if (FighterOf(drawn[i].Sprite) is { } fighter)
                _ = ArtOf(fighter);
        }
    }

    /// <summary>
    /// What a fight of these fighters draws, going by what has been drawn so far, all of it or more, in the order
    /// foreseen, each once. It is the forecast's own, and holds the next fight's needs once that is foreseen.
    /// </summary>
    public IReadOnlyCollection<RasterNeed> NeedsOf(IReadOnlyList<int> fighters, IReadOnlyList<RasterNeed> drawn)
    {
        Learn(drawn);
        _fight.Clear();
        for (var i = 0; i < fighters.Count; i++)
        {
            var id = fighters[i];
            if (id == 0)
                continue;

            var art = ArtOf(id);
            if (!IsForeseen(art))
                _fight.Add(art);
        }

        return _needs;
    }

    // A fighter met twice draws what it drew the first time.
    private bool IsForeseen(FighterArt art)
    {
        foreach (var foreseen in _fight)
        {
            if (foreseen.Drawing == art.Drawing)
                return true;
        }

        return false;
    }

    // Fighters of one element share their missile and motes, which the first of them draws.
    private bool SharesEffects(int index)
    {
        for (var i = 0; i < index; i++)
        {
            if (_fight[i].Missile == _fight[index].Missile)
                return true;
        }

        return false;
    }

    // Named once for each fighter met: every fight foresees a line-up of the same few.
    private FighterArt ArtOf(int id)
    {
        if (_art.TryGetValue(id, out var art))
            return art;

        var element = FighterPictures.FileName(FighterIDConverter.ElementOf(id));
        var drawing = $"{FighterFolder}{element}-{FighterIDConverter.LevelOf(id)}";
        var effects = EffectsOf(element);
        art = new FighterArt(drawing, RigLayersOf(drawing), effects.Missile, effects.Motes);
        _art.Add(id, art);
        return art;
    }

    // "fighters/fire-3#body" is a layer of the rig of the fire fighter of level 3; any other sprite is no fighter's.
    private static int? FighterOf(string sprite)
    {
        var mark = sprite.IndexOf('#', StringComparison.Ordinal);
        if (!sprite.StartsWith(FighterFolder, StringComparison.Ordinal) || mark < 0)
            return null;

        var drawing = sprite.AsSpan(FighterFolder.Length, mark - FighterFolder.Length);
        var dash = drawing.LastIndexOf('-');
        if (dash < 0 || !int.TryParse(drawing[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture,
            out var level))
            return null;

        var name = drawing[..dash];
        foreach (var element in Elements)
        {
            if (name.SequenceEqual(FighterPictures.FileName(element)))
                return new FighterIDConverter().CreateFighterID(level, element);
        }

        return null;
    }

    // Asked of the drawing's own sprite, which names each layer once and keeps it for the rig that is built from it:
    // a name made here would be a second of the same, and loading the layer by it would make more on the way.
    private Sprite[] RigLayersOf(string drawing)
    {
        var ids = LayersOf(drawing);
        if (ids.Count == 0)
            return [];

        var whole = _content.LoadSprite(drawing);
        var layers = new Sprite[ids.Count + 1];
        var count = 0;
        for (var i = 0; i < ids.Count; i++)
            count = Add(layers, count, whole, ids[i]);

        count = Add(layers, count, whole, Bones.Lids);
        return count == layers.Length ? layers : layers[..count];
    }

    // Each layer once; one the drawing does not have is none of the fight's.
    private static int Add(Sprite[] layers, int count, Sprite whole, string id)
    {
        Sprite layer;
        try
        {
            layer = whole.Layer(id);
        }
        catch (ContentException)
        {
            return count;
        }

        if (Array.IndexOf(layers, layer, 0, count) >= 0)
            return count;

        layers[count] = layer;
        return count + 1;
    }

    // Fighters of one element share them, and a fighter of each level is met.
    private (string Missile, string Motes) EffectsOf(string element)
    {
        if (!_effects.TryGetValue(element, out var effects))
            _effects.Add(element, effects = ($"projectiles/{element}", $"effects/motes/{element}"));

        return effects;
    }

    // The preparation hands over only what was drawn since it last asked.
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

        var layer = sprite.AsSpan(mark + 1);
        if (layer.SequenceEqual(Bones.Lids))
            return true;

        var drawing = sprite.AsSpan(0, mark);
        var layers = _layersByName.TryGetValue(drawing, out var known) ? known : LayersOf(drawing.ToString());
        for (var i = 0; i < layers.Count; i++)
        {
            if (layer.SequenceEqual(layers[i]))
                return true;
        }

        return false;
    }

    // The layers that the drawing lists, each of which the rig makes a joint of; the eyes' lids come with the face.
    private IReadOnlyList<string> LayersOf(string drawing)
    {
        if (_layers.TryGetValue(drawing, out var layers))
            return layers;

        try
        {
            layers = _content.LoadSprite(drawing).Layers;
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

    private readonly record struct Look(RasterKind Kind, float Scale)
    {
        // Compared field by field: the comparer that a record calls for the kind boxes both kinds at each comparison
        // in the code that the published game compiles ahead, some 4,800 boxes as the first fight's art is foreseen.
        public bool Equals(Look other) => Kind == other.Kind && Scale.Equals(other.Scale);

        public override int GetHashCode() => HashCode.Combine((int)Kind, Scale);
    }

    /// <summary>The sprites that a fighter's rig, missile and motes are drawn from.</summary>
    private sealed record FighterArt(string Drawing, Sprite[] Layers, string Missile, string Motes);

    /// <summary>
    /// The needs of the fight foreseen last, read from its fighters' art and the looks learnt: each fighter's layers at
    /// each look of a rig, then its missile and its motes at theirs, unless a fighter before it had the same.
    /// </summary>
    private sealed class FightNeeds(FightArtForecast forecast) : IReadOnlyCollection<RasterNeed>
    {
        public int Count
        {
            get
            {
                var count = 0;
                for (var i = 0; i < forecast._fight.Count; i++)
                {
                    count += forecast._fight[i].Layers.Length * forecast._rigs.Count;
                    if (!forecast.SharesEffects(i))
                        count += forecast._missiles.Count + forecast._motes.Count;
                }

                return count;
            }
        }

        public IEnumerator<RasterNeed> GetEnumerator()
        {
            for (var i = 0; i < forecast._fight.Count; i++)
            {
                var art = forecast._fight[i];
                foreach (var layer in art.Layers)
                {
                    foreach (var (kind, scale) in forecast._rigs)
                        yield return new RasterNeed(layer.Path, kind, scale);
                }

                if (forecast.SharesEffects(i))
                    continue;

                foreach (var (kind, scale) in forecast._missiles)
                    yield return new RasterNeed(art.Missile, kind, scale);

                foreach (var (kind, scale) in forecast._motes)
                    yield return new RasterNeed(art.Motes, kind, scale);
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
