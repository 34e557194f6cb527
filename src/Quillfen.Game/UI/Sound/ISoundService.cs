using Quillfen.Game.Shell;

namespace Quillfen.Game.UI.Sound;

/// <summary>The music and the two volumes. It writes the player's settings; whoever changes them saves.</summary>
internal interface ISoundService : IService
{
    bool IsMusicOn { get; }

    float MusicVolume { get; }

    float EffectsVolume { get; }

    void Initialize();

    /// <summary>Silences everything, as for an ad. Calls are not counted: one <see cref="UnMute"/> ends them.</summary>
    void Mute();

    void UnMute();

    void PlayMusic(bool isEnable);

    void SetMusicVolume(float value);

    void SetEffectsVolume(float value);
}
