using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Common;
using Quillfen.Game.Gameplay.Fighters.Appearance;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>
/// The fighters that left the field, kept whole for the fighters that come next: a level builds both line-ups again,
/// thirty fighters of some twenty kilobytes each, and the player's are mostly the same ids as before; a merge takes
/// two fighters off the board for each one it makes, and the tray sells the same few ids again and again. A kept
/// fighter is put back as it was built, and serves as a new one of its id; with none of that id, another serves,
/// drawn again with the new id's rig, as a merge asks for the next fighter of the two it takes away and a level's
/// enemies are of other ids than the last's. The rig that such a fighter had is kept apart, for the next fighter of
/// its id to be drawn with: the two fighters merged away are mostly bought again. When the stock is full, the
/// fighters or rigs kept longest go first. A fighter that wore boosters goes at once: the views and the shield's timer
/// hold on to its body.
/// </summary>
/// <param name="capacity">The most fighters kept at once, enough for both grids of a field.</param>
internal sealed class FighterPartsStock(int capacity = FighterPartsStock.BothGrids)
{
    public const int BothGrids = 30;

    /// <summary>
    /// The most rigs kept apart from their fighters: a rig is some six kilobytes, and those of one grid are enough for
    /// the fighters that a level's merges and purchases ask for again.
    /// </summary>
    private const int RigCapacity = 15;

    private readonly List<Fighter> _kept = [];
    private readonly List<FighterRig> _rigs = [];

    // Outside every scene and switched off, so that nothing of the kept fighters runs, and no scene change takes them.
    private Node? _shelf;

    private Node Shelf => _shelf ??= new Node("KeptFighters").Inactive();

    /// <summary>Takes a fighter that leaves the board for good: kept for the next of its id, or destroyed.</summary>
    public void Keep(Fighter fighter)
    {
        if (!fighter.IsAlive())
            return;

        if (capacity == 0 || fighter.HasBoosters)
        {
            fighter.DestroyNode();
            return;
        }

        if (_kept.Count == capacity)
        {
            _kept[0].DestroyNode();
            _kept.RemoveAt(0);
        }

        fighter.PutAway(Shelf);
        _kept.Add(fighter);
    }

    /// <summary>
    /// A kept fighter of this fighter's id and stats, or else another drawn again for it, at the root of the scene and
    /// switched on, ready to be set up as a new one; or none.
    /// </summary>
    public Fighter? Take(FighterStaticData data)
    {
        if (IndexOfFitFor(data) is not (>= 0 and var index))
            return null;

        var fighter = _kept[index];
        _kept.RemoveAt(index);

        if (IsSame(fighter, data))
            fighter.Parts.Rig.TakeNextPhase();
        else
            Redraw(fighter, data);

        fighter.Activate();
        fighter.Node.SetParent(null);
        return fighter;
    }

    public void Clear()
    {
        foreach (var fighter in _kept)
            fighter.DestroyNode();

        foreach (var rig in _rigs)
            rig.Node.Destroy();

        _kept.Clear();
        _rigs.Clear();
    }

    // A kept rig of the id takes its place in the loops as a kept fighter does, and a new one as it is built.
    private void Redraw(Fighter fighter, FighterStaticData data)
    {
        var rig = TakeRig(data.ID);
        rig?.TakeNextPhase();
        KeepRig(FighterTemplate.Redraw(fighter, data, rig));
    }

    private FighterRig? TakeRig(int fighterId)
    {
        for (var i = 0; i < _rigs.Count; i++)
        {
            if (_rigs[i].FighterId != fighterId)
                continue;

            var rig = _rigs[i];
            _rigs.RemoveAt(i);
            return rig;
        }

        return null;
    }

    private void KeepRig(FighterRig rig)
    {
        if (_rigs.Count == RigCapacity)
        {
            _rigs[0].Node.Destroy();
            _rigs.RemoveAt(0);
        }

        rig.Node.SetParent(Shelf);
        _rigs.Add(rig);
    }

    private static bool IsSame(Fighter fighter, FighterStaticData data) =>
        fighter.ID == data.ID && fighter.Stats == data.Stats;

    // The same fighter wherever it is in the stock, or else the one of its element kept longest, or else the one kept
    // longest: one of its element keeps the speck and the shot it has.
    private int IndexOfFitFor(FighterStaticData data)
    {
        var ofElement = -1;
        for (var i = 0; i < _kept.Count; i++)
        {
            if (IsSame(_kept[i], data))
                return i;

            if (ofElement < 0 && _kept[i].Type == data.Type)
                ofElement = i;
        }

        return ofElement >= 0 || _kept.Count == 0 ? ofElement : 0;
    }
}
