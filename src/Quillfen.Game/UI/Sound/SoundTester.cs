/*
 * Plays test clips through one assigned player. The play methods meet in Play, which asks
 * SourceOrWarn for the player and then checks the clip; stop, pause and resume go through
 * SourceOrWarn as well.
 */
using Quillfen.Engine.Audio;

namespace Quillfen.Game.UI.Sound;

/// <summary>Lets a developer hang clips on test buttons. Whatever is missing is reported, never thrown.</summary>
internal sealed class SoundTester : Component
{
    public SoundPlayer? AudioSource { get; init; }

    public SoundClip? ClickClip { get; init; }

    public SoundClip? WinClip { get; init; }

    public SoundClip? LoseClip { get; init; }

    public SoundClip?[]? ExtraClips { get; init; }

    public void PlayClick() => Play(ClickClip);

    public void PlayWin() => Play(WinClip);

    public void PlayLose() => Play(LoseClip);

    /// <summary>
    /// With three extra clips the valid indexes are 0 to 2. An empty slot within the range passes
    /// this check and is reported by Play.
    /// </summary>
    public void PlayByIndex(int index)
    {
        if (ExtraClips is null)
            Log.Warning("Extra clips array is null.");
        else if (index < 0 || index >= ExtraClips.Length)
            Log.Warning($"Clip index out of range: {index}");
        else
            Play(ExtraClips[index]);
    }

    public void StopSound() => SourceOrWarn()?.Stop();

    public void PauseSound() => SourceOrWarn()?.Pause();

    public void UnpauseSound() => SourceOrWarn()?.Resume();

    private void Play(SoundClip? clip)
    {
        // The player is checked first, so when both are missing only the player is reported.
        if (SourceOrWarn() is not { } source)
            return;

        if (clip is null)
            Log.Warning("The clip is not assigned.");
        else
            source.PlayOnce(clip);
    }

    /// <summary>
    /// Returns null after the warning, so callers need only skip their work.
    /// </summary>
    private SoundPlayer? SourceOrWarn()
    {
        if (AudioSource is null)
            Log.Warning("The audio source is not assigned.");

        return AudioSource;
    }
}
