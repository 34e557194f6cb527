using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>
/// The parts of the fighters that left the field, kept for the fighters that come next: a level builds both line-ups
/// again, thirty fighters of some twenty kilobytes each, and the player's are mostly the same ids as before; a merge
/// takes two fighters off the board for each one it makes, and the tray sells the same few ids again and again. When
/// the stock is full, the parts kept longest go first. A fighter that wore boosters keeps its parts: the views and the
/// shield's timer hold on to its body.
/// </summary>
/// <param name="capacity">The most parts kept at once, enough for both grids of a field.</param>
internal sealed class FighterPartsStock(int capacity = FighterPartsStock.BothGrids)
{
    public const int BothGrids = 30;

    private readonly List<FighterParts> _kept = [];

    // Outside every scene and switched off, so that nothing of the kept parts runs, and no scene change takes them.
    private Node? _shelf;

    /// <summary>Keeps the parts of these fighters, which then go.</summary>
    public void Keep(IEnumerable<Fighter> leaving)
    {
        foreach (var fighter in leaving)
            Keep(fighter);
    }

    /// <summary>Keeps the parts of a fighter that leaves the board for good, which then goes.</summary>
    public void Keep(Fighter fighter)
    {
        if (capacity == 0 || !fighter.IsAlive() || fighter.HasBoosters)
            return;

        if (_kept.Count == capacity)
        {
            _kept[0].Destroy();
            _kept.RemoveAt(0);
        }

        PutAway(fighter);
    }

    /// <summary>Parts kept for a fighter of this id, ready to build it on, or none.</summary>
    public FighterParts? Take(int id)
    {
        for (var i = 0; i < _kept.Count; i++)
        {
            if (_kept[i].Id != id)
                continue;

            var parts = _kept[i];
            _kept.RemoveAt(i);
            parts.Rig.TakeNextPhase();
            return parts;
        }

        return null;
    }

    public void Clear()
    {
        foreach (var parts in _kept)
            parts.Destroy();

        _kept.Clear();
    }

    // Switched off first, the fighter's own feedback lets go of the parts: a squash puts the body back, a fade stops.
    private void PutAway(Fighter fighter)
    {
        fighter.Deactivate();
        fighter.Parts.PutAway(_shelf ??= new Node("KeptFighterParts").Inactive());
        _kept.Add(fighter.Parts);
    }
}
