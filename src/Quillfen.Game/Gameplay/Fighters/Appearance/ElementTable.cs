using Quillfen.Game.Data.Static.Fighters;

namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>
/// One thing made for each element the first time it is asked for, and kept: an effect's template, its particles, a
/// projectile's look. The table has a place for every element from the start, so the elements a player meets fight
/// after fight never grow it, as they grew the hash tables that held these before. Games on two threads may ask at
/// once: the first one made is kept, and both see it.
/// </summary>
internal sealed class ElementTable<T>(Func<FighterType, T> make)
    where T : class
{
    private static readonly int Places = (int)Enum.GetValues<FighterType>().Max() + 1;

    private readonly T?[] _made = new T?[Places];

    public T this[FighterType element]
    {
        get
        {
            // A value that names no element is made each time: nothing of it is worth keeping.
            if ((uint)element >= (uint)_made.Length)
                return make(element);

            return Volatile.Read(ref _made[(int)element]) ?? Keep(element);
        }
    }

    private T Keep(FighterType element)
    {
        var made = make(element);
        return Interlocked.CompareExchange(ref _made[(int)element], made, null) ?? made;
    }
}
