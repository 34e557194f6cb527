namespace Quillfen.Engine.Audio.Synthesis;

/// <summary>
/// What a synthesis works in besides the frames that it makes: the sounds are made one after another as the game
/// starts, so what one sound needed is kept for the next. Sounds may be made on several threads at once, each in a
/// workspace of its own.
/// </summary>
internal sealed class SynthesisWorkspace
{
    private static readonly Lock Gate = new();
    private static readonly Stack<SynthesisWorkspace> Idle = [];

    private float[] _note = [];

    public ReverbRoom Room => field ??= new ReverbRoom();

    /// <summary>One that no synthesis is using, until it is returned.</summary>
    public static SynthesisWorkspace Take()
    {
        lock (Gate)
            return Idle.TryPop(out var idle) ? idle : new SynthesisWorkspace();
    }

    public void Return()
    {
        lock (Gate)
            Idle.Push(this);
    }

    /// <summary>Room for the samples of a voice's notes, one at a time. What the last note left is still in it.</summary>
    public Span<float> Note(int frames)
    {
        if (_note.Length < frames)
            _note = new float[frames];

        return _note.AsSpan(0, frames);
    }
}
