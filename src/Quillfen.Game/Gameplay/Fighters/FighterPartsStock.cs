using Quillfen.Game.Data.Static.Fighters;
using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>
/// The fighters that left the field, kept whole for the fighters that come next: a level builds both line-ups again,
/// thirty fighters of some twenty kilobytes each, and the player's are mostly the same ids as before; a merge takes
/// two fighters off the board for each one it makes, and the tray sells the same few ids again and again. A kept
/// fighter is put back as it was built, and serves as a new one of its id. When the stock is full, the fighters kept
/// longest go first. A fighter that wore boosters goes at once: the views and the shield's timer hold on to its body.
/// </summary>
/// <param name="capacity">The most fighters kept at once, enough for both grids of a field.</param>
internal sealed class FighterPartsStock(int capacity = FighterPartsStock.BothGrids)
{
    public const int BothGrids = 30;

    private readonly List<Fighter> _kept = [];

    // Outside every scene and switched off, so that nothing of the kept fighters runs, and no scene change takes them.
    private Node? _shelf;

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

        fighter.PutAway(_shelf ??= new Node("KeptFighters").Inactive());
        _kept.Add(fighter);
    }

    /// <summary>
    /// A kept fighter of this id and these stats, at the root of the scene and switched on, ready to be set up as a
    /// new one; or none.
    /// </summary>
    public Fighter? Take(int id, Stats stats)
    {
        for (var i = 0; i < _kept.Count; i++)
        {
            if (_kept[i].ID != id || _kept[i].Stats != stats)
                continue;

            var fighter = _kept[i];
            _kept.RemoveAt(i);
            fighter.Parts.Rig.TakeNextPhase();
            fighter.Activate();
            fighter.Node.SetParent(null);
            return fighter;
        }

        return null;
    }

    public void Clear()
    {
        foreach (var fighter in _kept)
            fighter.DestroyNode();

        _kept.Clear();
    }
}
