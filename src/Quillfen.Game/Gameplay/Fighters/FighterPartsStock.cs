using Quillfen.Game.Gameplay.Common;

namespace Quillfen.Game.Gameplay.Fighters;

/// <summary>
/// The parts of the fighters that left the field at the end of a level, kept for the fighters of the next one: a
/// level builds both line-ups again, thirty fighters of some twenty kilobytes each, and the player's are mostly the
/// same ids as before. Only one level's are kept; what the next level did not take goes when the level after it comes.
/// A fighter that wore boosters keeps its parts: the views and the shield's timer hold on to its body.
/// </summary>
/// <param name="capacity">The most parts kept at once, enough for both grids of a field.</param>
internal sealed class FighterPartsStock(int capacity = FighterPartsStock.BothGrids)
{
    public const int BothGrids = 30;

    private readonly List<FighterParts> _kept = [];

    // Outside every scene and switched off, so that nothing of the kept parts runs, and no scene change takes them.
    private Node? _shelf;

    /// <summary>Lets go of what the last level left, and keeps the parts of these fighters, which then go.</summary>
    public void Renew(IEnumerable<Fighter> leaving)
    {
        Clear();
        foreach (var fighter in leaving)
        {
            if (_kept.Count < capacity && fighter.IsAlive() && !fighter.HasBoosters)
                Keep(fighter);
        }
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
    private void Keep(Fighter fighter)
    {
        fighter.Deactivate();
        fighter.Parts.PutAway(_shelf ??= new Node("KeptFighterParts").Inactive());
        _kept.Add(fighter.Parts);
    }
}
