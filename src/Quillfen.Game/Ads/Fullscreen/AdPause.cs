using Quillfen.Game.Shell.Timing;
using Quillfen.Game.UI.Sound;

namespace Quillfen.Game.Ads.Fullscreen;

/// <summary>Stops and silences the game behind a fullscreen ad.</summary>
internal sealed class AdPause(IGameTimeScaleService timeScale, ISoundService sound, AdGuard guard)
{
    /// <summary>While it is set no ad may start, whoever reacts to the change.</summary>
    public bool IsChanging { get; private set; }

    public void Begin() => Change(sound.Mute, () => timeScale.Pause(PauseReason.Ads));

    public void End() => Change(() => timeScale.Unpause(PauseReason.Ads), sound.UnMute);

    private void Change(Action first, Action second)
    {
        IsChanging = true;
        guard.Run(first);
        guard.Run(second);
        IsChanging = false;
    }
}
