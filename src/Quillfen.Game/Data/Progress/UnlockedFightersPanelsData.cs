/*
 * Holds fighter ids in the order they were added. Add skips an id already held, and
 * SetUnlockedFighters goes through it too, so a batch raises Unlocked once for each new id and
 * never for a repeat.
 */
using Quillfen.Engine.Serialization;

namespace Quillfen.Game.Data.Progress;

/// <summary>The fighters whose panels the player has revealed in the book.</summary>
internal sealed class UnlockedFightersPanelsData
{
    [Stored] private readonly List<int> _unlockedFightersPanels = [];

    public event Action? Unlocked;

    public int Count => _unlockedFightersPanels.Count;

    public bool Contains(int id) => _unlockedFightersPanels.Contains(id);

    public void Add(int id)
    {
        if (Contains(id))
            return;

        _unlockedFightersPanels.Add(id);
        Unlocked?.Invoke();
    }

    public void SetUnlockedFighters(IEnumerable<int> ids)
    {
        foreach (var id in ids)
            Add(id);
    }
}
