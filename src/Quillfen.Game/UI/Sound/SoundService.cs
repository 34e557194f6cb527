/*
 * Joins the player's sound settings to the Sounds component that carries them out. Initialize
 * creates that component on the persistent stage, applies the stored volumes and leaves a delayed
 * start of the theme running. The setters change the component, if there is one, and then the
 * settings, which the getters read.
 */
using Quillfen.Engine.Async;
using Quillfen.Game.Data.Progress;
using Quillfen.Game.Data.Progress.Settings;
using Quillfen.Game.Data.Static;

namespace Quillfen.Game.UI.Sound;

/// <inheritdoc/>
internal sealed class SoundService(IStaticDataService staticData, IPersistentProgressService progressService)
    : ISoundService
{
    private static readonly TimeSpan MusicDelay = TimeSpan.FromMilliseconds(2000);

    // The theme's first frames are made this long before it starts: once the board is there, which a launch reaches
    // well within the delay, rather than beside the launch's own work, and still in time to be heard at once.
    private static readonly TimeSpan MusicMadeAhead = TimeSpan.FromMilliseconds(1000);

    private Sounds? _sounds;

    public bool IsMusicOn => Settings.IsMusicOn;

    public float MusicVolume => Settings.MusicVolume;

    public float EffectsVolume => Settings.EffectsVolume;

    private SoundSettings Settings => progressService.Progress.GameSettings.SoundSettings;

    public void Initialize()
    {
        // A second call must not create a second component, with a theme and a delayed start of
        // its own.
        if (_sounds is not null)
            return;

        _sounds = staticData.ForSounds().Instantiate(Stage.Current.Persistent);
        InitializeWhenApplicationHasFocus(_sounds).Forget();
        // Applied without waiting for the theme, so that effects heard before it have the stored
        // level.
        ApplyVolumes(_sounds);
    }

    public void Mute() => _sounds?.Mute(true);

    public void UnMute() => _sounds?.Mute(false);

    public void PlayMusic(bool isEnable)
    {
        _sounds?.PlayMusic(isEnable);
        Settings.IsMusicOn = isEnable;
    }

    /// <summary>
    /// Before Initialize only the setting is written; Initialize applies it later.
    /// </summary>
    public void SetMusicVolume(float value)
    {
        _sounds?.SetMusicVolume(value);
        Settings.MusicVolume = value;
    }

    public void SetEffectsVolume(float value)
    {
        _sounds?.SetEffectsVolume(value);
        Settings.EffectsVolume = value;
    }

    private async Task InitializeWhenApplicationHasFocus(Sounds sounds)
    {
        // 2000 - 1000 leaves 1000 ms before the theme is prepared, and the second wait brings the
        // total to 2000. The token ties both waits to the component's life.
        await Wait.Delay(MusicDelay - MusicMadeAhead, sounds.DestroyToken);
        if (IsMusicOn)
            sounds.PrepareMusic();

        await Wait.Delay(MusicMadeAhead, sounds.DestroyToken);
        // The setting is read again here, so music switched on or off during the wait is
        // respected.
        sounds.PlayMusic(IsMusicOn);
        ApplyVolumes(sounds);
    }

    private void ApplyVolumes(Sounds sounds)
    {
        sounds.SetMusicVolume(MusicVolume);
        sounds.SetEffectsVolume(EffectsVolume);
    }
}
