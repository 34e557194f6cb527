using Quillfen.Engine.Audio.Synthesis;

namespace Quillfen.Engine.Audio;

/// <summary>
/// Sums the sounds of one engine. A device pulls the result from its own thread; without one, sounds take their time
/// in silence and nothing is synthesised.
/// </summary>
public sealed class Mixer
{
    public const int SampleRate = Synthesiser.SampleRate;

    private const int VoiceCount = 32;
    private const float LongestSilentStep = 3600;

    // Below this level the limiter leaves samples alone; above it they bend towards 1 instead of clipping.
    private const float Knee = 0.8f;

    // A monitor rather than a Lock: a Lock makes its wait event on the managed heap the first time that two threads
    // meet at it, which the device's thread and the game's do in the middle of play.
    private readonly object _gate = new();
    private readonly Voice[] _voices = [.. Enumerable.Range(0, VoiceCount).Select(_ => new Voice())];
    private readonly Dictionary<string, float> _decibels = [];

    public Mixer() => GameEngine.Current.Loop.Add(FramePhase.LateUpdate, ElapseInSilence);

    /// <summary>A sound has been started, whether or not anything can hear it.</summary>
    public event Action<SoundClip>? Started;

    public static Mixer Current => GameEngine.Current.Get<Mixer>();

    /// <summary>Set by the host that calls <see cref="Mix"/>.</summary>
    public bool HasDevice { get; set; }

    /// <summary>Where the music is made ahead of the device; null for the music's own thread.</summary>
    internal Action<Action>? StreamWork { get; set; }

    /// <summary>Holds every sound where it is.</summary>
    public bool IsPaused { get; set; }

    /// <summary>A linear factor on everything.</summary>
    public float MasterVolume { get; set; } = 1;

    /// <summary>Sets the level of the players whose <see cref="SoundPlayer.Group"/> has this name.</summary>
    public void SetDecibels(string group, float decibels)
    {
        lock (_gate)
            _decibels[group] = decibels;
    }

    public float GetDecibels(string group)
    {
        lock (_gate)
            return _decibels.GetValueOrDefault(group);
    }

    /// <summary>Fills a buffer with the next stereo frames. Any thread may call it.</summary>
    public void Mix(Span<Vector2> output)
    {
        using var counted = SoundCost.Count();
        output.Clear();
        lock (_gate)
        {
            foreach (var voice in _voices)
            {
                if (voice.Owner is { } owner)
                    voice.MixInto(output, voice.Volume * GainOf(owner), IsPaused);
            }
        }

        foreach (ref var frame in output)
            frame = new Vector2(Limit(frame.X), Limit(frame.Y));
    }

    internal void Start(SoundPlayer owner, SoundClip clip, bool isOneShot, float volume)
    {
        using (SoundCost.Count())
        {
            // A loop's stream was made ready with its notes, or again from the start once its last player let it go,
            // so the caller makes none of its frames. Only where none is ready, for a second player of the same loop,
            // are the first frames of a new one made here, on the caller's thread, so that it starts on time.
            var stream = HasDevice && clip.IsStreamed ? clip.TakeStream() : null;
            stream?.Schedule = StreamWork;
            stream?.Prime();
            lock (_gate)
            {
                var chosen = _voices[0];
                foreach (var voice in _voices)
                    chosen = voice.Expendability > chosen.Expendability ? voice : chosen;

                chosen.Start(owner, clip, isOneShot, volume, stream);
            }
        }

        Started.InvokeGuarded(clip);
    }

    /// <summary>Calls an action, under the lock, on each voice of a player.</summary>
    internal void Change(SoundPlayer owner, Action<Voice> change)
    {
        lock (_gate)
        {
            foreach (var voice in _voices)
            {
                if (voice.Owner == owner)
                    change(voice);
            }
        }
    }

    internal bool IsSounding(SoundPlayer owner)
    {
        var isSounding = false;
        lock (_gate)
        {
            foreach (var voice in _voices)
                isSounding |= voice.Owner == owner && !voice.IsStopping && !voice.IsPaused;
        }

        return isSounding;
    }

    private static float Limit(float sample) => Math.Abs(sample) <= Knee
        ? sample
        : float.CopySign(Knee + (1 - Knee) * MathF.Tanh((Math.Abs(sample) - Knee) / (1 - Knee)), sample);

    private float GainOf(SoundPlayer player) =>
        MasterVolume * player.Volume * float.Exp10(_decibels.GetValueOrDefault(player.Group) / 20);

    private void ElapseInSilence()
    {
        if (HasDevice)
            return;

        var frames = (int)(Math.Min(Time.UnscaledDelta, LongestSilentStep) * SampleRate);
        foreach (var voice in _voices)
            voice.Elapse(frames, IsPaused);
    }
}
