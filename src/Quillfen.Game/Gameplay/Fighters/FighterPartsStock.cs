using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>
/// The fighters that left the field, kept whole for the fighters that come next: a level builds both line-ups again,
/// thirty fighters of some twenty kilobytes each, and the player's are mostly the same ids as before; a merge takes
/// two fighters off the board for each one it makes, and the tray sells the same few ids again and again. A kept
/// fighter is put back as it was built, and serves as a new one of its id; with none of that id, another serves,
/// drawn again on its own rig as the new id's, as a merge asks for the next fighter of the two it takes away and a
/// level's enemies are of other ids than the last's: a rig drawn again keeps the bones and views of the layers that
/// the two drawings share, where a rig kept apart for each id made most fighters of new ids build one. When the stock
/// is full, the fighters kept longest go first. A fighter that wore boosters goes at once: the views and the shield's
/// timer hold on to its body.
/// </summary>
/// <param name="capacity">The most fighters kept at once, enough for both grids of a field.</param>
internal sealed class FighterPartsStock(int capacity = FighterPartsStock.BothGrids)
{
    public const int BothGrids = 30;

    private readonly List<Fighter> _kept = [];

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
            FighterTemplate.Redraw(fighter, data);

        fighter.Activate();
        fighter.Node.SetParent(null);
        return fighter;
    }

    /// <summary>Whether a fighter of the id is kept as it was, to serve as a new one of that id.</summary>
    public bool Holds(int id)
    {
        foreach (var fighter in _kept)
        {
            if (fighter.ID == id)
                return true;
        }

        return false;
    }

    public void Clear()
    {
        foreach (var fighter in _kept)
            fighter.DestroyNode();

        _kept.Clear();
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
