namespace Quillfen.Game.Data.Progress.Settings;

/// <summary>Music and effects, with volumes from 0 to 1.</summary>
internal sealed class SoundSettings
{
    public bool IsMusicOn = true;
    public float MusicVolume = 0.7f;
    public float EffectsVolume = 0.12f;
}
