using System.Numerics;

namespace Quillfen.Engine.World;

/// <summary>
/// The room for particles that an engine's emitters share. An emitter holds room only while it has particles in
/// flight or still throws them, and gives it back once it has played out: a fight keeps hundreds of emitters in its
/// pooled effects and stocked projectiles, and only a few dozen of them play at any one time. Room comes in lengths
/// that are powers of two, so that what one effect gave back serves the next of any effect of about its size.
/// </summary>
/// <remarks>
/// Room can be made ahead for effects that are readied and not yet played, as a level readies its fight, so that the
/// first blows and falls of a launch take room made behind the loading screen rather than in the fight. The room
/// counts what it has made of each length, lent or free, so that readying the same effects again makes nothing.
/// </remarks>
internal sealed class ParticleRoom
{
    private readonly Dictionary<int, Stack<Particle[]>> _free = [];
    private readonly Dictionary<int, int> _made = [];
    private readonly Dictionary<int, int> _planned = [];

    /// <summary>How many particles the room has made room for, lent or free.</summary>
    public int Made { get; private set; }

    /// <summary>Room for at least <paramref name="length"/> particles, whose old contents mean nothing.</summary>
    public Particle[] Take(int length)
    {
        var rounded = Rounded(length);
        return _free.TryGetValue(rounded, out var free) && free.TryPop(out var room) ? room : Make(rounded);
    }

    public void GiveBack(Particle[] room)
    {
        if (room.Length == 0)
            return;

        if (!_free.TryGetValue(room.Length, out var free))
            _free.Add(room.Length, free = new Stack<Particle[]>());

        free.Push(room);
    }

    /// <summary>Counts room of a length toward the next <see cref="MakePlanned"/>.</summary>
    public void Plan(int length)
    {
        var rounded = Rounded(length);
        _planned[rounded] = _planned.GetValueOrDefault(rounded) + 1;
    }

    /// <summary>
    /// Makes, free, what the room lacks of the planned lengths, counting what it has made of them already, and forgets
    /// the plan.
    /// </summary>
    public void MakePlanned()
    {
        foreach (var (length, count) in _planned)
        {
            for (var made = _made.GetValueOrDefault(length); made < count; made++)
                GiveBack(Make(length));
        }

        _planned.Clear();
    }

    private static int Rounded(int length) => (int)BitOperations.RoundUpToPowerOf2((uint)length);

    private Particle[] Make(int length)
    {
        _made[length] = _made.GetValueOrDefault(length) + 1;
        Made += length;
        return new Particle[length];
    }
}
