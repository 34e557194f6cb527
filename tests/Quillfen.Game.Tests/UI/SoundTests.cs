/*
 * Measures what the mixer puts out, to check the volumes, the delayed start of the theme and
 * muting. StartSound initialises both sound services on a mixer that has a device, Run lets time
 * pass, and Listen mixes a quarter of a second into a buffer. Loudness grows in step with the
 * amplitude, so the output's loudness divided by the raw clip's is the volume.
 */
using System.Numerics;
using Quillfen.Engine.Audio;
using Quillfen.Engine.Timing;
using Quillfen.Game.UI.Sound;
using Quillfen.Testing;

namespace Quillfen.Game.Tests.UI;

public sealed class SoundTests
{
    private const int Frames = Mixer.SampleRate / 4;

    // The mixer skips what has not been synthesised yet. The theme is made as it plays, from notes made ready first.
    private static readonly Task<Vector2[]> Music = SoundClip.Load("music").PrepareAsync()
        .ContinueWith(_ => SoundClip.Load("music").SynthesiseAsync(), TaskScheduler.Default).Unwrap();
    /// <summary>
    /// Being static, the clips are synthesised once and shared by the cases.
    /// </summary>
    private static readonly Task<Vector2[]> Money = SoundClip.Load("money").SynthesiseAsync();

    [Theory]
    [InlineData(0.7f, 0.12f), InlineData(0.25f, 0.6f), InlineData(0, 0)]
    public async Task Music_and_effects_reach_the_output_at_the_saved_volumes(float music, float effects)
    {
        var (theme, coins) = (await Music, await Money);
        using var driver = new WindowsDriver();
        var settings = driver.Progress.GameSettings.SoundSettings;
        (settings.MusicVolume, settings.EffectsVolume) = (music, effects);
        StartSound(driver);

        driver.Services.Resolve<IUISoundsService>().PlayMoney();
        Assert.Equal(effects, Loudness(Listen()) / Loudness(coins), 0.01);
        // Plays out the rest of the coins, so that the theme is then heard alone.
        Mixer.Current.Mix(new Vector2[coins.Length]);
        // The theme waits for two seconds; 2.1 goes just past that.
        driver.Run(2.1);

        Assert.Equal(music, Loudness(Listen()) / Loudness(theme), 0.01);
    }

    [Fact]
    public void The_theme_starts_after_two_seconds_of_game_time_and_is_never_restarted()
    {
        using var driver = new WindowsDriver();
        var starts = 0;
        Mixer.Current.Started += _ => starts++;
        var sound = StartSound(driver);

        // At scale 0 these three seconds add no game time, so the wait is still whole: 1.9 falls
        // short of two seconds and 0.2 more completes them.
        Time.Scale = 0;
        driver.Run(3);
        Time.Scale = 1;
        driver.Run(1.9);
        Assert.Equal(0, starts);
        driver.Run(0.2);
        Assert.Equal(1, starts);
        sound.PlayMusic(true);

        Assert.Equal(1, starts);
    }

    [Fact]
    public async Task Switched_off_music_stays_silent_and_one_unmute_ends_any_number_of_mutes()
    {
        // Without this, silence might only mean that the theme is not synthesised yet.
        await Music;
        using var driver = new WindowsDriver();
        driver.Progress.GameSettings.SoundSettings.IsMusicOn = false;
        var sound = StartSound(driver);
        driver.Run(2.1);
        Assert.Equal(0, Loudness(Listen()));

        sound.Mute();
        sound.Mute();
        // Switches the music on while muted: the silence after it is the mute's, and one UnMute
        // ends both mutes.
        sound.PlayMusic(true);
        Assert.Equal(0, Loudness(Listen()));
        sound.UnMute();

        Assert.True(Loudness(Listen()) > 0);
        Assert.True(sound.IsMusicOn);
    }

    private static ISoundService StartSound(WindowsDriver driver)
    {
        Mixer.Current.HasDevice = true;
        var sound = driver.Services.Resolve<ISoundService>();
        sound.Initialize();
        driver.Services.Resolve<IUISoundsService>().Initialize();
        return sound;
    }

    private static Vector2[] Listen()
    {
        var output = new Vector2[Frames];
        Mixer.Current.Mix(output);
        return output;
    }

    // The opening is left out, where the mixer eases a new voice in.
    private static double Loudness(Vector2[] frames) =>
        Math.Sqrt(frames.Take((Frames / 10)..Frames).Sum(frame => frame.LengthSquared()));
}
