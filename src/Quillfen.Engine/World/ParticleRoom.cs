namespace Quillfen.Engine.World;

/// <summary>
/// The room for particles that an engine's emitters share. An emitter holds room only while it has particles in
/// flight or still throws them, and gives it back once it has played out: a fight keeps hundreds of emitters in its
/// pooled effects and stocked projectiles, and only a few dozen of them play at any one time. Room is kept by its
/// length, which follows from the emitter's settings, so the next emitter of the same effect takes it as it was.
/// </summary>
internal sealed class ParticleRoom
{
    private readonly Dictionary<int, Stack<Particle[]>> _free = [];

    /// <summary>Room for exactly <paramref name="length"/> particles, whose old contents mean nothing.</summary>
    public Particle[] Take(int length) =>
        _free.TryGetValue(length, out var free) && free.TryPop(out var room) ? room : new Particle[length];

    public void GiveBack(Particle[] room)
    {
        if (room.Length == 0)
            return;

        if (!_free.TryGetValue(room.Length, out var free))
            _free.Add(room.Length, free = new Stack<Particle[]>());

        free.Push(room);
    }
}
