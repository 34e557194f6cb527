namespace Quillfen.Engine.Audio;

/// <summary>
/// Plays a clip of its own, and any number of one-shots over it. Disabling the player stops its clip but lets the
/// one-shots ring out, so that a projectile's hit is still heard after the projectile has gone.
/// </summary>
public sealed class SoundPlayer : Component
{
    private readonly Mixer _mixer = Mixer.Current;

    public SoundClip? Clip { get; set; }

    /// <summary>Whether <see cref="Clip"/> repeats until it is stopped.</summary>
    public bool Loops { get; set; }

    /// <summary>The name under which the mixer keeps this player's decibels.</summary>
    public string Group { get; set; } = "";

    /// <summary>A linear factor on everything that this player plays.</summary>
    public float Volume { get; set; } = 1;

    public bool IsPlaying => _mixer.IsSounding(this);

    /// <summary>Plays <see cref="Clip"/> from its beginning.</summary>
    public void Play()
    {
        StopClip();
        if (Clip is not null)
            _mixer.Start(this, Clip, isOneShot: false, volume: 1);
    }

    public void PlayOnce(SoundClip clip, float volume = 1) => _mixer.Start(this, clip, isOneShot: true, volume);

    /// <summary>Stops the clip and the one-shots.</summary>
    public void Stop() => _mixer.Change(this, static voice => voice.IsStopping = true);

    public void Pause() => _mixer.Change(this, static voice => voice.IsPaused = true);

    public void Resume() => _mixer.Change(this, static voice => voice.IsPaused = false);

    protected override void OnDisable() => StopClip();

    private void StopClip() => _mixer.Change(this, static voice => voice.IsStopping |= !voice.IsOneShot);
}
