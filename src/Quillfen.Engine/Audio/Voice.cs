namespace Quillfen.Engine.Audio;

/// <summary>One sound in progress. The mixer owns a fixed number of voices, and guards them with its lock.</summary>
internal sealed class Voice
{
    // A change of gain takes about 6 ms for the whole range: any quicker and it clicks.
    private const float GainStep = 1f / 256;

    private int _position;
    private float? _gain;
    private LoopStream? _stream;

    /// <summary>Null while the voice is free.</summary>
    public SoundClip? Clip { get; private set; }

    public SoundPlayer? Owner { get; private set; }

    public bool IsOneShot { get; private set; }

    public float Volume { get; private set; }

    public bool IsPaused { get; set; }

    /// <summary>Whether the voice is fading out, after which it is free.</summary>
    public bool IsStopping { get; set; }

    /// <summary>How little would be lost by cutting this voice short; a free one has the most.</summary>
    public float Expendability => Clip is null ? 2 : Loops ? -1 : (float)_position / Clip.FrameCount;

    private bool Loops => !IsOneShot && Owner!.Loops;

    /// <param name="stream">For a streamed clip, its frames from the start, if a device will hear them.</param>
    public void Start(SoundPlayer owner, SoundClip clip, bool isOneShot, float volume, LoopStream? stream = null)
    {
        _stream?.Return();
        (Owner, Clip, IsOneShot, Volume) = (owner, clip, isOneShot, volume);
        (_position, _gain, IsPaused, IsStopping, _stream) = (0, null, false, false, stream);
    }

    public void MixInto(Span<Vector2> output, float gain, bool isMixerPaused)
    {
        if (Clip is { IsStreamed: true })
        {
            MixStream(output, gain, isMixerPaused);
            return;
        }

        // A clip still being synthesised starts a moment late rather than hold up the device.
        if (Clip?.KeptFramesAsync() is not { IsCompletedSuccessfully: true, Result: var frames })
            return;

        var isHalting = IsStopping || IsPaused || isMixerPaused;
        var target = isHalting ? 0 : gain;
        var level = _gain ?? target;
        for (var i = 0; i < output.Length && Clip is not null && !(isHalting && level == 0); i++)
        {
            level = Numbers.MoveTowards(level, target, GainStep);
            output[i] += frames[_position].Played * level;
            Skip(1);
        }

        _gain = level;
        if (IsStopping && level == 0)
            Free();
    }

    // Takes what the stream has made; what it has not yet made is silent, and is heard once it comes.
    private void MixStream(Span<Vector2> output, float gain, bool isMixerPaused)
    {
        var stream = _stream ??= Clip!.TakeStream();
        var isHalting = IsStopping || IsPaused || isMixerPaused;
        var target = isHalting ? 0 : gain;
        var level = _gain ?? target;
        var mixed = 0;
        while (mixed < output.Length && Clip is not null && !(isHalting && level == 0))
        {
            var most = output.Length - mixed;
            var ready = stream.Ready(Loops ? most : Math.Min(most, Clip.FrameCount - _position));
            if (ready.IsEmpty)
            {
                stream.Request();
                break;
            }

            var used = 0;
            while (used < ready.Length && !(isHalting && level == 0))
            {
                level = Numbers.MoveTowards(level, target, GainStep);
                output[mixed++] += ready[used++] * level;
            }

            stream.Take(used);
            Skip(used);
        }

        _gain = level;
        if (IsStopping && level == 0)
            Free();
    }

    /// <summary>Passes time without making a sound.</summary>
    public void Elapse(int frames, bool isMixerPaused)
    {
        if (IsStopping)
            Free();
        else if (Clip is not null && !IsPaused && !isMixerPaused)
            Skip(frames);
    }

    private void Skip(int frames)
    {
        _position += frames;
        if (_position < Clip!.FrameCount)
            return;

        if (Loops)
            _position %= Clip.FrameCount;
        else
            Free();
    }

    private void Free()
    {
        _stream?.Return();
        (Clip, Owner, IsStopping, _stream) = (null, null, false, null);
    }
}
