using Quillfen.Engine.Audio;

namespace Quillfen.Game.UI.Sound;

/// <summary>The music's player, and the two groups of the mixer whose volumes the player sets.</summary>
internal sealed class Sounds(SoundPlayer musicTheme) : Component
{
    public const string MusicVolume = "MusicThemeVolume";

    /// <summary>The group of every sound but the music.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>The mixer's own master level, which the game never sets.</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>The mixer's range in decibels. The volumes are converted without clamping to it.</summary>
    public const float MinVolumeLevel = -80;

    public const float MaxVolumeLevel = 0;

    private const float SliderMinimalThreshold = 0.0001f;
    private const float Multiplier = 20;

    public bool IsMuted { get; private set; }

    public static Sounds Build()
    {
        var node = new Node(nameof(Sounds));
        var theme = node.Add(new SoundPlayer { Clip = SoundClip.Load("music"), Loops = true, Group = MusicVolume });
        return node.Add(new Sounds(theme));
    }

    /// <summary>Starts making the theme's first frames, off the calling thread, so that it starts at once.</summary>
    public void PrepareMusic() => _ = musicTheme.Clip?.PrepareAsync();

    /// <summary>Starts or stops the theme. A theme that is playing is never restarted.</summary>
    public void PlayMusic(bool isEnabled)
    {
        if (!isEnabled)
            musicTheme.Stop();
        else if (!musicTheme.IsPlaying)
            musicTheme.Play();
    }

    public void SetMusicVolume(float value) => Mixer.Current.SetDecibels(MusicVolume, ToDecibels(value));

    public void SetEffectsVolume(float value) => Mixer.Current.SetDecibels(EffectsVolume, ToDecibels(value));

    public void Mute(bool isEnabled)
    {
        IsMuted = isEnabled;
        MuteMasterVolume(isEnabled);
    }

    public void MuteMasterVolume(bool isEnable)
    {
        Mixer.Current.IsPaused = isEnable;
        Mixer.Current.MasterVolume = isEnable ? 0 : 1;
    }

    private static float ToDecibels(float volume) =>
        Multiplier * MathF.Log10(float.MaxNumber(volume, SliderMinimalThreshold));
}
