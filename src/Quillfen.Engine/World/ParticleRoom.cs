using System.Numerics;

namespace Quillfen.Engine.World;

/// <summary>
/// The room for particles that an engine's emitters share. An emitter holds room only while it has particles in
/// flight or still throws them, and gives it back once it has played out: a fight keeps hundreds of emitters in its
/// pooled effects and stocked projectiles, and only a few dozen of them play at any one time. Room comes in lengths
/// that are powers of two, so that what one effect gave back serves the next of any effect of about its size.
/// </summary>
internal sealed class ParticleRoom
{
    private readonly Dictionary<int, Stack<Particle[]>> _free = [];

    /// <summary>Room for at least <paramref name="length"/> particles, whose old contents mean nothing.</summary>
    public Particle[] Take(int length)
    {
        var rounded = (int)BitOperations.RoundUpToPowerOf2((uint)length);
        return _free.TryGetValue(rounded, out var free) && free.TryPop(out var room) ? room : new Particle[rounded];
    }

    public void GiveBack(Particle[] room)
    {
        if (room.Length == 0)
            return;

        if (!_free.TryGetValue(room.Length, out var free))
            _free.Add(room.Length, free = new Stack<Particle[]>());

        free.Push(room);
    }
}
